using System.Globalization;

namespace SnakeBar.Solver;

/// <summary>What the exact solver found out about one level.</summary>
public sealed record SolveReport
{
    /// <summary>Winnable, proven not, or undecided when the budget ran out first.</summary>
    public SolverVerdict Verdict { get; init; }

    public bool Winnable => Verdict == SolverVerdict.Winnable;

    public bool Undecided => Verdict == SolverVerdict.Undecided;

    /// <summary>A winning tap sequence (cell numbers), shortest when <see cref="ShortestProven"/>; null unless winnable.</summary>
    public IReadOnlyList<int>? Solution { get; init; }

    /// <summary>No line is shorter than <see cref="Solution"/>; false when it is the best the budget found.</summary>
    public bool ShortestProven { get; init; }

    /// <summary>Snakes that can be tapped at the start.</summary>
    public int ReadyFirstMoves { get; init; }

    /// <summary>First taps after which the level can still be won; null when that ran out of budget.</summary>
    public int? WinningFirstMoves { get; init; }

    /// <summary>Whether <see cref="FirstMistakeTap"/> is known; when not, the search ran out of budget.</summary>
    public bool FirstMistakeKnown { get; init; }

    /// <summary>
    /// The earliest tap (counted from 1) at which some tap leaves a position that cannot be won,
    /// along lines of play that could still win until then; null when every line of play wins
    /// (or when it is not known).
    /// </summary>
    public int? FirstMistakeTap { get; init; }

    /// <summary>Taps checked for traps with none found, when the first trap is not known.</summary>
    public int NoTrapThrough { get; init; }

    /// <summary>
    /// The chance that a hasty player wins (see <see cref="HastyPlayer"/>); null when the level
    /// cannot be won or the chance was too costly to work out.
    /// </summary>
    public double? HastyWinChance { get; init; }

    /// <summary>Distinct positions the solver visited.</summary>
    public int StatesExplored { get; init; }

    /// <summary>The most memory the solver's tables held, in bytes.</summary>
    public long MemoryBytes { get; init; }

    /// <summary>
    /// The loss was proven for play one tap at a time (tap, then wait until everything is at rest)
    /// and not for every timing: a player who taps while snakes still travel changes the order in
    /// which they reach the bars, and may still win. False when the proof holds for any timing
    /// (too few snakes of a kind can ever leave, none can move, or every line ends with the board
    /// stuck and the bars never full), and when the level is not proven lost at all.
    /// </summary>
    public bool LossAssumesOneTapAtATime { get; init; }

    /// <summary>Proven lost for any timing of the taps.</summary>
    public bool LostForAnyTiming => Verdict == SolverVerdict.NotWinnable && !LossAssumesOneTapAtATime;

    /// <summary>Why the level cannot be won; null unless proven not winnable.</summary>
    public string? WhyNot { get; init; }

    /// <summary>How far an undecided search got; null unless undecided.</summary>
    public string? Progress { get; init; }

    /// <summary>
    /// Whether the level is too large for the figures: the win came from the line planner, or the
    /// exact search took more positions than the figures could afford. The figures that rest on that
    /// search (and the thinking players) were not tried.
    /// </summary>
    public bool TooLargeForFigures { get; init; }

    /// <summary>Tapping ready snakes in any order wins.</summary>
    public bool AnyOrderWins => Winnable && FirstMistakeKnown && FirstMistakeTap is null;

    /// <summary>The share of ready first moves that still win (1 when there are none); 0 when not known.</summary>
    public double WinningFirstMoveShare =>
        ReadyFirstMoves == 0 ? 1 : (double)(WinningFirstMoves ?? 0) / ReadyFirstMoves;

    /// <summary>The verdict in a few words, with the line's length when winnable.</summary>
    public string VerdictText => Verdict switch
    {
        SolverVerdict.Winnable => string.Create(CultureInfo.InvariantCulture,
            $"winnable in {Solution!.Count} taps{(ShortestProven ? "" : " (the best line found; a shorter one is not ruled out)")}"),
        SolverVerdict.NotWinnable when LossAssumesOneTapAtATime => "not winnable one tap at a time: " + WhyNot,
        SolverVerdict.NotWinnable => "not winnable: " + WhyNot,
        _ => "undecided: " + Progress,
    };

    /// <summary>
    /// A one-line difficulty figure for people: how often a hasty player wins, how many first
    /// moves still win, the earliest trap, and the size of the search. A figure whose budget ran
    /// out says "unknown".
    /// </summary>
    public string Difficulty
    {
        get
        {
            if (TooLargeForFigures)
            {
                return string.Create(CultureInfo.InvariantCulture,
                    $"hasty play, first moves (of {ReadyFirstMoves}) and first trap not worked out: the level is too large for them, {StatesExplored} states");
            }
            string trap = !FirstMistakeKnown
                ? string.Create(CultureInfo.InvariantCulture, $"first trap unknown (none in the first {NoTrapThrough} taps)")
                : FirstMistakeTap is int t
                    ? "first trap at tap " + t.ToString(CultureInfo.InvariantCulture)
                    : "no traps";
            string hasty = HastyWinChance is double h
                ? string.Create(CultureInfo.InvariantCulture, $"hasty play wins {Math.Round(h * 100)} %, ")
                : "hasty play unknown, ";
            string first = WinningFirstMoves is int w
                ? string.Create(CultureInfo.InvariantCulture, $"{w}/{ReadyFirstMoves} first moves win")
                : string.Create(CultureInfo.InvariantCulture, $"first moves that win unknown (of {ReadyFirstMoves})");
            return string.Create(CultureInfo.InvariantCulture,
                $"{hasty}{first}, {trap}, {StatesExplored} states");
        }
    }
}
