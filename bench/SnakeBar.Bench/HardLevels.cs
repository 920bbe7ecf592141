using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Bench;

/// <summary>
/// The table of hard levels the solver must decide within its budget: the kinds of level a
/// designer can build in the editor that blew up the old search. Every level is dealt from a
/// fixed seed, so the table is the same on every run.
/// </summary>
public static class HardLevels
{
    public sealed record Entry(string name, Levels level);

    public static List<Entry> All()
    {
        var list = new List<Entry>();
        // Crowded boards: the top rows full of snakes, 24 to 48 of them in 1 to 8 kinds; the play
        // order either follows the rows down (as a designer deals a level) or is shuffled.
        foreach (var (snakes, kinds) in new[] { (24, 1), (24, 4), (24, 8), (36, 2), (36, 6), (48, 1), (48, 4), (48, 8) })
        {
            list.Add(new($"crowded {snakes} snakes, {kinds} kinds, order by rows", Crowded(snakes, kinds, shuffle: false, seed: snakes * 10 + kinds)));
            list.Add(new($"crowded {snakes} snakes, {kinds} kinds, shuffled order", Crowded(snakes, kinds, shuffle: true, seed: snakes * 10 + kinds)));
        }
        // Free lanes: snakes of one kind in columns, every tap order wins.
        foreach (int snakes in new[] { 15, 21, 24, 30 })
        {
            list.Add(new($"free lanes, {snakes} snakes of one kind", Lanes(snakes)));
        }
        // Ovens on the second row feeding the exit row, queues up to 255.
        foreach (var (ovens, queue, kinds) in new[] { (4, 60, 1), (4, 255, 2), (5, 200, 8), (6, 120, 3), (8, 255, 1), (8, 255, 4), (8, 255, 8) })
        {
            list.Add(new($"{ovens} ovens of {queue} snakes, {kinds} kinds", Ovens(ovens, queue, kinds, seed: ovens * 1000 + queue + kinds)));
        }
        // A snake of the last kind sealed in by obstacles, on crowded boards of 27 to 45.
        foreach (int snakes in new[] { 27, 36, 45 })
        {
            list.Add(new($"sealed snake among {snakes}", Sealed(snakes, seed: snakes)));
        }
        // Lids that can never open: shells ringed by obstacles and other shells.
        foreach (int snakes in new[] { 30, 42 })
        {
            list.Add(new($"shut lids among {snakes}", ShutLids(snakes, seed: snakes)));
        }
        // Six full ovens, the kind the editor's oven tool makes in a few minutes.
        foreach (int kinds in new[] { 2, 3, 4 })
        {
            list.Add(new($"6 ovens of 255 snakes, {kinds} kinds", Ovens(6, 255, kinds, seed: 6000 + 255 + kinds)));
        }
        // Pocket traps: each wanted snake at the bottom of a pocket under snakes of a kind the play
        // order never asks for, so that more must wait than there are slots (or, with one pocket
        // fewer, exactly as many, and the level is won).
        list.Add(new("pocket trap, 3 pockets of 2", LevelSketch.Parse("212121/2-2-2-/0-0-0-", new[] { 1, 0 })));
        list.Add(new("pocket trap, 2 pockets of 2 and a free red", LevelSketch.Parse("212101/2-2---/0-0---", new[] { 1, 0 })));
        list.Add(new("oven trap, 3 ovens with 2 before the red", LevelSketch.Parse("212121/O-O-O-", new[] { 1, 0 }, "U:2,0", "U:2,0", "U:2,0")));
        list.Add(new("oven trap, 6 ovens of 40, a green before the first red", OvenTrap()));
        return list;
    }

    /// <summary>
    /// Six ovens on the second row feeding the exit row, each queue 40 long; the play order asks for
    /// blues and reds in turn, and each oven sends out a green (never asked for) before its first
    /// red, behind a green or a blue on its target.
    /// </summary>
    private static Levels OvenTrap()
    {
        var queue = new List<int> { 2, 0 };
        for (int i = 0; i < 38; i++)
        {
            queue.Add(i % 2 == 0 ? 1 : 0);
        }
        string note = "U:" + string.Join(",", queue);
        return LevelSketch.Parse("212121/OOOOOO", new[] { 1, 0, 1, 0 }, Enumerable.Repeat(note, 6).ToArray());
    }

