using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Sharing;

/// <summary>The windowless commands of level codes and the puzzle of the day.</summary>
public static class SharingCommands
{
    /// <summary><c>levels code [FILE] [--level N]</c>: one line a level, <c>level index N: CODE</c>.</summary>
    public static int Codes(string? file, int? only, TextWriter output)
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
            output.WriteLine($"{name}: not a level list; no codes written");
            return LevelsCheck.ExitUnreadable;
        }
        var levels = loaded.parsed.levels;
        if (only is int n && (n < 0 || n >= levels.Count))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: there is no level index {n}; the list has levels 0 to {levels.Count - 1}"));
            return LevelsCheck.ExitProblems;
        }
        int exit = LevelsCheck.ExitOk;
        for (int i = only ?? 0; i < (only is int m ? m + 1 : levels.Count); i++)
        {
            try
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level index {i}: {LevelCode.Encode(levels[i])}"));
            }
            catch (ArgumentException e)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level index {i}: NO CODE: {e.Message}"));
                exit = LevelsCheck.ExitProblems;
            }
        }
        return exit;
    }

    /// <summary><c>levels check --code CODE</c>: the code's level validated and solved, in the words of <c>levels check</c>.</summary>
    public static int Check(string code, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var check = CodeCheck.Of(code);
        output.WriteLine("code: " + check.words);
        if (check.level == null)
        {
            return LevelsCheck.ExitUnreadable;
        }
        // As for a list: 1 for a refused code, 3 for one left open, 0 for one proven winnable.
        return check.refused ? LevelsCheck.ExitProblems : check.undecided ? LevelsCheck.ExitOpen : LevelsCheck.ExitOk;
    }

    /// <summary><c>levels daily FROM TO</c>: one line a date, <c>YYYY-MM-DD CODE</c> and the verdict in the words of <c>levels check</c>.</summary>
    public static int Daily(DateOnly from, DateOnly to, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (to < from)
        {
            output.WriteLine($"levels daily: {to:yyyy-MM-dd} comes before {from:yyyy-MM-dd}");
            return LevelsCheck.ExitUnreadable;
        }
        var puzzle = new DailyPuzzle();
        int exit = LevelsCheck.ExitOk;
        for (var d = from; d <= to; d = d.AddDays(1))
        {
            DailyLevel day = puzzle.For(d);
            var report = new LevelReport(0, LevelValidator.CheckLevel(0, day.level, false), day.report, null);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{d:yyyy-MM-dd} {day.code} {CodeCheck.VerdictWords(report)}"));
            if (!report.Ok)
            {
                exit = LevelsCheck.ExitProblems;
            }
        }
        return exit;
    }

    /// <summary>A date as the commands take it, YYYY-MM-DD, or null.</summary>
    public static DateOnly? ParseDate(string text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
}
