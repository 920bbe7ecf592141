using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// Makes the level for one slot: deals a random board that uses the slot's mechanics, has the
/// solver rate it, then changes it a step at a time (swap two colours, move a snake, a rock or a
/// lid), keeping a change that brings it no further from the slot, until it fits: its difficulty,
/// and the moments of thought it asks for (an opening tap that loses, few that win, a serving tap
/// that loses, three stars that take planning). Starts afresh when a board stalls. Everything comes from one seeded random source per slot, so
/// a seed gives the same level every time.
/// </summary>
public sealed class Generator
{
    public const int Restarts = 16;
    public const int Steps = 120;

    /// <summary>On the levels that ask for planning, at most this share of hasty wins is at par.</summary>
    public const double ParShare = 0.5;

    private readonly Slot slot;
    private readonly Random rng;

    public Generator(Slot slot, int seed)
    {
        this.slot = slot ?? throw new ArgumentNullException(nameof(slot));
        rng = new Random(unchecked(seed * 1_000_003 + slot.Index));
    }

    /// <summary>Candidates rated so far.</summary>
    public int Tried { get; private set; }

    /// <summary>Candidates rated so far with an opening tap that loses.</summary>
    public int TrapsSeen { get; private set; }

    /// <summary>The first candidate that fits the slot, or the closest one found when none does.</summary>
    public Candidate? Make()
    {
        Candidate? best = null;
        for (int restart = 0; restart < Restarts; restart++)
        {
            Candidate? current = null;
            for (int deal = 0; deal < 20 && current is null; deal++)
            {
                Sketch? s = Deal();
                current = s is null ? null : Rate(s);
            }
            if (current is null)
            {
                continue;
            }
            int stall = 0;
            for (int step = 0; step < Steps && !current.Fits && stall < Steps / 3; step++)
            {
                Sketch next = current.Sketch.Clone();
                if (!Mutate(next))
                {
                    continue;
                }
                Candidate? rated = Rate(next);
                if (rated is not null && rated.Cost <= current.Cost)
                {
                    stall = rated.Cost < current.Cost ? 0 : stall + 1;
                    current = rated;
                }
                else
                {
                    stall++;
                }
            }
            if (best is null || current.Cost < best.Cost)
            {
                best = current;
            }
            if (best.Fits)
            {
                break;
            }
        }
        return best;
    }

    private Candidate? Rate(Sketch sketch)
    {
        Tried++;
        if (!sketch.EveryRowUsed())
        {
            return null;
        }
        Levels level = SolverAdapter.Parse(sketch.ToDesign(""));
        if (slot.Mirror && !BoardLook.IsMirrored(level))
        {
            return null;
        }
        Rating? rating = SolverAdapter.Rate(slot.Index, level);
        if (rating is null)
        {
            return null;
        }
        LevelFigures figures = rating.Figures;
        ThinkingRating t = rating.Thinking;
        if (figures.mechanics.Any(m => !slot.Allowed.Contains(m)) || figures.difficulty is not double difficulty)
        {
            return null;
        }
        if (t.WinningFirstTaps < t.FirstTaps)
        {
            TrapsSeen++;
        }
        double cost = slot.Gap(slot.Thinking ? 1 - t.Look3 : difficulty);
        cost += slot.Required.Count(m => !figures.mechanics.Contains(m));
        if (!rating.HasTrap)
        {
            cost += 0.5;
        }
        // A teaching level can only be won by using what it teaches.
        cost += slot.Required.Count(m => TeachingProof.Proven.Contains(m) && LevelCurve.Teaching[m] == slot.Index && !TeachingProof.Needs(m, level));
        if (!slot.Thinking && difficulty > 0.2)
        {
            cost += difficulty - 0.2;
        }
        if (slot.OpeningTrap && t.WinningFirstTaps == t.FirstTaps)
        {
            // The earlier the first trap, the closer the board is to one whose opening can lose.
            // So is one that needs more parking: its blockers leave fewer waiting slots to waste.
            int parks = t.Shortest - LevelMechanics.ServedTaps(level);
            cost += 0.5 + 0.03 * Math.Min((rating.FirstTrap ?? 10) - 2, 8) + 0.04 * Math.Max(0, 3 - parks);
        }
        double winningOpenings = (double)t.WinningFirstTaps / Math.Max(1, t.FirstTaps);
        if (slot.FewOpenings && winningOpenings > 0.5)
        {
            cost += 0.2 * (winningOpenings - 0.5);
        }
        if (slot.ParPlanning && t.HastyAtPar > ParShare)
        {
            cost += 0.2 * (t.HastyAtPar - ParShare);
        }
        if (slot.ServeTrap && t.ServingLoses < 1)
        {
            cost += 0.3 * (1 - t.ServingLoses);
        }
        if (slot.BeatLook2 && t.Look2 >= 1)
        {
            cost += 0.1;
        }
        if (slot.Deep && t.Look6 > 0.5)
        {
            cost += 0.5 * (t.Look6 - 0.5);
        }
        return new Candidate(sketch, level, rating, cost);
    }

