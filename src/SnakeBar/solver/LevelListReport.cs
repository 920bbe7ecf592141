using SnakeBar.Core;

namespace SnakeBar.Solver;

/// <summary>The check of a whole level list: problems of the list itself and one report per level.</summary>
public sealed record LevelListReport(IReadOnlyList<LevelProblem> ListProblems, IReadOnlyList<LevelReport> Levels)
{
    /// <summary>
    /// Nothing wrong was found: the list and every level are valid and no level is proven
    /// unwinnable. A level left open (undecided, lost only one tap at a time, or beyond the
    /// model) is counted apart and is not a fault.
    /// </summary>
    public bool Ok => ListProblems.Count == 0 && Levels.All(l => l.Valid && !l.NotWinnable);

    /// <summary>Every level valid and proven winnable.</summary>
    public bool AllWinnable => Ok && Levels.All(l => l.Winnable);

    public int Undecided => Levels.Count(l => l.Undecided);

    public int NoWinOneTapAtATime => Levels.Count(l => l.NoWinOneTapAtATime);

    public int CannotBeChecked => Levels.Count(l => l.CannotBeChecked);
}
