using System.Diagnostics;
using System.Globalization;
using SnakeBar.Solver;
using SnakeBar.Solver.Search;
using SnakeBar.Solver.Thinking;
using SnakeBar.Tests.Game.Solver.Hard;

namespace SnakeBar.Bench;

/// <summary>
/// Hard levels made with their answer known (<see cref="HardLevelMaker"/>), from a seed the tests
/// do not use: each level's whole report as <c>levels check</c> makes it (the check, the verdict
/// with its line and figures, the thinking players), its time and the process's peak resident
/// memory while it ran, and whether the verdict is the known answer.
/// </summary>
internal static class MadeLevelsBench
{
    /// <summary>
    /// Prints the table; the count of levels left open, wrong, or over 2 s or 256 MB. Each level
    /// runs in a process of its own (this program, <c>made-one</c>), so that its peak resident
    /// memory is its own: a process keeps the memory an earlier level's tables took.
    /// </summary>
    public static int Run(int seed, int perKind, TextWriter output)
    {
        List<HardLevel> set = HardLevelMaker.Set(seed, perKind);
        output.WriteLine($"made levels, seed {seed}: {set.Count}, each in a process of its own; the line planner's beams on {LinePlanner.Cores} of {Environment.ProcessorCount} cores; load {Load()} at the start");
        output.WriteLine("| level | truth | verdict | taps | whole report | peak RSS of the process |");
        output.WriteLine("|---|---|---|---:|---:|---:|");
        int missed = 0, wrong = 0;
        double slowest = 0, largest = 0;
        for (int i = 0; i < set.Count; i++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string a in new[] { "made-one", Text(seed), Text(perKind), Text(i) })
            {
                start.ArgumentList.Add(a);
            }
            using Process child = Process.Start(start)!;
            string[] fields = child.StandardOutput.ReadToEnd().Trim().Split('\t');
            child.WaitForExit();
            // verdict, taps, milliseconds, megabytes, right (1/0), decided (1/0)
            double ms = double.Parse(fields[2], CultureInfo.InvariantCulture);
            double rss = double.Parse(fields[3], CultureInfo.InvariantCulture);
            bool right = fields[4] == "1", decided = fields[5] == "1";
            wrong += decided && !right ? 1 : 0;
            missed += !decided || !right || ms > 2000 || rss > 256 ? 1 : 0;
            slowest = Math.Max(slowest, ms);
            largest = Math.Max(largest, rss);
            output.WriteLine(FormattableString.Invariant(
                $"| {set[i].Name} | {(set[i].Winnable ? "winnable" : "lost")} | {(decided && !right ? "WRONG: " : "")}{fields[0]} | {fields[1]} | {ms:0} ms | {rss:0} MB |"));
        }
        output.WriteLine(FormattableString.Invariant(
            $"\n{set.Count} made levels, {wrong} wrong, {missed} not decided rightly within 2 s and 256 MB; slowest {slowest:0} ms, largest peak {largest:0} MB; load {Load()} at the end"));
        return missed;
    }

    /// <summary>One made level's whole report, as a line of tab-separated fields for <see cref="Run"/>.</summary>
    public static int One(int seed, int perKind, int index, TextWriter output)
    {
        HardLevel made = HardLevelMaker.Set(seed, perKind)[index];
        var watch = Stopwatch.StartNew();
        LevelReport report = LevelAudit.ValidateLevel(1, made.Level);
        // The thinking players' figures, as levels check adds them: timed with the rest, not printed.
        _ = ThinkingCheck.Suffix(made.Level, report);
        double ms = watch.Elapsed.TotalMilliseconds;
        SolveReport? solve = report.Solve;
        string verdict = solve is null ? "cannot be checked"
            : solve.Verdict switch
            {
                SolverVerdict.Winnable => solve.ShortestProven ? "winnable (shortest)" : "winnable",
                SolverVerdict.NotWinnable => solve.LossAssumesOneTapAtATime ? "NOT WINNABLE one tap at a time" : "NOT WINNABLE",
                _ => "UNDECIDED",
            };
        bool decided = solve is not null && solve.Verdict != SolverVerdict.Undecided;
        bool right = decided && (solve!.Verdict == SolverVerdict.Winnable) == made.Winnable;
        string taps = solve?.Solution is { } line ? Text(line.Count) : "-";
        double rss = PeakMemory.PeakMegabytes() ?? double.NaN;
        output.WriteLine(FormattableString.Invariant($"{verdict}\t{taps}\t{ms:0.0}\t{rss:0.0}\t{(right ? 1 : 0)}\t{(decided ? 1 : 0)}"));
        return 0;
    }

    /// <summary>
    /// The whole report of the level beyond the solver's table (eight full ovens of 255, four kinds
    /// dealt at random; lost by tap 122 on every line), as levels check makes it: the verdict, the
    /// time, the process's peak resident memory.
    /// </summary>
    public static int Beyond(TextWriter output)
    {
        Core.Levels level = HardLevels.Ovens(8, 255, 4, 8259, scatter: true);
        var watch = Stopwatch.StartNew();
        LevelReport report = LevelAudit.ValidateLevel(1, level);
        double ms = watch.Elapsed.TotalMilliseconds;
        SolveReport? solve = report.Solve;
        string verdict = solve is null ? "cannot be checked"
            : solve.Verdict switch
            {
                SolverVerdict.Winnable => "winnable (WRONG: it is lost)",
                SolverVerdict.NotWinnable => solve.LossAssumesOneTapAtATime ? "NOT WINNABLE one tap at a time" : "NOT WINNABLE",
                _ => "UNDECIDED",
            };
        output.WriteLine(FormattableString.Invariant(
            $"8 ovens of 255, 4 kinds scattered at random (lost): {verdict}, whole report {ms:0} ms, peak RSS {PeakMemory.PeakMegabytes() ?? double.NaN:0} MB, load {Load()}"));
        return solve?.Verdict == SolverVerdict.NotWinnable ? 0 : 1;
    }

    /// <summary>The machine's load over the last minute, as the system gives it; "unknown" where it does not.</summary>
    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
