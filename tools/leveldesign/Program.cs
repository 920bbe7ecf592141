using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using SnakeBar.Core;
using SnakeBar.LevelDesign;
using SnakeBar.LevelList;

// The level generator and design aid for the shipped level list:
//   generate [SEED]   make the list: the pinned hand-made levels (Designs.cs) stay in place, every
//                     other place gets a generated level that fits its slot of the curve
//                     (Schedule.cs); writes src/SnakeBar/content/levels.json and docs/levels.md
//   slot N [SEED]     make only level N's candidate and print it, to try a slot out
//   write             rewrite docs/levels.md from the level list as it stands
//   pin               put the pinned designs back into the list after one changed
//   arrange           put each block of the list in climbing order, as generate does last
//   rate              the thinking players' figures of every level, and the list's aims
//   sheets            contact sheets of the list, 50 levels each, in docs/levels-sheet-N.svg
//   report            (the default) check the list as it stands and print its curve
var (parsed, mistake) = ToolArguments.Parse(args);
if (parsed is null)
{
    Console.Error.WriteLine("leveldesign: " + mistake);
    Console.Error.WriteLine(ToolArguments.Usage);
    return ToolArguments.UsageError;
}
string root = FindRoot();
string listPath = Path.Combine(root, "src/SnakeBar/content/levels.json");

switch (parsed.command)
{
    case "generate":
        Generate(parsed.seed);
        break;
    case "slot":
        Slot slot = Schedule.At(parsed.slot);
        var generator = new Generator(slot, parsed.seed);
        var watch = Stopwatch.StartNew();
        Candidate? c = generator.Make();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slot {slot.Index}: target {slot.Target:P0}, {generator.Tried} tried ({generator.TrapsSeen} traps) in {watch.Elapsed.TotalSeconds:F1} s"));
        if (c is not null)
        {
            Console.WriteLine(Describe(c.Rating.Figures) + (c.Fits ? "" : $" (does not fit: {c.Cost:F2})"));
            Console.WriteLine(c.Rating.Thinking.Line);
            Console.WriteLine(c.Sketch.ToDesign("").Map + string.Join("  ", c.Sketch.ToDesign("").Ovens));
            Console.WriteLine(c.Rating.Line);
        }
        break;
    case "rate":
        Rate(Load());
        break;
    case "pin":
        // After changing a pinned design: put the pinned levels back in the list as it stands.
        LevelData pinnedList = Load();
        foreach ((int index, Design design) in Designs.Pinned)
        {
            pinnedList.levels[index] = SolverAdapter.Parse(design);
        }
        File.WriteAllText(listPath, LevelListWriter.ToJson(pinnedList));
        break;
    case "arrange":
        LevelData list = Load();
        Arrangement.Climb(list);
        File.WriteAllText(listPath, LevelListWriter.ToJson(list));
        break;
    case "sheets":
        Sheets(Load());
        break;
    case "write":
        WriteDocs(Load(), LevelsDoc.DefaultSeed);
        break;
    default:
        Report(Load());
        break;
}
return 0;

void Generate(int seed)
{
    var clock = Stopwatch.StartNew();
    List<Slot> slots = Schedule.Build();
    var made = new ConcurrentDictionary<int, Candidate>();
    var tried = new ConcurrentDictionary<int, int>();
    // Six cores at most: the machine is shared.
    Parallel.ForEach(slots.Where(s => !Designs.Pinned.ContainsKey(s.Index)), new ParallelOptions { MaxDegreeOfParallelism = 6 }, s =>
    {
        var g = new Generator(s, seed);
        Candidate? c = g.Make();
        tried[s.Index] = g.Tried;
        if (c is not null)
        {
            made[s.Index] = c;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s.Index,3} target {s.Target,4:P0}: {Describe(c.Rating.Figures)}{(c.Fits ? "" : "  DOES NOT FIT")}"));
        }
        else
        {
            Console.Error.WriteLine($"{s.Index,3}: nothing winnable found");
        }
    });

    // No two levels alike up to a mirror or a colour swap: a repeat is made again with the next seed.
    var data = new LevelData();
    var shapes = new HashSet<string>();
    foreach (Slot s in slots)
    {
        Levels level;
        if (Designs.Pinned.TryGetValue(s.Index, out Design? pinned))
        {
            level = SolverAdapter.Parse(pinned);
        }
        else
        {
            Candidate c = made.TryGetValue(s.Index, out Candidate? m) ? m : throw new InvalidOperationException($"no level for slot {s.Index}");
            for (int again = 1; shapes.Contains(LevelShape.Key(c.Level)); again++)
            {
                c = new Generator(s, seed + again * 7919).Make() ?? c;
            }
            level = c.Level;
        }
        shapes.Add(LevelShape.Key(level));
        data.levels.Add(level);
    }
    Arrangement.Climb(data);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"generated {made.Count} levels from seed {seed} ({tried.Values.Sum()} candidates rated) in {clock.Elapsed.TotalSeconds:F1} s"));
    File.WriteAllText(listPath, LevelListWriter.ToJson(data));
    Report(data);
    WriteDocs(data, seed);
}

