using System.Diagnostics;
using System.Globalization;
using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Scenes.Script;
using SnakeBar.Solver;

namespace SnakeBar.Bench;

/// <summary>
/// The assists' figures: a hint or a dead-end check on every position at rest of every shipped
/// level (cold, with a solver that has seen nothing of the level, and warm, with the level's one
/// solver as the game keeps it), and how long an undo's rebuild of a level takes.
/// </summary>
public static class AssistBench
{
    /// <summary>What a hint or a check may take, at most.</summary>
    public const double BudgetMs = 100;

    /// <summary>assist [solve|undo]: both parts, or one of them.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        var part = args.Length > 0 ? args[0] : "all";
        if (args.Length > 1 || part is not ("all" or "solve" or "undo"))
        {
            Console.Error.WriteLine("usage: assist [all|solve|undo]");
            return 2;
        }
        var levels = LevelListLoader.LoadShipped().data!;
        var worst = part is "all" or "solve" ? Solving(levels, output) : 0;
        if (part is "all" or "solve")
        {
            WarnedLosses(levels, output);
        }
        if (part is "all" or "undo")
        {
            Rebuilding(levels, output);
            LongPlay(output);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"worst hint or check: {worst:0.000} ms (budget {BudgetMs} ms): {(worst <= BudgetMs ? "within" : "OVER")}"));
        return worst <= BudgetMs ? 0 : 1;
    }

    private static double Solving(LevelData levels, TextWriter output)
    {
        output.WriteLine("hint (shortest win) and dead-end check (can it still be won) on every position at rest");
        output.WriteLine("level  positions  dead   cold worst ms  cold mean ms  warm worst ms");
        var worst = 0.0;
        for (var i = 0; i < levels.levels.Count; i++)
        {
            var model = LevelModel.FromLevel(levels.levels[i]);
            var states = Reachable(model);
            var warm = LevelAdvisor.For(levels.levels[i])!;
            double coldWorst = 0, coldTotal = 0, warmWorst = 0;
            var dead = 0;
            foreach (var s in states)
            {
                // Cold: the first question the game asks of a level, with nothing settled yet.
                var t = Stopwatch.GetTimestamp();
                var cold = LevelAdvisor.For(levels.levels[i])!;
                var verdict = cold.Check(s);
                if (verdict == Verdict.Winnable)
                {
                    _ = cold.Line(s);
                }
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                coldWorst = Math.Max(coldWorst, ms);
                coldTotal += ms;
                dead += verdict == Verdict.Dead ? 1 : 0;
                if (verdict == Verdict.Unknown)
                {
                    output.WriteLine($"level {i}: no answer for {s}");
                }

                // Warm: the level's one advisor, as the game keeps it for the level's whole life.
                t = Stopwatch.GetTimestamp();
                if (warm.Check(s) == Verdict.Winnable)
                {
                    _ = warm.Line(s);
                }
                warmWorst = Math.Max(warmWorst, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            worst = Math.Max(worst, Math.Max(coldWorst, warmWorst));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i,5}  {states.Count,9}  {dead,4}  {coldWorst,13:0.000}  {coldTotal / states.Count,12:0.0000}  {warmWorst,13:0.000}"));
        }
        return worst;
    }

    /// <summary>
    /// How often the dead-end notice comes before a loss, for a careless player in the rules model:
    /// one who taps a snake of the collected kind half the time when one can leave, and any snake
    /// that can leave otherwise. The rest of the losses come at the very tap that spoils the level.
    /// </summary>
    private static void WarnedLosses(LevelData levels, TextWriter output)
    {
        var rng = new Random(1);
        int losses = 0, warned = 0;
        for (var i = 0; i < levels.levels.Count; i++)
        {
            var model = LevelModel.FromLevel(levels.levels[i]);
            var solver = new LevelSolver(model);
            for (var run = 0; run < 300; run++)
            {
                var s = model.Initial;
                var sawDead = false;
                while (s.Outcome == PlayOutcome.Playing && model.ReadyCells(s) is { Count: > 0 } ready)
                {
                    var serving = ready.Where(c => model.KindAt(s, c) == model.ActiveKind(s)).ToList();
                    var pick = serving.Count > 0 && rng.Next(2) == 0 ? serving : ready.ToList();
                    s = model.Tap(s, pick[rng.Next(pick.Count)]);
                    sawDead |= s.Outcome == PlayOutcome.Playing && !solver.CanWin(s);
                }
                if (s.Outcome == PlayOutcome.Lost)
                {
                    losses++;
                    warned += sawDead ? 1 : 0;
                }
            }
        }
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"careless play, 300 runs a level: {losses} losses, the notice came before {warned} of them ({100.0 * warned / losses:0} %)"));
    }

    /// <summary>Every position at rest, still being played, that some order of taps reaches from the start.</summary>
    public static List<LevelState> Reachable(LevelModel model)
    {
        var seen = new HashSet<LevelState> { model.Initial };
        var order = new List<LevelState> { model.Initial };
        for (var k = 0; k < order.Count; k++)
        {
            foreach (var cell in model.ReadyCells(order[k]))
            {
                var child = model.Tap(order[k], cell);
                if (child.Outcome == PlayOutcome.Playing && seen.Add(child))
                {
                    order.Add(child);
                }
            }
        }
        return order;
    }

    private static void Rebuilding(LevelData levels, TextWriter output)
    {
        output.WriteLine();
        GC.Collect();
        output.WriteLine("undo: the level rebuilt from its record to the frame before its last tap (median of 5)");
        output.WriteLine("level  taps  frames  rebuild ms  frames run  (played with the board at rest between taps)");
        foreach (var (level, idle) in new[] { (2, 0f), (9, 0f), (25, 0f), (28, 0f), (29, 0f), (25, 60f), (25, 300f) })
        {
            var model = LevelModel.FromLevel(levels.levels[level]);
            var line = new LevelSolver(model).ShortestWin(model.Initial)!;
            var (engine, host) = Scenes.Start(levels, level);
            var session = AssistSession.For(engine);
            // All but the last tap, each followed by the board coming to rest; then a long think.
            for (var k = 0; k < line.Count - 1; k++)
            {
                host.Run(new ScriptDriver(engine, ScriptParser.Parse($"tap {line[k]}; settle")));
            }
            if (idle > 0)
            {
                host.Run(new ScriptDriver(engine, ScriptParser.Parse(string.Create(CultureInfo.InvariantCulture, $"wait {idle}"))));
            }
            // The same last tap and its undo five times over (the tap replays the same frame, so
            // each rebuild does the same work); the median is reported.
            var times = new List<double>();
            var frames = 0;
            for (var run = 0; run < 5; run++)
            {
                host.Run(new ScriptDriver(engine, ScriptParser.Parse($"tap {line[^1]}")));
                frames = session.record!.frames.Count;
                var t = Stopwatch.GetTimestamp();
                session.Undo();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            times.Sort();
            var ms = times[times.Count / 2];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,5}  {line.Count,4}  {frames,6}  {ms,10:0.0}  {session.lastRebuildFrames,10}{(idle > 0 ? $"  (with {idle:0} s of thought before the last tap)" : "")}"));
        }
    }

    /// <summary>What an undo after 300 taps may take, at most, against one after 10.</summary>
    public const double LongUndoRatio = 3;

    /// <summary>What an undo or a copy at a press may keep one frame waiting, at most.</summary>
    public const double FrameWaitMs = 50;

    /// <summary>
    /// Undo after a long play: a level of eight full ovens of one kind, its target cells tapped
    /// along the shortest win with the board at rest between taps, then the last tap undone (from
    /// the copy taken before it, and, for comparison, by running the level again from its start);
    /// then ten undos in a row, the older ones from the thinned copies. Also what taking a copy
    /// costs the frame of a press, how many objects it walks, and how much the copies kept hold;
    /// then whether the undo after 300 taps stays within three times the one after 10, and neither
    /// an undo nor a copy keeps a frame waiting past 50 ms. Before the press's copy the garbage is
    /// collected, as the window does once the board rests after an input (RestTidy); the undos come
    /// right after their tap, and the ten in a row one after another, with no rest between.
    /// </summary>
    private static void LongPlay(TextWriter output)
    {
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"undo after a long play (8 ovens of 255 snakes of one kind; median of 3; load {Load()})"));
        output.WriteLine(" taps  frames  undo ms  from start ms  ten undos worst ms  copy ms (worst)  objects  copies  copies hold MB");
        var list = new LevelData { levels = { HardLevels.Ovens(8, 255, 1, seed: 8256) } };
        var model = LevelModel.FromLevel(list.levels[0]);
        var line = new LevelSolver(model).ShortestWin(model.Initial)!;
        var undo = new Dictionary<int, double>();
        var worstWait = 0.0;
        foreach (var taps in new[] { 10, 100, 300 })
        {
            var (engine, host) = Scenes.Start(list, 0);
            var session = AssistSession.For(engine);
            host.Run(new ScriptDriver(engine, ScriptParser.Parse(string.Join('\n', line.Take(taps - 1).Select(c => $"tap {c}\nsettle")))));
            // The copy the press of the next tap takes (before any rebuild from the start, which
            // makes every served snake anew: the next copy would walk each one for the first time).
            var copy = CopyCost(engine);
            var times = new List<double>();
            var fromStart = new List<double>();
            var frames = 0;
            for (var run = 0; run < 3; run++)
            {
                host.Run(new ScriptDriver(engine, ScriptParser.Parse($"tap {line[taps - 1]}")));
                frames = session.record!.frames.Count;
                var t = Stopwatch.GetTimestamp();
                session.Undo();
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                host.Run(new ScriptDriver(engine, ScriptParser.Parse($"tap {line[taps - 1]}")));
                session.useCheckpoints = false;
                t = Stopwatch.GetTimestamp();
                session.Undo();
                fromStart.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                session.useCheckpoints = true;
            }
            times.Sort();
            fromStart.Sort();
            var objects = session.checkpoints.all[^1].scene.objects;
            var count = session.checkpoints.count;
            // Ten undos pressed one after another, with no rest (and no collection at rest) between.
            var worst = 0.0;
            for (var k = 0; k < 10 && session.record!.taps.Count > 0; k++)
            {
                var t = Stopwatch.GetTimestamp();
                session.Undo();
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            var held = Held(session);
            undo[taps] = times[1];
            worstWait = Math.Max(worstWait, Math.Max(Math.Max(times[^1], copy.worst), worst));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{taps,5}  {frames,6}  {times[1],7:0.0}  {fromStart[1],13:0.0}  {worst,18:0.0}  {copy.median,6:0.0} ({copy.worst,5:0.0})  {objects,7}  {count,6}  {held,14:0.0}"));
        }
        var ratio = undo[300] / undo[10];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"undo after 300 taps / after 10: {ratio:0.0}x (at most {LongUndoRatio:0}x): {(ratio <= LongUndoRatio ? "holds" : "FAILS")}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"longest wait of a frame for an undo (ten in a row too) or a copy: {worstWait:0.0} ms (at most {FrameWaitMs:0} ms): {(worstWait <= FrameWaitMs ? "holds" : "FAILS")}"));
    }

    /// <summary>The machine's load over the last minute, as the figures' context.</summary>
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
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    /// <summary>What taking one copy of the scene costs, as a press does (median and worst of 9).</summary>
    private static (double median, double worst) CopyCost(Platform.Engine engine)
    {
        var times = new List<double>();
        for (var k = 0; k < 9; k++)
        {
            var spare = new LevelCheckpoints();
            // As in the window, whose board rests between presses and collects the garbage of play
            // then, once a rest (RestTidy): the copy of a press finds the young generation empty.
            RestTidy.Collect();
            var t = Stopwatch.GetTimestamp();
            spare.Take(engine, 1, 0);
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        times.Sort();
        return (times[times.Count / 2], times[^1]);
    }

    /// <summary>The managed memory the level's copies hold: the heap with them, less the heap once they are dropped.</summary>
    private static double Held(AssistSession session)
    {
        var with = GC.GetTotalMemory(true);
        session.checkpoints.Clear();
        var without = GC.GetTotalMemory(true);
        return (with - without) / (1024.0 * 1024.0);
    }
}
