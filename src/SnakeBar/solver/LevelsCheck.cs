using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Solver.Thinking;

namespace SnakeBar.Solver;

/// <summary>
/// <c>snakebar levels check [FILE]</c>: validates and solves every level of a level list (the
/// shipped one when no file is given) and prints one line per level and a summary.
/// </summary>
public static class LevelsCheck
{
    public const int ExitOk = 0;
    public const int ExitProblems = 1;
    public const int ExitUnreadable = 2;
    public const int ExitOpen = 3;

    /// <returns>
    /// 0 when every level is valid and proven winnable; 1 when the list or a level is invalid or a
    /// level is proven not winnable; 3 when some level is left open (undecided, not winnable only
    /// one tap at a time, or beyond what the solver models) and none is worse; 2 when the file
    /// cannot be read.
    /// </returns>
    public static int Run(string? file, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        LevelLoadResult loaded = file is null ? LevelListLoader.LoadShipped() : LevelListLoader.LoadFile(file);
        string name = file ?? LevelListLoader.ShippedName;
        if (loaded.parsed is null)
        {
            foreach (string e in loaded.errors)
            {
                output.WriteLine(e);
            }
            output.WriteLine($"{name}: not a level list; nothing checked");
            return ExitUnreadable;
        }
        return Run(loaded.parsed, name, output);
    }

    /// <summary>Checks a list already in memory; <paramref name="name"/> names it in the output.</summary>
    public static int Run(LevelData data, string name, TextWriter output) => Run(data, name, output, SolverBudget.Default);

    /// <summary>As <see cref="Run(LevelData, string, TextWriter)"/>, with the solver on <paramref name="budget"/>.</summary>
    public static int Run(LevelData data, string name, TextWriter output, SolverBudget budget)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(output);
        LevelListReport report = LevelAudit.Validate(data, budget);
        foreach (LevelProblem p in report.ListProblems)
        {
            output.WriteLine(p.Describe(name));
        }
        foreach (LevelReport level in report.Levels)
        {
            output.WriteLine(Line(level) + ThinkingCheck.Suffix(data.levels[level.Index], level));
        }
        int invalid = report.Levels.Count(l => !l.Valid);
        int unwinnable = report.Levels.Count(l => l.NotWinnable);
        int count = report.Levels.Count;
        int winnable = report.Levels.Count(l => l.Winnable);
        // Open levels are counted apart: nothing is known to be wrong with them, nor proven right.
        var apart = new List<string>();
        if (report.Undecided > 0)
        {
            apart.Add(string.Create(CultureInfo.InvariantCulture, $"{report.Undecided} undecided"));
        }
        if (report.NoWinOneTapAtATime > 0)
        {
            apart.Add(string.Create(CultureInfo.InvariantCulture, $"{report.NoWinOneTapAtATime} not winnable one tap at a time"));
        }
        if (report.CannotBeChecked > 0)
        {
            apart.Add(string.Create(CultureInfo.InvariantCulture, $"{report.CannotBeChecked} cannot be checked"));
        }
        string open = string.Concat(apart.Select(a => ", " + a));
        string summary = report.AllWinnable
            ? string.Create(CultureInfo.InvariantCulture, $"{name}: all {count} levels valid and winnable")
            : report.Ok
                ? string.Create(CultureInfo.InvariantCulture, $"{name}: all {count} levels valid, {winnable} winnable{open}")
                : string.Create(CultureInfo.InvariantCulture,
                    $"{name}: {count} levels, {invalid} invalid, {unwinnable} not winnable{open}{(report.ListProblems.Count > 0 ? ", and the list itself has problems" : "")}");
        output.WriteLine(summary);
        return !report.Ok ? ExitProblems : report.AllWinnable ? ExitOk : ExitOpen;
    }

    /// <summary>One level's line: validity, the verdict (winnable, not, or undecided), the shortest solution and the difficulty.</summary>
    public static string Line(LevelReport level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var parts = new List<string>();
        parts.Add(level.Valid
            ? "valid"
            : "INVALID (" + string.Join("; ", level.Problems.Select(Describe)) + ")");
        if (level.Winnable && level.Solve is { Solution: { } solution } solve)
        {
            parts.Add(solve.VerdictText + ": " + string.Join(' ', solution));
            parts.Add(solve.Difficulty);
        }
        else if (level.CannotBeChecked)
        {
            parts.Add("cannot be checked: " + level.ModelError);
        }
        else if (level.Undecided)
        {
            parts.Add("UNDECIDED: " + level.Solve!.Progress);
        }
        else if (level.NoWinOneTapAtATime)
        {
            parts.Add("UNDECIDED: not winnable one tap at a time (" + level.WhyNot
                + "); taps made while snakes still travel are not ruled out");
        }
        else
        {
            parts.Add("NOT WINNABLE: " + (level.WhyNot ?? "no reason found"));
        }
        return string.Create(CultureInfo.InvariantCulture, $"level index {level.Index}: ") + string.Join("; ", parts);
    }

    /// <summary>A problem without its level number: entry, field, message.</summary>
    public static string Describe(LevelProblem p)
    {
        ArgumentNullException.ThrowIfNull(p);
        string where = p.entry >= 0
            ? string.Create(CultureInfo.InvariantCulture, $"entry {p.entry}, field \"{p.field}\"")
            : $"field \"{p.field}\"";
        return where + ": " + p.message;
    }
}
