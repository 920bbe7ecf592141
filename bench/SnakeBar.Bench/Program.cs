using SnakeBar.Bench;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Scenes.Sim;
using SnakeBar.Tests.Game.Board;
using SnakeBar.Tests.Game.Scenes;

var mode = args.Length > 0 ? args[0] : "all";
if (mode == "soak")
{
    // soak [--rounds 20] [--generated 2000] [--fuzz 20000] [--kills 300] [--seed 1]
    return SnakeBar.Tests.Game.Core.Soak.SoakLongRun.Run(args[1..], Console.Out);
}
if (mode == "assist") { return AssistBench.Run(args[1..], Console.Out); }
if (mode == "window") { return WindowBench.Run(args[1..], Console.Out); }
if (mode == "restarts") { return RestartBench.Run(args[1..], Console.Out); }
if (mode == "rest") { return RestBench.Run(args[1..], Console.Out); }
if (mode == "loader") { return LoaderBench.Run(args[1..], Console.Out); }
if (mode == "solver") { return SolverBench.Run(args[1..], Console.Out); }
if (mode == "made-one")
{
    // made-one SEED PER_KIND INDEX: one made level's whole report (run by "made", a process a level).
    return MadeLevelsBench.One(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), Console.Out);
}
if (mode == "beams")
{
    // beams SEED PER_KIND INDEX [STYLE...]: each of the line planner's beam styles alone on one made level.
    return BeamsBench.Run(args[1..], Console.Out);
}
if (mode == "beyond")
{
    // beyond: the whole report of the solver table's scattered eight-oven level, in a process of its own.
    return MadeLevelsBench.Beyond(Console.Out);
}
if (mode == "made-parts")
{
    // made-parts SEED PER_KIND INDEX: one made level's whole report, each part timed on its own.
    return MadeLevelParts.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), Console.Out);
}
if (mode == "made")
{
    // made [SEED] [PER_KIND]: hard levels made with their answer known, from a seed the tests do not use.
    int seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 46;
    int perKind = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3;
    return MadeLevelsBench.Run(seed, perKind, Console.Out) == 0 ? 0 : 1;
}
if (mode == "daily") { return DailyBench.Run(args[1..], Console.Out); }
if (mode == "editor") { return EditorBench.Run(args[1..], Console.Out); }
if (mode == "hardlist")
{
    // hardlist FILE: the solver table's levels as a level list, for timing `levels check` on them whole.
    return HardLevels.WriteList(args.Length > 1 ? args[1] : "hard-levels.json", Console.Out);
}
var known = new[] { "all", "beams", "beyond", "frame", "paths", "travel", "busy", "levels", "soak", "assist", "window", "restarts", "rest", "loader", "solver", "daily", "editor", "hardlist", "made" };
if (!known.Contains(mode) || args.Length > 1)
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench/SnakeBar.Bench -- [{string.Join("|", known)}]");
    return 2;
}

if (mode is "all" or "frame")
{
    var shipped = LevelListLoader.LoadShipped();
    var levels = shipped.ok && shipped.data!.levels.Count > 1 ? shipped.data : Fixture.Level(0).Snake(2, 0).FreeRows(0, 3).List();
    var (_, host) = Scenes.Start(levels, Math.Min(1, levels.levels.Count - 1));
    Console.WriteLine(Measure.Run("idle frame of a placed level", 20000, host.Frame));
    // Which frames allocate, if any: a steady few bytes every frame and a rare large block read alike as a mean.
    var allocating = 0;
    long largest = 0;
    for (var i = 0; i < 20000; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocating += bytes > 0 ? 1 : 0;
        largest = Math.Max(largest, bytes);
    }
    Console.WriteLine($"  of 20000 more idle frames {allocating} allocated, the most {largest} B");
}

if (mode is "all" or "paths")
{
    var (engine, _) = Scenes.Start(Scenes.WorstBoard().List(), 0);
    var board = SnakeBar.Board.PTManager.instance;
    Console.WriteLine(Measure.Run("MovingControl, worst board", 20000, board.MovingControl));

    // The plain search on the largest region it finishes: a free exit walled off from rows 1 to 5.
    var (_, _) = Scenes.Start(WalledOff(5).List(), 0);
    var small = SnakeBar.Board.PTManager.instance;
    var start = small.plateList[30];
    LiteralPathSearch.MovingPath(small, start, out var steps);
    Console.WriteLine(Measure.Run($"plain search, 4x6 open region ({steps} steps)", 5, () => LiteralPathSearch.MovingPath(small, start, out _), warmup: 1));
    Console.WriteLine(Measure.Run("fast search, same board", 20000, () => small.MovingPath(start)));
    _ = engine;
}

if (mode is "all" or "travel")
{
    var (engine, host) = Scenes.Start(Scenes.TenSnakes().List(), 0);
    var manager = Manager.instance;
    foreach (var c in Enumerable.Range(12, 10))
    {
        manager.KeyPressedNew(SnakeBar.Board.PTManager.instance.plateList[c].food!);
    }
    host.Frames(2);
    var moving = engine.FindAll<SnakeBar.Snakes.Food>().Count(f => f.isMoving);
    Console.WriteLine(Measure.Run($"frame with {moving} snakes travelling", 50, host.Frame, warmup: 5));
}
if (mode is "all" or "busy")
{
    // The busiest scene: every snake of a full board sent off at once, lids bursting, stars at
    // each clear and confetti at the win, all in flight together. The scene changes from frame
    // to frame, so it cannot warm up on itself: a first run of it, played out, brings the code
    // to its optimised form, and a second run is measured.
    static (Engine engine, HeadlessHost host, int sent) Busy()
    {
        var (engine, host) = Scenes.Start(Scenes.Busy().List(), 0);
        var manager = Manager.instance;
        var board = SnakeBar.Board.PTManager.instance;
        var sent = 0;
        for (var round = 0; round < 6; round++)
        {
            foreach (var cell in board.plateList.Where(c => c.food is { ready: true, foodLock: false }).ToList())
            {
                manager.KeyPressedNew(cell.food!);
                sent++;
            }
            host.Frames(3);
        }
        return (engine, host, sent);
    }
    for (var warm = 0; warm < 3; warm++)
    {
        Busy().host.Frames(600);
    }
    var (engine, host, sent) = Busy();
    Console.WriteLine(Measure.Run($"busy frame ({sent} snakes sent, {engine.physics.rigidbodies.Count(b => !b.sleeping)} pieces flying)", 60, host.Frame, warmup: 0));
}

if (mode is "all" or "levels")
{
    // levels check: validate and solve every shipped level.
    var shipped = LevelListLoader.LoadShipped().data!;
    var report = SnakeBar.Solver.LevelAudit.Validate(shipped);
    var states = report.Levels.Sum(l => l.Solve?.StatesExplored ?? 0);
    Console.WriteLine(Measure.Run($"check all {shipped.levels.Count} shipped levels ({states} states)", 10, () => SnakeBar.Solver.LevelAudit.Validate(shipped), warmup: 2));
}
return 0;

static Fixture WalledOff(int lastRow)
{
    var f = Fixture.Level(0).Free(2);
    foreach (var c in new[] { 0, 1, 3, 4, 5, 6, 7, 8, 9, 10, 11 })
    {
        f.Obstacle(c);
    }
    f.FreeRows(2, lastRow).Snake(lastRow * 6 + 6 < 54 ? lastRow * 6 + 6 : 53, 0);
    return f;
}