void Report(LevelData data)
{
    var clock = Stopwatch.StartNew();
    var (ok, figures) = SolverAdapter.Check(data);
    double seconds = clock.Elapsed.TotalSeconds;
    foreach (LevelFigures f in figures)
    {
        Console.WriteLine(Describe(f));
    }
    foreach (string problem in LevelCurve.Problems(figures))
    {
        Console.WriteLine("curve: " + problem);
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"checked {data.levels.Count} levels in {seconds:F2} s; ok = {ok}"));
}

void Rate(LevelData data)
{
    var clock = Stopwatch.StartNew();
    var ratings = new SnakeBar.Solver.ThinkingRating?[data.levels.Count];
    Parallel.For(0, data.levels.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 },
        i => ratings[i] = SnakeBar.Solver.ThinkingRating.Of(data.levels[i]));
    for (int i = 0; i < ratings.Length; i++)
    {
        SnakeBar.Solver.ThinkingRating? r = ratings[i];
        Console.WriteLine(r is null ? $"{i,3} not winnable" : string.Create(CultureInfo.InvariantCulture,
            $"{i,3} hasty {r.Hasty,6:P1} look2 {r.Look2,6:P1} look3 {r.Look3,6:P1} look6 {r.Look6,6:P1} first {r.WinningFirstTaps}/{r.FirstTaps} offer {r.LosingOnOffer,4:F1} serve {r.ServingLoses,4:F2} hold {r.DontServe,4:F2} hide {r.Unnoticed,2} par {r.HastyAtPar,5:P0} pos {r.Positions}"));
    }
    var summary = ThinkingSummary.Of(data.levels, ratings);
    Console.WriteLine(summary.Text());
    foreach (string miss in summary.Misses())
    {
        Console.WriteLine("aim: " + miss);
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rated {ratings.Length} levels in {clock.Elapsed.TotalSeconds:F1} s"));
}

void Sheets(LevelData data)
{
    ThinkingSummary summary = ThinkingSummary.Rate(data);
    for (int from = 0; from < data.levels.Count; from += 50)
    {
        string file = Path.Combine(root, "docs", string.Create(CultureInfo.InvariantCulture, $"levels-sheet-{from}.svg"));
        File.WriteAllText(file, ContactSheet.Svg(data.levels, summary.ratings, from, 50));
        Console.WriteLine("wrote " + file);
    }
}

void WriteDocs(LevelData data, int seed)
{
    File.WriteAllText(Path.Combine(root, "docs/levels.md"), LevelsDoc.Markdown(data, seed));
    File.WriteAllText(Path.Combine(root, "docs", LevelsDoc.PlotFile), LevelsDoc.Plot(data));
    Console.WriteLine("wrote docs/levels.md and docs/" + LevelsDoc.PlotFile);
}

LevelData Load()
{
    LevelLoadResult loaded = LevelListLoader.LoadFile(listPath);
    return loaded.data ?? throw new InvalidDataException(string.Join("\n", loaded.errors));
}

static string Describe(LevelFigures f) => string.Create(CultureInfo.InvariantCulture,
    $"{f.index,3} hasty loses {f.difficulty,5:P0}, look-3 loses {f.look3Loss,5:P0}, shortest {f.shortest} of {f.served} served, {string.Join(" ", f.mechanics.Order())}");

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
