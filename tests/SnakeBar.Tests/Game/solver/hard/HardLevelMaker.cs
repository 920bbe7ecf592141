using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver.Hard;

/// <summary>
/// Hard levels whose answer is known by how they are made, for checking the solver's verdicts on
/// levels no one has solved by hand. A winnable one is made by playing it: a line of taps is laid
/// down first (which oven or pocket to tap next, and whether the snake it gives is served or
/// waits, never more waiting than there are slots), and the ovens' queues and the play order are
/// written from what that line meets, so the line wins. A lost one is a winnable one with more
/// strays put in than there are slots: snakes of kinds the play order never asks for, on top of a
/// pocket or in an oven's queue ahead of a snake the play order needs. Every wanted snake is
/// needed (the line served them all), so every stray must leave, and each then waits for good.
/// </summary>
internal static class HardLevelMaker
{
    private const int Slots = 4;

    // The ovens of the oven levels: five on the exit row fed from below, three further down that
    // reach the exit up a free lane in column 4.
    private static readonly (int target, int oven)[] OvenSites =
        { (0, 6), (1, 7), (2, 8), (3, 9), (5, 11), (15, 21), (17, 23), (22, 28) };

    private static readonly int[] Lane = { 4, 10, 16 };

    // The pocket levels: pockets down columns 0, 2 and 4 from the exit row, each walled in by
    // hidden cells and by the ovens of columns 1, 3 and 5, whose targets stand on the exit row.
    private static readonly int[] PocketColumns = { 0, 2, 4 };

    private static readonly (int target, int oven)[] PocketOvens = { (1, 7), (3, 9), (5, 11) };

    /// <summary>A set of every kind, winnable and not, dealt from <paramref name="seed"/>.</summary>
    public static List<HardLevel> Set(int seed, int perKind = 2)
    {
        var rng = new Random(seed);
        var set = new List<HardLevel>();
        for (int i = 0; i < perKind; i++)
        {
            foreach (bool winnable in new[] { true, false })
            {
                set.Add(Pockets(rng, winnable, sameKind: i % 2 == 0));
                set.Add(OvenTrap(rng, winnable, ovens: 3 + rng.Next(6), queue: 10 + rng.Next(60)));
                set.Add(Scattered(rng, winnable, ovens: 8, queue: 200 + rng.Next(56), kinds: 4));
                set.Add(Scattered(rng, winnable, ovens: 6, queue: 255, kinds: 2 + rng.Next(3)));
            }
        }
        return set;
    }

    /// <summary>
    /// Pockets of wanted snakes under strays, beside three short ovens: lost with five to seven
    /// strays over them, won with up to four (the line leaves them fewer free slots).
    /// </summary>
    public static HardLevel Pockets(Random rng, bool winnable, bool sameKind)
    {
        for (; ; )
        {
            int kinds = 3;
            int strays = winnable ? 1 + rng.Next(4) : 5 + rng.Next(3);
            int pocketKind = rng.Next(kinds);
            var sources = new List<Source>();
            foreach (int col in PocketColumns)
            {
                int depth = 1 + rng.Next(2);
                var pocket = Enumerable.Range(0, depth).Select(_ => sameKind ? pocketKind : rng.Next(kinds)).ToList();
                sources.Add(Source.Pocket(col, pocket));
            }
            foreach (var (target, _) in PocketOvens)
            {
                sources.Add(Source.Oven(target, 2 + 10 + rng.Next(30)));
            }
            Built? built = Build(rng, sources, kinds, Slots - strays);
            if (built is null)
            {
                continue;
            }
            // Strays on top of the pockets, as many on each as fits in the column.
            var pockets = built.Stacks.Take(PocketColumns.Length).ToList();
            var placed = new int[pockets.Count];
            int left = strays;
            for (int tries = 0; left > 0 && tries < 100; tries++)
            {
                int p = rng.Next(pockets.Count);
                if (pockets[p].Count < GameRules.Rows)
                {
                    pockets[p].Insert(0, Stray(rng, kinds));
                    placed[p]++;
                    left--;
                }
            }
            if (left > 0)
            {
                continue;
            }
            string name = (winnable ? "winnable" : "lost") + (sameKind ? " pockets of one kind" : " pockets of mixed kinds")
                + $", {strays} strays over them";
            return Finish(name, winnable, built, sources, PocketLevel(built, sources));
        }
    }

