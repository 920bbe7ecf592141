using SnakeBar.Core;

namespace SnakeBar.Solver;

/// <summary>The check of one level: broken rules, and what the solver found.</summary>
public sealed record LevelReport(int Index, IReadOnlyList<LevelProblem> Problems, SolveReport? Solve, string? ModelError)
{
    public bool Valid => Problems.Count == 0;

    public bool Winnable => Solve?.Winnable == true;

    public bool Ok => Valid && Winnable;

    /// <summary>Why the level cannot be won, or null when it can.</summary>
    public string? WhyNot => ModelError ?? Solve?.WhyNot;
}
