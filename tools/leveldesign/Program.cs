using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SnakeBar.Core;
using SnakeBar.LevelDesign;
using SnakeBar.Solver;

// Design aid for the shipped level list (the designs live in Designs.cs):
//   report             (the default) solve every design and print its figures and sampled win chances
//   write              the same, then regenerate src/SnakeBar/content/levels.json and docs/levels.md
//   tune N TARGET [TRIES [SEED]]  deal level N's kinds anew, aiming at a hasty-play win chance
//   tuneall TRIES      tune every level from 5 on along the difficulty curve; prints code to paste
//   hasty              the exact hasty-play win chance of every level, with the positions it takes
//   profile            time the solver's questions level by level
string command = args.Length > 0 ? args[0] : "report";
string root = FindRoot();
if (command == "tuneall")
{
    // Greedy win chance from 90 % at level 5 down to 20 % at the last level.
    int last = Designs.All.Length - 1;
    Tuner.RunAll(i => 0.9 - 0.7 * (i - 5) / (last - 5), int.Parse(args[1], CultureInfo.InvariantCulture), 5);
    return;
}
if (command == "tune")
{
    Tuner.Run(Designs.All[int.Parse(args[1], CultureInfo.InvariantCulture)], double.Parse(args[2], CultureInfo.InvariantCulture),
        args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 200, args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 1);
    return;
}
var data = new LevelData();
foreach (Design d in Designs.All)
{
    Levels level = LevelSketch.Parse(d.Map, d.Order, d.Ovens);
    level.camPos = SnakeBar.Scenes.GameScene.DefaultCamPos;
    level.controlPos = Vector3.Zero;
    data.levels.Add(level);
}

if (command == "hasty")
{
    var watch = Stopwatch.StartNew();
    foreach (Levels level in data.levels)
    {
        var model = LevelModel.FromLevel(level);
        var hasty = new HastyPlayer(model);
        double p = hasty.WinChance(model.Initial);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{data.levels.IndexOf(level),2} hasty {p:P1} over {hasty.Positions} positions, {watch.Elapsed.TotalMilliseconds:F0} ms"));
    }
    return;
}
if (command == "profile")
{
    foreach (Levels level in data.levels)
    {
        var model = LevelModel.FromLevel(level);
        var solver = new LevelSolver(model);
        var watch = Stopwatch.StartNew();
        bool win = solver.CanWin(model.Initial);
        double a = watch.Elapsed.TotalMilliseconds;
        int first = model.ReadyCells(model.Initial).Count(c => solver.CanWin(model.Tap(model.Initial, c)));
        double b = watch.Elapsed.TotalMilliseconds;
        int? len = solver.ShortestWin(model.Initial)?.Count;
        double c2 = watch.Elapsed.TotalMilliseconds;
        int? trap = solver.FirstMistakeTap(model.Initial);
        double d2 = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{data.levels.IndexOf(level),2} win {win} {a,8:F1} ms, first {first} {b - a,8:F1} ms, shortest {len} {c2 - b,8:F1} ms, trap {trap} {d2 - c2,8:F1} ms, states {solver.StatesExplored}"));
    }
    return;
}

var clock = Stopwatch.StartNew();
LevelListReport report = LevelAudit.Validate(data);
double checkSeconds = clock.Elapsed.TotalSeconds;
foreach (LevelReport r in report.Levels)
{
    Design d = Designs.All[r.Index];
    var model = LevelModel.FromLevel(data.levels[r.Index]);
    (double chance, double greedy) = Playouts.WinChances(model, 4000, r.Index);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{r.Index,2} {d.Name,-16} {Short(LevelsCheck.Line(r))} | random {chance:P1} greedy {greedy:P1}"));
}
foreach (LevelProblem p in report.ListProblems)
{
    Console.WriteLine(p);
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checked {data.levels.Count} levels in {checkSeconds:F3} s; ok = {report.Ok}"));

if (command == "write")
{
    File.WriteAllText(Path.Combine(root, "src/SnakeBar/content/levels.json"), LevelListWriter.ToJson(data));
    File.WriteAllText(Path.Combine(root, "docs/levels.md"), LevelsTable.Markdown(data));
    Console.WriteLine("wrote levels.json and docs/levels.md");
}

static string Short(string line) => line.Length > 150 ? line[..150] : line;

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "SnakeBar.sln")))
        {
            return dir.FullName;
        }
    }
    return Directory.GetCurrentDirectory();
}