    private bool Use(Mechanic m, double chance) =>
        slot.Required.Contains(m) || (slot.Allowed.Contains(m) && rng.NextDouble() < chance);

    /// <summary>A random board for the slot, or null when the dealt pieces do not fit on it.</summary>
    private Sketch? Deal()
    {
        double progress = slot.Progress;
        bool feed = Use(Mechanic.OvensFeedingLids, 0.35);
        bool mixed = Use(Mechanic.Mixed, 0.2);
        bool ovens = feed || mixed || Use(Mechanic.Ovens, 0.35);
        bool lids = feed || mixed || Use(Mechanic.Lids, 0.45);
        bool rocks = mixed || Use(Mechanic.Obstacles, 0.6);
        if ((!slot.Allowed.Contains(Mechanic.Mixed) || !mixed) && ovens && lids && rocks)
        {
            if (slot.Required.Contains(Mechanic.Obstacles) || feed)
            {
                ovens = feed;
                lids = feed;
                rocks = !feed;
            }
            else
            {
                rocks = false;
            }
        }
        // An opening that can lose wants blockers: a wasted waiting slot is what spoils it.
        bool parking = slot.OpeningTrap || Use(Mechanic.Parking, 0.3);
        bool longOrder = Use(Mechanic.LongOrders, 0.35);

        // Later levels never shrink back to a short order: the least length grows along the list.
        int least = Math.Min(4, 2 + (int)(progress * 3));
        int length = longOrder ? rng.Next(LevelMechanics.LongOrder, 7) : rng.Next(least, progress < 0.1 ? 4 : 5);
        int kindCount = rng.Next(Math.Min(2, length), Math.Min(length, longOrder ? 6 : 5) + 1);
        int[] kinds = Enumerable.Range(0, GameRules.FoodKinds).OrderBy(_ => rng.Next()).Take(kindCount).ToArray();
        List<int> order = PlayOrder(kinds, length);

        var pool = new List<int>();
        foreach (int kind in order)
        {
            pool.AddRange(Enumerable.Repeat(kind, GameRules.ServingSlots));
        }
        int surplus = !parking ? 0 : slot.OpeningTrap ? rng.Next(3, 5) : rng.Next(1, 4);
        for (int i = 0; i < surplus; i++)
        {
            // Blockers mostly come in colours the play order never asks for, so the board grows more
            // colourful; parked, such a blocker holds its waiting slot to the end, which is what
            // makes a careless opening lose.
            var unused = Enumerable.Range(0, GameRules.FoodKinds).Where(k => !pool.Contains(k)).ToList();
            pool.Add(unused.Count > 0 && (slot.OpeningTrap || rng.NextDouble() < 0.7) ? unused[rng.Next(unused.Count)] : rng.Next(GameRules.FoodKinds));
        }
        pool = pool.OrderBy(_ => rng.Next()).ToList();

        int ovenCount = ovens ? rng.Next(1, 3) : 0;
        var queues = new List<List<int>>();
        for (int o = 0; o < ovenCount; o++)
        {
            int queue = Math.Min(rng.Next(1, 4), pool.Count - 2);
            if (queue < 1)
            {
                return null;
            }
            queues.Add(pool.GetRange(0, queue));
            pool.RemoveRange(0, queue);
        }
        int pieces = pool.Count + ovenCount;

        // Dense boards of middling height: the rows follow from the pieces and how full the board is.
        double fill = 0.55 + 0.3 * rng.NextDouble();
        int rows = Math.Clamp(1 + (int)Math.Ceiling(pieces / (GameRules.Columns * fill)) + (slot.Hidden ? 1 : 0), 4, GameRules.Rows);
        var sketch = new Sketch(rows);
        sketch.Order.AddRange(order);
        if (slot.Hidden)
        {
            foreach (int c in Shapes.Hide(rows, slot.Mirror, rng))
            {
                sketch.Cells[c] = Sketch.Hidden;
            }
        }
        var area = Enumerable.Range(GameRules.Columns, (rows - 1) * GameRules.Columns).Where(c => sketch.Cells[c] == Sketch.Free).ToList();
        if (pieces > area.Count)
        {
            return null;
        }
        int rockCount = rocks ? Math.Clamp((int)Math.Round(area.Count * fill) - pieces, 2, Math.Max(2, area.Count - pieces)) : 0;
        if (pieces + rockCount > area.Count)
        {
            return null;
        }

        // Cells are taken in units: a cell and its mirror image on a mirrored board, one cell otherwise.
        List<int[]> Units(IEnumerable<int> cells) => slot.Mirror
            ? cells.Where(c => c % GameRules.Columns < GameRules.Columns / 2).Select(c => new[] { c, Shapes.Mirror(c) }).ToList()
            : cells.Select(c => new[] { c }).ToList();
        var units = Units(area).OrderBy(_ => rng.Next()).ToList();
        // One unit in every row first, so that no row stands empty.
        var chosen = new List<int[]>();
        for (int r = 1; r < rows; r++)
        {
            int[]? u = units.FirstOrDefault(u => u[0] / GameRules.Columns == r);
            if (u is not null)
            {
                chosen.Add(u);
                units.Remove(u);
            }
        }
        int need = pieces + rockCount;
        chosen.AddRange(units.TakeWhile(_ => chosen.Sum(u => u.Length) < need).ToList());
        chosen = chosen.OrderBy(_ => rng.Next()).ToList();
        var rockCells = new List<int>();
        var pieceCells = new List<int>();
        foreach (int[] u in chosen)
        {
            (rockCells.Count < rockCount ? rockCells : pieceCells).AddRange(u);
        }
        if (pieceCells.Count < pieces)
        {
            return null;
        }
        pieceCells = pieceCells.Take(pieces).ToList();
        foreach (int c in rockCells.Take(Math.Max(rockCount, rockCells.Count)))
        {
            sketch.Cells[c] = Sketch.Rock;
        }

        // Ovens stand on piece cells, each feeding a neighbouring snake.
        var targets = new List<int>();
        foreach (List<int> queue in queues)
        {
            int oven = pieceCells.FirstOrDefault(c => GameRules.Neighbours(c).Any(t => pieceCells.Contains(t) && t >= GameRules.Columns && !targets.Contains(t)), -1);
            if (oven < 0)
            {
                return null;
            }
            int target = GameRules.Neighbours(oven).Where(t => pieceCells.Contains(t) && t >= GameRules.Columns && !targets.Contains(t)).OrderBy(_ => rng.Next()).First();
            pieceCells.Remove(oven);
            sketch.Cells[oven] = Sketch.Oven;
            sketch.Ovens[oven] = (target, queue);
            targets.Add(target);
        }
        if (pieceCells.Count != pool.Count)
        {
            return null;
        }
        for (int i = 0; i < pool.Count; i++)
        {
            sketch.Cells[pieceCells[i]] = Sketch.SnakeChar(pool[i], false);
        }

        if (lids)
        {
            var nearOven = targets.SelectMany(GameRules.Neighbours).ToHashSet();
            var plain = Enumerable.Range(0, GameRules.CellCount)
                .Where(c => Sketch.IsSnake(sketch.Cells[c]) && !targets.Contains(c)).OrderBy(_ => rng.Next()).ToList();
            var fed = plain.Where(nearOven.Contains).ToList();
            if (feed && fed.Count == 0)
            {
                return null;
            }
            var candidates = feed ? plain : plain.Where(c => !nearOven.Contains(c) || slot.Allowed.Contains(Mechanic.OvensFeedingLids)).ToList();
            int count = Math.Min(rng.Next(2, 7), candidates.Count / 2 + 1);
            var lidded = feed ? new List<int> { fed[0] } : new List<int>();
            lidded.AddRange(candidates.Where(c => !lidded.Contains(c)).Take(Math.Max(0, count - lidded.Count)));
            foreach (int c in lidded)
            {
                sketch.Cells[c] = Sketch.SnakeChar(Sketch.KindOf(sketch.Cells[c]), true);
            }
        }
        return sketch;
    }