    /// <summary>
    /// Writes the table as a level list (an easy first level, as the tutorial's rules want, then
    /// the table, then the levels made with their answer known from seed 46, two of each kind).
    /// </summary>
    public static int WriteList(string file, TextWriter output)
    {
        var data = new LevelData();
        data.levels.Add(LevelSketch.Parse("000...", new[] { 0 }));
        foreach (Levels level in All().Select(e => e.level).Concat(SnakeBar.Tests.Game.Solver.Hard.HardLevelMaker.Set(46, 2).Select(m => m.Level)))
        {
            level.camPos = SnakeBar.Scenes.Game.GameScene.DefaultCamPos;
            data.levels.Add(level);
        }
        File.WriteAllText(file, LevelListWriter.ToJson(data));
        output.WriteLine(FormattableString.Invariant($"wrote {data.levels.Count} levels to {file}"));
        return 0;
    }

    private static Levels Crowded(int snakes, int kinds, bool shuffle, int seed)
    {
        var rng = new Random(seed);
        int per = snakes / kinds;
        var deal = new List<int>();
        for (int k = 0; k < kinds; k++)
        {
            deal.AddRange(Enumerable.Repeat(k, per));
        }
        deal = deal.OrderBy(_ => rng.Next()).ToList();
        var level = new Levels();
        for (int c = 0; c < GameRules.CellCount; c++)
        {
            level.levelSettings.Add(c < snakes
                ? new LevelSettings { plateNumber = c, foodNumber = deal[c] }
                : new LevelSettings { plateNumber = c, isEmtyPlate = true });
        }
        // The order a row-by-row digger meets the kinds, in threes.
        var order = new List<int>();
        var counts = new int[GameRules.FoodKinds];
        foreach (int k in deal)
        {
            if (++counts[k] % GameRules.ServingSlots == 0)
            {
                order.Add(k);
            }
        }
        level.customerFoodList = shuffle ? order.OrderBy(_ => rng.Next()).ToList() : order;
        return level;
    }

    private static Levels Lanes(int snakes)
    {
        var level = new Levels();
        int rows = (snakes + GameRules.Columns - 1) / GameRules.Columns;
        for (int c = 0; c < rows * GameRules.Columns; c++)
        {
            level.levelSettings.Add(c < snakes
                ? new LevelSettings { plateNumber = c, foodNumber = 0 }
                : new LevelSettings { plateNumber = c, isEmtyPlate = true });
        }
        level.customerFoodList = Enumerable.Repeat(0, snakes / GameRules.ServingSlots).ToList();
        return level;
    }

    // Where the ovens stand and what they feed: the first five on the exit row, fed from below;
    // column 4 is a free lane up to the exit for three more further down.
    private static readonly (int target, int oven)[] OvenSites =
        { (0, 6), (1, 7), (2, 8), (3, 9), (5, 11), (15, 21), (17, 23), (22, 28) };

    private static readonly int[] Lane = { 4, 10, 16 };

    /// <summary>
    /// Ovens dealt the way a designer deals them: threes of a kind, each three's snakes spread a
    /// little into its neighbours' places, and the play order written by playing the level oven
    /// after oven; a deal whose own line would overflow the waiting bars is dealt again, so the
    /// level can be won. With <paramref name="scatter"/> the kinds fall at random instead, and the
    /// level may well have no win at all.
    /// </summary>
    public static Levels Ovens(int ovens, int queue, int kinds, int seed, bool scatter = false)
    {
        for (int attempt = 0; ; attempt++)
        {
            Levels level = DealOvens(ovens, queue, kinds, seed + attempt * 7919, scatter);
            if (scatter || Wins(level))
            {
                return level;
            }
        }
    }

    /// <summary>Whether tapping each oven's target until it runs dry, oven after oven, wins.</summary>
    private static bool Wins(Levels level)
    {
        var model = LevelModel.FromLevel(level);
        LevelState s = model.Initial;
        foreach (OvenModel oven in model.Ovens)
        {
            for (int i = 0; i <= oven.Queue.Count && s.Outcome == PlayOutcome.Playing; i++)
            {
                s = model.Tap(s, oven.Target);
            }
        }
        return s.Outcome == PlayOutcome.Won;
    }