    /// <summary>
    /// Three to eight ovens with short queues: lost with five to seven strays queued ahead of
    /// wanted snakes, won with up to four.
    /// </summary>
    public static HardLevel OvenTrap(Random rng, bool winnable, int ovens, int queue)
    {
        for (; ; )
        {
            int kinds = 2 + rng.Next(3);
            int strays = winnable ? 1 + rng.Next(4) : 5 + rng.Next(3);
            var sources = OvenSites.Take(ovens).Select(s => Source.Oven(s.target, 1 + queue)).ToList();
            Built? built = Build(rng, sources, kinds, Slots - strays);
            if (built is null || !PutStraysInOvens(rng, built, strays, kinds))
            {
                continue;
            }
            string name = $"{(winnable ? "winnable" : "lost")} oven trap, {ovens} ovens of up to {queue}, {strays} strays queued";
            return Finish(name, winnable, built, sources, OvenLevel(built, sources));
        }
    }

    /// <summary>
    /// Full ovens with the kinds scattered by the line that made them: won as made, or lost with
    /// five strays queued ahead of wanted snakes.
    /// </summary>
    public static HardLevel Scattered(Random rng, bool winnable, int ovens, int queue, int kinds)
    {
        for (; ; )
        {
            int strays = winnable ? 0 : 5;
            // Room left in the queues for the strays.
            var sources = OvenSites.Take(ovens).Select(s => Source.Oven(s.target, 1 + queue - strays)).ToList();
            Built? built = Build(rng, sources, kinds, Slots);
            if (built is null || !PutStraysInOvens(rng, built, strays, kinds))
            {
                continue;
            }
            string name = $"{(winnable ? "winnable" : "lost")}: {ovens} ovens of up to {queue}, {kinds} kinds scattered{(winnable ? "" : ", 5 strays queued")}";
            return Finish(name, winnable, built, sources, OvenLevel(built, sources));
        }
    }

    private static int Stray(Random rng, int kinds) => kinds + rng.Next(GameRules.FoodKinds - kinds);

    private static bool PutStraysInOvens(Random rng, Built built, int strays, int kinds)
    {
        for (int i = 0; i < strays; i++)
        {
            int o = rng.Next(built.Stacks.Count);
            var stack = built.Stacks[o];
            if (stack.Count + 1 > 1 + LevelModel.MaxQueue)
            {
                return false;
            }
            // Ahead of a wanted snake (anywhere up to the last one), so it must come out.
            int last = stack.FindLastIndex(k => k < kinds);
            stack.Insert(rng.Next(last + 1), Stray(rng, kinds));
        }
        return true;
    }

    private static HardLevel Finish(string name, bool winnable, Built built, List<Source> sources, Levels level)
    {
        // The line as cells: each tap of a source takes the next snake of its stack, strays
        // included, so a stray put in ahead of a snake the line took is tapped just before it.
        var taken = new int[sources.Count];
        var line = new List<int>();
        foreach (int src in built.Line)
        {
            var stack = built.Stacks[src];
            while (stack[taken[src]] >= built.Kinds)
            {
                line.Add(sources[src].CellAt(taken[src]++));
            }
            line.Add(sources[src].CellAt(taken[src]++));
        }
        return new HardLevel(name, level, winnable, winnable ? line : Array.Empty<int>());
    }

    private static Levels PocketLevel(Built built, List<Source> sources)
    {
        var level = new Levels { customerFoodList = built.Order };
        for (int i = 0; i < sources.Count; i++)
        {
            Source s = sources[i];
            List<int> stack = built.Stacks[i];
            if (s.IsPocket)
            {
                for (int r = 0; r < stack.Count; r++)
                {
                    level.levelSettings.Add(new LevelSettings { plateNumber = r * GameRules.Columns + s.Cell, foodNumber = stack[r] });
                }
            }
            else
            {
                AddOven(level, s.Cell, s.Cell + GameRules.Columns, stack);
            }
        }
        return level;
    }

    private static Levels OvenLevel(Built built, List<Source> sources)
    {
        var level = new Levels { customerFoodList = built.Order };
        foreach (int c in Lane)
        {
            level.levelSettings.Add(new LevelSettings { plateNumber = c, isEmtyPlate = true });
        }
        for (int i = 0; i < sources.Count; i++)
        {
            int oven = OvenSites.First(o => o.target == sources[i].Cell).oven;
            AddOven(level, sources[i].Cell, oven, built.Stacks[i]);
        }
        return level;
    }

    private static void AddOven(Levels level, int target, int oven, List<int> stack)
    {
        level.levelSettings.Add(new LevelSettings { plateNumber = target, foodNumber = stack[0] });
        level.levelSettings.Add(new LevelSettings { plateNumber = oven, ovenPlateNumber = target, ovenFoodList = stack.Skip(1).ToList() });
    }