    /// <summary>A play order of <paramref name="length"/> entries using every kind, no kind twice in a row.</summary>
    private List<int> PlayOrder(int[] kinds, int length)
    {
        while (true)
        {
            var order = new List<int>(kinds.OrderBy(_ => rng.Next()));
            while (order.Count < length)
            {
                order.Add(kinds[rng.Next(kinds.Length)]);
            }
            order = order.Take(length).OrderBy(_ => rng.Next()).ToList();
            bool repeats = false;
            for (int i = 1; i < order.Count; i++)
            {
                repeats |= order[i] == order[i - 1] && kinds.Length > 1;
            }
            if (!repeats)
            {
                return order;
            }
        }
    }

    /// <summary>One small change in place; false when the chosen change had nothing to work on.</summary>
    private bool Mutate(Sketch s)
    {
        var snakes = Enumerable.Range(0, GameRules.CellCount).Where(c => Sketch.IsSnake(s.Cells[c])).ToList();
        var free = Enumerable.Range(GameRules.Columns, (s.Rows - 1) * GameRules.Columns).Where(c => s.Cells[c] == Sketch.Free).ToList();
        double roll = rng.NextDouble();
        if (roll < 0.5)
        {
            // Swap two colours, on the board or in an oven's queue.
            var places = snakes.Select(c => (Cell: c, Oven: -1, Slot: -1)).ToList();
            foreach ((int oven, (int _, List<int> queue)) in s.Ovens)
            {
                places.AddRange(Enumerable.Range(0, queue.Count).Select(q => (Cell: -1, Oven: oven, Slot: q)));
            }
            var a = places[rng.Next(places.Count)];
            var b = places[rng.Next(places.Count)];
            int ka = Get(s, a), kb = Get(s, b);
            if (ka == kb)
            {
                return false;
            }
            Set(s, a, kb);
            Set(s, b, ka);
            return true;
        }
        if (roll < 0.75)
        {
            var movable = snakes.Where(c => !s.IsOvenTarget(c)).ToList();
            return Move(s, movable, free);
        }
        if (roll < 0.9)
        {
            return Move(s, Enumerable.Range(0, GameRules.CellCount).Where(c => s.Cells[c] == Sketch.Rock).ToList(), free);
        }
        // Move a lid from one snake to another.
        var lidded = snakes.Where(c => s.Cells[c] >= 'a').ToList();
        var open = snakes.Where(c => s.Cells[c] <= '7' && !s.IsOvenTarget(c)).ToList();
        if (lidded.Count == 0 || open.Count == 0)
        {
            return false;
        }
        int from = lidded[rng.Next(lidded.Count)], to = open[rng.Next(open.Count)];
        s.Cells[from] = Sketch.SnakeChar(Sketch.KindOf(s.Cells[from]), false);
        s.Cells[to] = Sketch.SnakeChar(Sketch.KindOf(s.Cells[to]), true);
        return true;
    }