    private static Levels DealOvens(int ovens, int queue, int kinds, int seed, bool scatter)
    {
        var rng = new Random(seed);
        int total = ovens * (queue + 1);
        total -= total % (GameRules.ServingSlots * kinds);
        List<int> deal;
        if (scatter)
        {
            deal = Enumerable.Range(0, total).Select(i => i % kinds).OrderBy(_ => rng.Next()).ToList();
        }
        else
        {
            deal = Enumerable.Range(0, total / GameRules.ServingSlots).Select(i => i % kinds).OrderBy(_ => rng.Next())
                .SelectMany(k => Enumerable.Repeat(k, GameRules.ServingSlots)).ToList();
            for (int i = 0; i + 1 < deal.Count; i++)
            {
                if (rng.Next(4) == 0)
                {
                    (deal[i], deal[i + 1]) = (deal[i + 1], deal[i]);
                }
            }
        }
        var level = new Levels();
        foreach (int c in Lane)
        {
            level.levelSettings.Add(new LevelSettings { plateNumber = c, isEmtyPlate = true });
        }
        int next = 0;
        for (int o = 0; o < ovens; o++)
        {
            var (target, cell) = OvenSites[o];
            int size = Math.Min(queue, total - next - 1 - (ovens - 1 - o) * 2);
            level.levelSettings.Add(new LevelSettings { plateNumber = target, foodNumber = deal[next++] });
            level.levelSettings.Add(new LevelSettings { plateNumber = cell, ovenPlateNumber = target, ovenFoodList = deal.GetRange(next, size) });
            next += size;
        }
        var order = new List<int>();
        var counts = new int[GameRules.FoodKinds];
        foreach (int k in deal.Take(next))
        {
            if (++counts[k] % GameRules.ServingSlots == 0)
            {
                order.Add(k);
            }
        }
        level.customerFoodList = order;
        return level;
    }

    private static Levels Sealed(int snakes, int seed)
    {
        // A pocket at the bottom-left corner: the snake on cell 48 is ringed by obstacles on 42
        // and 49, and it is one of the three of the last kind's entry.
        return Special(snakes, seed, new Dictionary<int, int> { [48] = 0 }, locked: false, walls: new[] { 42, 49 });
    }

    private static Levels ShutLids(int snakes, int seed)
    {
        // Two shells on the exit row, each other's only snake neighbour, with obstacles around:
        // neither can ever open.
        return Special(snakes, seed, new Dictionary<int, int> { [0] = 0, [1] = 0 }, locked: true, walls: new[] { 2, 6, 7 });
    }

    /// <summary>
    /// A crowded board of 3 kinds with <paramref name="fixedCells"/> set apart (their kind 0 is the
    /// play order's last), obstacles on <paramref name="walls"/>, every other cell from the top
    /// filled, each kind a whole number of threes, the play order by rows with kind 0's last entry last.
    /// </summary>
    private static Levels Special(int snakes, int seed, Dictionary<int, int> fixedCells, bool locked, int[] walls)
    {
        var rng = new Random(seed);
        int zeros = 3 * ((snakes + 8) / 9) - fixedCells.Count;
        int others = (snakes - fixedCells.Count - zeros) / 6 * 3;
        var deal = new List<int>();
        deal.AddRange(Enumerable.Repeat(0, zeros));
        deal.AddRange(Enumerable.Repeat(1, others));
        deal.AddRange(Enumerable.Repeat(2, others));
        deal = deal.OrderBy(_ => rng.Next()).ToList();
        var level = new Levels();
        int next = 0;
        var kinds = new int[GameRules.CellCount];
        Array.Fill(kinds, -1);
        for (int c = 0; c < GameRules.CellCount; c++)
        {
            if (walls.Contains(c))
            {
                level.levelSettings.Add(new LevelSettings { plateNumber = c, obstacleNumber = 1 });
            }
            else if (fixedCells.TryGetValue(c, out int k))
            {
                level.levelSettings.Add(new LevelSettings { plateNumber = c, foodNumber = k, kapak = locked });
                kinds[c] = k;
            }
            else if (next < deal.Count)
            {
                kinds[c] = deal[next];
                level.levelSettings.Add(new LevelSettings { plateNumber = c, foodNumber = deal[next++] });
            }
            else
            {
                level.levelSettings.Add(new LevelSettings { plateNumber = c, isEmtyPlate = true });
            }
        }
        var counts = new int[GameRules.FoodKinds];
        var order = new List<int>();
        foreach (int k in kinds.Where(k => k >= 0))
        {
            if (++counts[k] % GameRules.ServingSlots == 0)
            {
                order.Add(k);
            }
        }
        // Kind 0's last entry goes last; the other kinds' leftovers (fewer than three) are not asked for.
        int lastZero = order.LastIndexOf(0);
        if (lastZero >= 0)
        {
            order.RemoveAt(lastZero);
            order.Add(0);
        }
        level.customerFoodList = order;
        return level;
    }
}