    /// <summary>
    /// Lays down a line of taps over the sources and writes from it each oven's stack and the play
    /// order: each tap of an oven gives the kind being collected (served) or, while fewer than
    /// <paramref name="cap"/> snakes wait, now and then another wanted kind (which waits); a pocket
    /// gives what it holds. When the bar clears, the next kind is mostly one that waits. Near the
    /// ovens' end the line only serves, until nothing waits, and ends there (the ovens hold what
    /// it took). Null when it does not come out even.
    /// </summary>
    private static Built? Build(Random rng, List<Source> sources, int kinds, int cap)
    {
        var stacks = sources.Select(s => s.IsPocket ? new List<int>(s.Fixed!) : new List<int>()).ToList();
        var used = new int[sources.Count];
        var waiting = new int[kinds];
        var order = new List<int>();
        var line = new List<int>();
        int served = 0, active = -1;
        double waitChance = 0.2 + rng.NextDouble() * 0.4;

        int PocketLeft() => sources.Select((s, i) => s.IsPocket ? s.Fixed!.Count - used[i] : 0).Sum();
        int OvenRoom() => sources.Select((s, i) => s.IsPocket ? 0 : s.Capacity - used[i]).Sum();
        bool Draining() => OvenRoom() <= GameRules.ServingSlots * (Slots + PocketLeft() + 2);

        void NextEntry()
        {
            var exposed = sources.Select((s, i) => s.IsPocket && used[i] < s.Fixed!.Count ? s.Fixed[used[i]] : -1).Where(k => k >= 0).ToList();
            int k;
            if (waiting.Any(w => w > 0) && rng.Next(4) > 0)
            {
                k = Array.IndexOf(waiting, waiting.Max());
            }
            else if (exposed.Count > 0 && rng.Next(2) == 0)
            {
                k = exposed[rng.Next(exposed.Count)];
            }
            else if (Draining() && PocketLeft() == 0 && waiting.All(w => w == 0))
            {
                // Everything served: the line ends here, and the ovens with it.
                active = -1;
                return;
            }
            else
            {
                k = rng.Next(kinds);
            }
            order.Add(k);
            active = k;
            int moved = Math.Min(GameRules.ServingSlots, waiting[k]);
            waiting[k] -= moved;
            served = moved;
            if (served == GameRules.ServingSlots)
            {
                served = 0;
                NextEntry();
            }
        }

        void Serve()
        {
            if (++served == GameRules.ServingSlots)
            {
                served = 0;
                NextEntry();
            }
        }

        NextEntry();
        while (active >= 0)
        {
            int waitingNow = waiting.Sum();
            bool draining = Draining();
            var choices = new List<(int src, int kind)>();
            for (int i = 0; i < sources.Count; i++)
            {
                Source s = sources[i];
                if (s.IsPocket)
                {
                    if (used[i] < s.Fixed!.Count && (s.Fixed[used[i]] == active || waitingNow < cap))
                    {
                        choices.Add((i, s.Fixed[used[i]]));
                    }
                }
                else if (used[i] < s.Capacity)
                {
                    int kind = active;
                    if (!draining && waitingNow < cap && rng.NextDouble() < waitChance)
                    {
                        kind = rng.Next(kinds);
                    }
                    choices.Add((i, kind));
                }
            }
            if (choices.Count == 0)
            {
                return null;
            }
            var (src, k) = choices[rng.Next(choices.Count)];
            if (!sources[src].IsPocket)
            {
                stacks[src].Add(k);
            }
            used[src]++;
            line.Add(src);
            if (k == active)
            {
                Serve();
            }
            else
            {
                waiting[k]++;
            }
            if (OvenRoom() == 0 && PocketLeft() == 0 && (served > 0 || waiting.Any(w => w > 0)))
            {
                return null;
            }
        }
        if (PocketLeft() > 0 || stacks.Where((s, i) => !sources[i].IsPocket).Any(s => s.Count < 2) || order.Count == 0)
        {
            return null;
        }
        return new Built(stacks, order, line, kinds);
    }

    private sealed record Built(List<List<int>> Stacks, List<int> Order, List<int> Line, int Kinds);

    private sealed record Source(int Cell, bool IsPocket, List<int>? Fixed, int Capacity)
    {
        public static Source Pocket(int column, List<int> kinds) => new(column, true, kinds, kinds.Count);

        public static Source Oven(int target, int capacity) => new(target, false, null, capacity);

        /// <summary>The cell tapped for the source's snake number <paramref name="taken"/>: a pocket's next row down, an oven's target.</summary>
        public int CellAt(int taken) => IsPocket ? taken * GameRules.Columns + Cell : Cell;
    }
}