    private bool Move(Sketch s, List<int> from, List<int> free)
    {
        if (from.Count == 0 || free.Count == 0)
        {
            return false;
        }
        int a = from[rng.Next(from.Count)], b = free[rng.Next(free.Count)];
        (s.Cells[a], s.Cells[b]) = (s.Cells[b], s.Cells[a]);
        if (slot.Mirror)
        {
            // The mirror image moves with it, so the board stays its own mirror image.
            int ma = Shapes.Mirror(a), mb = Shapes.Mirror(b);
            if (ma == b || mb == a || s.Cells[ma] == Sketch.Oven || s.IsOvenTarget(ma) || s.Cells[mb] != Sketch.Free)
            {
                return true;
            }
            (s.Cells[ma], s.Cells[mb]) = (s.Cells[mb], s.Cells[ma]);
        }
        return true;
    }

    private static int Get(Sketch s, (int Cell, int Oven, int Slot) p) =>
        p.Cell >= 0 ? Sketch.KindOf(s.Cells[p.Cell]) : s.Ovens[p.Oven].Queue[p.Slot];

    private static void Set(Sketch s, (int Cell, int Oven, int Slot) p, int kind)
    {
        if (p.Cell >= 0)
        {
            s.Cells[p.Cell] = Sketch.SnakeChar(kind, s.Cells[p.Cell] >= 'a');
        }
        else
        {
            s.Ovens[p.Oven].Queue[p.Slot] = kind;
        }
    }
}
