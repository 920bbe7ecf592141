using System.Diagnostics;
using System.Globalization;
using SnakeBar.Solver;

namespace SnakeBar.Bench;

/// <summary>
/// <c>solver</c>: decides every level of <see cref="HardLevels"/> and prints a table for
/// docs/performance.md: the verdict, its time, the memory of the solver's tables and the
/// positions it stored, the full report with its figures (its time and the process's peak resident
/// memory while it ran), and the plain search of tap orders; then the levels made with their
/// answer known (<see cref="MadeLevelsBench"/>).
/// </summary>
public static class SolverBench
{
    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length >= 1 && args[0] == "layers")
        {
            return Layers(args[1..], output);
        }
        if (args.Length == 4 && args[0] == "parts")
        {
            return Parts(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture), output);
        }
        long plainCap = 20_000_000;
        int seed = 46;
        if (args.Length > 2
            || (args.Length >= 1 && !long.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out plainCap))
            || (args.Length == 2 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out seed)))
        {
            Console.Error.WriteLine("usage: solver [PLAIN_SEARCH_CAP [SEED_OF_MADE_LEVELS]]");
            return 2;
        }
        var levels = HardLevels.All();
        // Warm the code up so that the first level is not timed while the runtime compiles it.
        new LevelSolver(LevelModel.FromLevel(levels[0].level)).Solve();
        output.WriteLine("| level | verdict | taps | verdict time | tables | positions | whole report | peak RSS (at most) | figures | plain search |");
        output.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---|---|");
        int missed = 0;
        foreach (var (name, level) in levels)
        {
            LevelModel model = LevelModel.FromLevel(level);
            GC.Collect();
            var watch = Stopwatch.StartNew();
            var solver = new LevelSolver(model);
            SolverVerdict verdict = solver.Proofs.Reason is null ? solver.Decide(model.Initial) : SolverVerdict.NotWinnable;
            WinningLine? line = verdict == SolverVerdict.Winnable ? solver.Shortest(model.Initial) : null;
            double verdictMs = watch.Elapsed.TotalMilliseconds;
            long bytes = solver.PeakBytes;
            int positions = solver.StatesExplored;

            PeakMemory.Reset();
            watch.Restart();
            SolveReport report = new LevelSolver(model).Solve();
            double reportMs = watch.Elapsed.TotalMilliseconds;
            double rss = PeakMemory.PeakMegabytes() ?? double.NaN;

            watch.Restart();
            bool? plain = PlainTapSearch.CanWin(model, plainCap, out long nodes);
            double plainMs = watch.Elapsed.TotalMilliseconds;

            string plainText = plain switch
            {
                null => Invariant($"undecided after {nodes - 1} nodes, {plainMs / 1000:0.0} s"),
                _ => Invariant($"{(plain.Value ? "win" : "no win")} in {nodes} nodes, {Ms(plainMs)} ({Ratio(plainMs, verdictMs)})"),
            };
            string verdictText = verdict switch
            {
                SolverVerdict.Winnable => line!.Proven ? "winnable" : "winnable (best found)",
                SolverVerdict.NotWinnable => solver.Proofs.Reason is null ? "not winnable (search)" : "not winnable (counts)",
                _ => "UNDECIDED",
            };
            if (verdict == SolverVerdict.Undecided || verdictMs > 2000 || reportMs > 2000 || rss > 256)
            {
                missed++;
            }
            string figures = report.Winnable ? report.Difficulty : "-";
            output.WriteLine(Invariant(
                $"| {name} | {verdictText} | {(line is null ? "-" : line.Line.Count.ToString(CultureInfo.InvariantCulture))} | {Ms(verdictMs)} | {bytes / 1048576.0:0.0} MB | {positions} | {Ms(reportMs)} | {rss:0} MB | {figures} | {plainText} |"));
        }
        output.WriteLine(Invariant($"\n{levels.Count} levels, {missed} not decided within 2 s and 256 MB"));

        // Beyond the table: four kinds dealt at random into eight full ovens, which has no win (every
        // line of taps is lost by tap 122, see Layers); the search runs to its budget.
        LevelModel scattered = LevelModel.FromLevel(HardLevels.Ovens(8, 255, 4, 8259, scatter: true));
        GC.Collect();
        var clock = Stopwatch.StartNew();
        var big = new LevelSolver(scattered);
        SolverVerdict answer = big.Decide(scattered.Initial);
        output.WriteLine(Invariant($"beyond the table, 8 ovens of 255 snakes, 4 kinds scattered at random: {answer} after {Ms(clock.Elapsed.TotalMilliseconds)}, {big.PeakBytes / 1048576.0:0.0} MB, {big.StatesExplored} positions (its answer is known: lost, every line is lost by tap 122; `solver layers` works it out in minutes)"));

        // Levels made with their answer known, from a seed the tests do not use.
        output.WriteLine();
        missed += MadeLevelsBench.Run(seed, 3, output);
        return missed == 0 ? 0 : 1;
    }

    /// <summary>
    /// <c>solver layers [SEED PER_KIND INDEX]</c>: every line of taps on the level beyond the
    /// table (or on a made level of ovens alone), layer by layer (<see cref="OvenLayers"/>), after
    /// checking the layers against the model on every line of the first 12 taps and on random
    /// lines played to their end.
    /// </summary>
    private static int Layers(string[] args, TextWriter output)
    {
        Core.Levels level = args.Length == 3
            ? SnakeBar.Tests.Game.Solver.Hard.HardLevelMaker.Set(int.Parse(args[0], CultureInfo.InvariantCulture), int.Parse(args[1], CultureInfo.InvariantCulture))[int.Parse(args[2], CultureInfo.InvariantCulture)].Level
            : HardLevels.Ovens(8, 255, 4, 8259, scatter: true);
        LevelModel model = LevelModel.FromLevel(level);
        OvenLayers? layers = OvenLayers.Of(model);
        if (layers is null)
        {
            output.WriteLine("not a level of ovens alone");
            return 2;
        }
        string? differs = layers.CheckAgainstModel(model, 12) ?? layers.CheckRandomLines(model, 2000, 1);
        output.WriteLine(differs ?? "the layers agree with the model on every line of 12 taps and on 2000 random lines played to their end");
        bool? answer = layers.Decide(40_000_000, output, out int tap);
        output.WriteLine(Invariant($"answer: {(answer is null ? "too wide" : answer.Value ? "won" : "lost")} at tap {tap}"));
        return differs is null ? 0 : 1;
    }

    /// <summary>
    /// <c>solver parts SEED PER_KIND INDEX</c>: where one made level's whole report spends its time,
    /// piece by piece (the verdict, the shortest line, the first moves, the first trap, the hasty
    /// players; then the whole report as levels check makes it, and the thinking players beside
    /// it), each with the solver's tables after it.
    /// </summary>
    private static int Parts(int seed, int perKind, int index, TextWriter output)
    {
        var made = SnakeBar.Tests.Game.Solver.Hard.HardLevelMaker.Set(seed, perKind)[index];
        LevelModel model = LevelModel.FromLevel(made.Level);
        var solver = new LevelSolver(model);
        var watch = Stopwatch.StartNew();
        void Timed(string name, Func<object?> work)
        {
            watch.Restart();
            object? answer;
            try
            {
                answer = work();
            }
            catch (SolverLimitException e)
            {
                answer = "gave up: " + e.Message;
            }
            output.WriteLine(Invariant($"{name}: {answer} in {Ms(watch.Elapsed.TotalMilliseconds)}, {solver.StatesExplored} positions, {solver.PeakBytes / 1048576.0:0.0} MB of tables"));
        }
        output.WriteLine(made.Name);
        Timed("verdict", () => solver.Decide(model.Initial));
        Timed("shortest line", () => solver.Shortest(model.Initial) is { } l ? Invariant($"{l.Line.Count} taps, proven {l.Proven}") : "none");
        Timed("first moves", () => solver.WinningFirstMoves(model.Initial, model.ReadyCells(model.Initial)));
        Timed("first trap", () => solver.FirstTrap(model.Initial));
        Timed("hasty players", () => new HastyPlayer(model, HastyPlayer.StatesFor(solver.Budget.FigureBytes / 4)).WinChance(model.Initial));
        LevelReport? report = null;
        Timed("whole report", () => (report = LevelAudit.ValidateLevel(1, made.Level)).Solve?.Verdict);
        Timed("thinking players", () => SnakeBar.Solver.Thinking.ThinkingCheck.Suffix(made.Level, report!));
        output.WriteLine(Invariant($"peak RSS {PeakMemory.PeakMegabytes():0} MB"));
        return 0;
    }

    private static string Ms(double ms) => ms >= 1000 ? Invariant($"{ms / 1000:0.00} s") : Invariant($"{ms:0.0} ms");

    private static string Ratio(double plainMs, double ms) => Invariant($"{plainMs / Math.Max(ms, 0.001):0.##} x the solver's time");

    private static string Invariant(FormattableString s) => FormattableString.Invariant(s);
}
