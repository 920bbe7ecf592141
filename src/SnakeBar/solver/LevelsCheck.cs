using System.Globalization;
using SnakeBar.Core;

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

    /// <returns>
    /// 0 when every level is valid and none is proven unwinnable (undecided levels are named but
    /// fail nothing alone), 1 when one is broken or unwinnable, 2 when the file cannot be read.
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
        int undecided = report.Undecided;
        int count = report.Levels.Count;
        // Undecided levels are counted apart: the solver ran out of room, nothing is known wrong.
        string apart = undecided > 0 ? string.Create(CultureInfo.InvariantCulture, $", {undecided} undecided") : "";
        string summary = report.Ok && undecided == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{name}: all {count} levels valid and winnable")
            : report.Ok
                ? string.Create(CultureInfo.InvariantCulture, $"{name}: all {count} levels valid, {count - undecided} winnable{apart}")
                : string.Create(CultureInfo.InvariantCulture,
                    $"{name}: {count} levels, {invalid} invalid, {unwinnable} not winnable{apart}{(report.ListProblems.Count > 0 ? ", and the list itself has problems" : "")}");
        output.WriteLine(summary);
        return report.Ok ? ExitOk : ExitProblems;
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
        else if (level.Undecided)
        {
            parts.Add("UNDECIDED: " + level.Solve!.Progress);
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
