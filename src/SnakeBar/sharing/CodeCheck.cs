using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Sharing;

/// <summary>
/// What a level code is worth before it plays: read, checked by the level rules and played out by
/// the solver. A code that cannot be read, breaks a rule or is proven not winnable is refused with
/// the reason; an undecided one plays with a warning.
/// </summary>
public sealed record CodeCheck(string code, Levels? level, LevelReport? report, string? error)
{
    public static CodeCheck Of(string? code, SolverBudget? budget = null)
    {
        string text = new((code ?? "").Where(c => !char.IsWhiteSpace(c)).ToArray());
        Levels? level = LevelCode.Decode(text, out string error);
        if (level == null)
        {
            return new CodeCheck(text, null, null, error);
        }
        return new CodeCheck(text, level, Judge(level, budget ?? SolverBudget.Default), null);
    }

    /// <summary>The rules (a code's level is never the tutorial) and the solver's verdict, as <c>levels check</c> reports a level.</summary>
    public static LevelReport Judge(Levels level, SolverBudget budget)
    {
        ArgumentNullException.ThrowIfNull(level);
        List<LevelProblem> problems = LevelValidator.CheckLevel(0, level, false);
        try
        {
            return new LevelReport(0, problems, new LevelSolver(LevelModel.FromLevel(level), budget).Solve(), null);
        }
        catch (ArgumentException e)
        {
            return new LevelReport(0, problems, null, e.Message);
        }
    }

    /// <summary>The code is not played: unreadable, against the rules, or proven not winnable.</summary>
    public bool refused => level == null || report is not { Valid: true } || report.NotWinnable;

    /// <summary>
    /// Played with a warning: the solver found no win and no proof against one, found none one
    /// tap at a time (quick taps may still win), or cannot check the level at all.
    /// </summary>
    public bool undecided => !refused && report!.Open;

    /// <summary>The verdict in the words of <c>levels check</c> (after its "level index N: "), or why the code cannot be read.</summary>
    public string words => report == null ? "NOT A LEVEL CODE: " + error : VerdictWords(report);

    /// <summary>A short line for the screen: the taps of a win, or the first reason it is refused.</summary>
    public string summary
    {
        get
        {
            if (level == null)
            {
                return "Not a level code: " + error;
            }
            if (!report!.Valid)
            {
                return "Refused, it breaks a level rule: " + LevelsCheck.Describe(report.Problems[0]);
            }
            if (report.NotWinnable)
            {
                return "Refused, it cannot be won: " + report.WhyNot;
            }
            if (report.CannotBeChecked)
            {
                return "Undecided: the solver cannot check it (" + report.WhyNot + "). Play at your own risk";
            }
            if (report.NoWinOneTapAtATime)
            {
                return "Undecided: no win one tap at a time, quick taps may still win. Play at your own risk";
            }
            if (report.Undecided)
            {
                return "Undecided: the solver found no win and no proof against one. Play at your own risk";
            }
            return FormattableString.Invariant($"Winnable in {report.Solve!.Solution!.Count} taps");
        }
    }

    public static string VerdictWords(LevelReport report)
    {
        string line = LevelsCheck.Line(report);
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        return colon < 0 ? line : line[(colon + 2)..];
    }
}
