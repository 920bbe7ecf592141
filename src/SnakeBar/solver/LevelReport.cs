using SnakeBar.Core;

namespace SnakeBar.Solver;

/// <summary>The check of one level: broken rules, and what the solver found.</summary>
public sealed record LevelReport(int Index, IReadOnlyList<LevelProblem> Problems, SolveReport? Solve, string? ModelError)
{
    public bool Valid => Problems.Count == 0;

    public bool Winnable => Solve?.Winnable == true;

    /// <summary>The solver ran out of budget: neither a win nor a proof that none exists.</summary>
    public bool Undecided => Solve?.Undecided == true;

    /// <summary>The level lies outside what the solver models (too many ovens, too long a queue): nothing is known either way.</summary>
    public bool CannotBeChecked => ModelError != null;

    /// <summary>No line wins one tap at a time, but a player who taps while snakes travel is not ruled out.</summary>
    public bool NoWinOneTapAtATime => Solve is { Verdict: SolverVerdict.NotWinnable, LossAssumesOneTapAtATime: true };

    /// <summary>Proven not winnable for any timing of the taps.</summary>
    public bool NotWinnable => Solve?.LostForAnyTiming == true;

    /// <summary>Neither proven winnable nor proven lost: undecided, lost only one tap at a time, or beyond the model.</summary>
    public bool Open => Undecided || NoWinOneTapAtATime || CannotBeChecked;

    public bool Ok => Valid && Winnable;

    /// <summary>Why the level cannot be won (or cannot be checked), or null when it can (or nobody knows yet).</summary>
    public string? WhyNot => ModelError ?? Solve?.WhyNot;
}
