using System.Diagnostics;
using SnakeBar.Solver;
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
    /// <summary>Prints the table; the count of levels left open, wrong, or over 2 s or 256 MB.</summary>
    public static int Run(int seed, int perKind, TextWriter output)
    {
        List<HardLevel> set = HardLevelMaker.Set(seed, perKind);
        output.WriteLine($"made levels, seed {seed}: {set.Count}");
        output.WriteLine("| level | truth | verdict | taps | whole report | peak RSS |");
        output.WriteLine("|---|---|---|---:|---:|---:|");
        int missed = 0, wrong = 0;
        double slowest = 0, largest = 0;
        foreach (HardLevel made in set)
        {
            PeakMemory.Reset();
            var watch = Stopwatch.StartNew();
            LevelReport report = LevelAudit.ValidateLevel(1, made.Level);
            // The thinking players' figures, as levels check adds them: timed with the rest, not printed.
            _ = ThinkingCheck.Suffix(made.Level, report);
            double ms = watch.Elapsed.TotalMilliseconds;
            double rss = PeakMemory.PeakMegabytes() ?? double.NaN;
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
            if (decided && !right)
            {
                wrong++;
                verdict = "WRONG: " + verdict;
            }
            if (!decided || !right || ms > 2000 || rss > 256)
            {
                missed++;
            }
            slowest = Math.Max(slowest, ms);
            largest = Math.Max(largest, rss);
            string taps = solve?.Solution is { } line ? line.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
            output.WriteLine(FormattableString.Invariant(
                $"| {made.Name} | {(made.Winnable ? "winnable" : "lost")} | {verdict} | {taps} | {ms:0} ms | {rss:0} MB |"));
        }
        output.WriteLine(FormattableString.Invariant(
            $"\n{set.Count} made levels, {wrong} wrong, {missed} not decided rightly within 2 s and 256 MB; slowest {slowest:0} ms, largest peak {largest:0} MB"));
        return missed;
    }
}
