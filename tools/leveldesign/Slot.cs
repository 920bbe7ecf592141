using SnakeBar.LevelList;

namespace SnakeBar.LevelDesign;

/// <summary>
/// What the generator looks for at one place in the list: a difficulty within a band (the share
/// of hasty players who lose in the first twenty levels, of look-3 players after), the mechanics
/// it may and must use, the kind of board, and the moments of thought it should hold.
/// </summary>
public sealed record Slot(int Index, double Target, double Below, double Above, IReadOnlySet<Mechanic> Allowed, IReadOnlySet<Mechanic> Required)
{
    /// <summary>How far along the list the slot stands, 0 at the start and 1 at the end.</summary>
    public double Progress { get; init; }

    /// <summary>Rated on the look-3 player rather than the hasty one.</summary>
    public bool Thinking { get; init; }

    /// <summary>The board is its own mirror image, cell type by cell type.</summary>
    public bool Mirror { get; init; }

    /// <summary>The board hides some of its cells.</summary>
    public bool Hidden { get; init; }

    /// <summary>Some opening tap should lose.</summary>
    public bool OpeningTrap { get; init; }

    /// <summary>At most half the opening taps should win.</summary>
    public bool FewOpenings { get; init; }

    /// <summary>Most hasty wins should take more taps than the shortest win (fewer than three stars).</summary>
    public bool ParPlanning { get; init; }

    /// <summary>A perfect game should meet a position where serving loses.</summary>
    public bool ServeTrap { get; init; }

    /// <summary>The level should beat a look-2 player now and then.</summary>
    public bool BeatLook2 { get; init; }

    /// <summary>The level should be lost by look-6 players at least half the time.</summary>
    public bool Deep { get; init; }

    public bool Accepts(double difficulty) => difficulty >= Target - Below && difficulty <= Target + Above;

    public double Gap(double difficulty) =>
        difficulty < Target - Below ? Target - Below - difficulty
        : difficulty > Target + Above ? difficulty - Target - Above
        : 0;
}
