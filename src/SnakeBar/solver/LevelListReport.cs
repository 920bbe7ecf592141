using SnakeBar.Core;

namespace SnakeBar.Solver;

/// <summary>The check of a whole level list: problems of the list itself and one report per level.</summary>
public sealed record LevelListReport(IReadOnlyList<LevelProblem> ListProblems, IReadOnlyList<LevelReport> Levels)
{
    public bool Ok => ListProblems.Count == 0 && Levels.All(l => l.Ok);
}
