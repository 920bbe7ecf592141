using System.Globalization;

namespace SnakeBar.Solver;

/// <summary>What the exact solver found out about one level.</summary>
public sealed record SolveReport
{
    public bool Winnable { get; init; }

    /// <summary>A shortest winning tap sequence (cell numbers), or null when the level cannot be won.</summary>
    public IReadOnlyList<int>? Solution { get; init; }

    /// <summary>Snakes that can be tapped at the start.</summary>
    public int ReadyFirstMoves { get; init; }

    /// <summary>First taps after which the level can still be won.</summary>
    public int WinningFirstMoves { get; init; }

    /// <summary>
    /// The earliest tap (counted from 1) at which some tap leaves a position that cannot be won,
    /// along lines of play that could still win until then; null when every line of play wins.
    /// </summary>
    public int? FirstMistakeTap { get; init; }

    /// <summary>
    /// The chance that a hasty player wins (see <see cref="HastyPlayer"/>); null when the level
    /// cannot be won or the chance was too costly to work out.
    /// </summary>
    public double? HastyWinChance { get; init; }

    /// <summary>Distinct positions the solver visited.</summary>
    public int StatesExplored { get; init; }

    /// <summary>Why the level cannot be won; null when it can.</summary>
    public string? WhyNot { get; init; }

    /// <summary>Tapping ready snakes in any order wins.</summary>
    public bool AnyOrderWins => Winnable && FirstMistakeTap is null;

    /// <summary>The share of ready first moves that still win (1 when there are none).</summary>
    public double WinningFirstMoveShare =>
        ReadyFirstMoves == 0 ? 1 : (double)WinningFirstMoves / ReadyFirstMoves;

    /// <summary>
    /// A one-line difficulty figure for people: how often a hasty player wins, how many first
    /// moves still win, the earliest trap, and the size of the search.
    /// </summary>
    public string Difficulty
    {
        get
        {
            string trap = FirstMistakeTap is int t
                ? "first trap at tap " + t.ToString(CultureInfo.InvariantCulture)
                : "no traps";
            string hasty = HastyWinChance is double h
                ? string.Create(CultureInfo.InvariantCulture, $"hasty play wins {Math.Round(h * 100)} %, ")
                : "";
            return string.Create(CultureInfo.InvariantCulture,
                $"{hasty}{WinningFirstMoves}/{ReadyFirstMoves} first moves win, {trap}, {StatesExplored} states");
        }
    }
}
