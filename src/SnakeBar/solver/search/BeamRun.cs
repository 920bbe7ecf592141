using System.Numerics;
using System.Runtime.CompilerServices;
using SnakeBar.Core;

namespace SnakeBar.Solver.Search;

/// <summary>
/// One of the line planner's beams, in its own style (how much it weighs the ovens' balance, how
/// far back it goes when it fails, how wide it starts), with its own tables, so that several can
/// run side by side on their own cores.
/// </summary>
internal sealed class BeamRun
{
    private readonly LevelModel model;
    private readonly OvenDigBound dig;
    private readonly int[][] nextEntry;
    private readonly BeamStyle style;
    private readonly StopSignal stop;
    private long taps;

    public BeamRun(LevelModel model, OvenDigBound dig, int[][] nextEntry, BeamStyle style, StopSignal stop)
    {
        this.model = model;
        this.dig = dig;
        this.nextEntry = nextEntry;
        this.style = style;
        this.stop = stop;
    }

    /// <summary>Whether the beam is to stop: its taps are spent, or another beam has found a line.</summary>
    private bool Spent(long tapBudget) => taps > tapBudget || stop.Stopped;

    /// <summary>Taps made so far, counted as positions opened.</summary>
    public long Taps => taps;

    /// <summary>The most bytes the beam's layers held (a rough count).</summary>
    public long PeakBytes { get; private set; }

    private readonly record struct Step(LevelState State, ulong Tappable, int Parent, int Cell, int Score);

    // What a step held in a layer costs, roughly.
    private const int StepBytes = 56;

    /// <summary>
    /// The beam, tap after tap, kept whole so that it can go back: where every position of a
    /// layer is a dead end, the mistake lies some taps back, so the beam returns there and goes on
    /// twice as wide over the stretch, further back and wider each time it fails again before
    /// getting past the place; elsewhere it stays narrow.
    /// </summary>
    // Hot in the searches: compiled fully at once rather than warmed up over the first second
    // (a report lasts a second or two). So are the other methods marked so below.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<int>? Beam(LevelState start, int widest, long tapBudget)
    {
        var layers = new List<Step[]> { new[] { new Step(start, model.TappableMask(start), -1, -1, 0) } };
        var widths = new List<int> { 1 };
        var next = new List<Step>();
        var seen = new HashSet<PositionKey>();
        int failedAt = -1, tries = 0;
        long held = 1;
        int snakes = model.SnakesLeft(start);
        dead.Clear();
        while (true)
        {
            int d = layers.Count - 1;
            Step[] layer = layers[d];
            next.Clear();
            seen.Clear();
            for (int i = 0; i < layer.Length; i++)
            {
                int won = Children(layer[i], i, next, seen, tapBudget);
                if (won >= 0)
                {
                    return LineBack(layers, i, won);
                }
                if (Spent(tapBudget))
                {
                    return null;
                }
            }
            if (next.Count > 0 && snakes - (d + 1) <= EndgameSnakes && snakes - d > EndgameSnakes)
            {
                // Few snakes left: every line from the layer's positions is tried, best first.
                next.Sort((a, b) => a.Score.CompareTo(b.Score));
                for (int i = 0; i < next.Count && !Spent(tapBudget); i++)
                {
                    var tail = new List<int>();
                    if (Endgame(next[i], tail, tapBudget))
                    {
                        List<int> line = LineBack(layers, next[i].Parent, next[i].Cell);
                        tail.Reverse();
                        line.AddRange(tail);
                        return line;
                    }
                }
                PeakBytes = Math.Max(PeakBytes, (held * StepBytes) + ((long)dead.Count * DeadBytes));
                if (Spent(tapBudget))
                {
                    return null;
                }
                next.Clear();
            }
            if (next.Count == 0)
            {
                // Every position here is a dead end: back to a few taps before, wider from there.
                tries = d > failedAt ? 0 : tries + 1;
                failedAt = Math.Max(failedAt, d);
                int back = Math.Min(d, style.Back << Math.Min(tries, 20));
                int from = d - back;
                bool widened = false;
                for (int j = from + 1; j < widths.Count; j++)
                {
                    widened |= widths[j] < widest;
                    widths[j] = Math.Min(widest, widths[j] * 2);
                }
                if (!widened && from == 0)
                {
                    return null;
                }
                for (int j = from + 1; j < layers.Count; j++)
                {
                    held -= layers[j].Length;
                }
                layers.RemoveRange(from + 1, layers.Count - from - 1);
                continue;
            }
            next.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : a.Parent.CompareTo(b.Parent));
            if (widths.Count <= d + 1)
            {
                widths.Add(Math.Min(style.Width, widest));
            }
            if (next.Count > widths[d + 1])
            {
                Keep(next, widths[d + 1], layer.Length);
            }
            layers.Add(next.ToArray());
            held += next.Count;
            PeakBytes = Math.Max(PeakBytes, held * StepBytes);
        }
    }

    // Snakes left from which the planner tries every line, best first, rather than a beam: near
    // the end every oven must empty in the play order's turn, and a beam that ranks by the next few
    // entries drops the few positions from which that works.
    private const int EndgameSnakes = 200;

    // Positions of the last stretch from which no line wins (the search there tries them all), as
    // many as fit in DeadKept: on an eight-oven trap of 470 snakes whose last stretch the beams
    // could not win, the set grew by 800,000 positions a beam within a second, and seven beams
    // took the process past 450 MB. Past that, positions are looked up but no longer added.
    private readonly HashSet<PositionKey> dead = new();
    private const int DeadKept = 1 << 17;
    // What one remembered position costs the set, roughly: its key, hash, link and bucket.
    private const int DeadBytes = 40;
    private readonly HashSet<PositionKey> scratch = new();
    // The last stretch's lists of children, one for each depth, kept from one search to the next.
    private readonly List<List<Step>> childLists = new();

    /// <summary>
    /// Adds the children of <paramref name="parent"/> worth keeping to <paramref name="into"/>:
    /// still playing, something to tap, the serving bar's entry within reach of the free slots,
    /// not seen before, not among <paramref name="lost"/>. The cell of a tap that wins at once, else -1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Children(Step parent, int index, List<Step> into, HashSet<PositionKey> seen, long tapBudget, HashSet<PositionKey>? lost = null)
    {
        LevelState s = parent.State;
        for (ulong m = parent.Tappable; m != 0; m &= m - 1)
        {
            int cell = BitOperations.TrailingZeroCount(m);
            if (++taps > tapBudget || stop.Stopped)
            {
                return -1;
            }
            LevelState child = model.TapUnchecked(s, cell);
            if (child.Outcome == PlayOutcome.Won)
            {
                return cell;
            }
            if (child.Outcome != PlayOutcome.Playing)
            {
                continue;
            }
            // A tap whose oven refills its cell leaves the board, and so what can be tapped, as it was.
            ulong tappable = child.Snakes == s.Snakes && child.Locked == s.Locked ? parent.Tappable : model.TappableMask(child);
            if (tappable == 0)
            {
                continue;
            }
            int active = model.ActiveKind(child);
            int slots = active >= 0 ? dig.SlotsToCollect(child, active, tappable) : 0;
            if (slots > LevelState.WaitingSlots - child.WaitingCount)
            {
                continue;
            }
            if (allowance < LevelState.WaitingSlots && child.WaitingCount - model.Stranded(child) > allowance)
            {
                continue;
            }
            PositionKey key = PositionKey.Of(child);
            if (!seen.Add(key) || (lost != null && lost.Contains(key)))
            {
                continue;
            }
            into.Add(new Step(child, tappable, index, cell, Score(child, slots)));
        }
        return -1;
    }

    // How many snakes that the play order still wants may wait at once (all the slots but in Tight).
    private int allowance = LevelState.WaitingSlots;

    /// <summary>
    /// Depth-first from <paramref name="start"/> over the lines on which at most
    /// <paramref name="waitingWanted"/> snakes that are still wanted wait at once (those that
    /// will never be asked for again wait as they must): a line of taps that wins, or null.
    /// </summary>
    public List<int>? Tight(LevelState start, int waitingWanted, long tapBudget)
    {
        dead.Clear();
        allowance = waitingWanted;
        try
        {
            var tail = new List<int>();
            bool won = Endgame(new Step(start, model.TappableMask(start), -1, -1, 0), tail, tapBudget);
            tail.Reverse();
            return won ? tail : null;
        }
        finally
        {
            allowance = LevelState.WaitingSlots;
            PeakBytes = Math.Max(PeakBytes, (long)dead.Count * DeadBytes);
        }
    }

    /// <summary>
    /// Depth-first from <paramref name="from"/> over every line, best-ranked taps first, with the
    /// positions found lost remembered: whether one wins (its taps, last first, in <paramref name="tail"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Endgame(Step from, List<int> tail, long tapBudget, int depth = 0)
    {
        PositionKey key = PositionKey.Of(from.State);
        if (dead.Contains(key))
        {
            return false;
        }
        if (dead.Count < DeadKept)
        {
            dead.Add(key);
        }
        if (childLists.Count <= depth)
        {
            childLists.Add(new List<Step>());
        }
        List<Step> children = childLists[depth];
        children.Clear();
        scratch.Clear();
        // The positions already met here are lost (or on the way to this one): not scored again.
        int won = Children(from, 0, children, scratch, tapBudget, dead);
        if (won >= 0)
        {
            tail.Add(won);
            return true;
        }
        children.Sort((a, b) => a.Score.CompareTo(b.Score));
        foreach (Step child in children)
        {
            if (Spent(tapBudget))
            {
                return false;
            }
            if (Endgame(child, tail, tapBudget, depth + 1))
            {
                tail.Add(child.Cell);
                return true;
            }
        }
        return false;
    }

    // At most this many children of one position stay in the beam, so that it does not narrow to
    // the offspring of a few positions (whose common mistake would end it).
    private const int ChildrenKept = 2;

    // Nor to a crowd of near copies: positions whose ovens have let out about as many snakes each
    // (the same counts when each is divided by eight) differ only in the order of a few taps,
    // and the mistake that ends one ends them all. At most the style's LikeKept of each such group
    // stay while others are left.
    private const int LikeShift = 3;
    private const ulong LikeMask = 0x1F1F_1F1F_1F1F_1F1FUL;

    private readonly List<Step> rest = new();
    private readonly Dictionary<ulong, int> like = new();
    private int[] kept = Array.Empty<int>();

    /// <summary>
    /// Keeps the best <paramref name="width"/> steps, at most <see cref="ChildrenKept"/> from each
    /// parent and the style's <see cref="BeamStyle.LikeKept"/> of each group of near copies while
    /// others are left.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Keep(List<Step> next, int width, int parents)
    {
        if (kept.Length < parents)
        {
            kept = new int[Math.Max(parents, kept.Length * 2)];
        }
        Array.Clear(kept, 0, parents);
        rest.Clear();
        like.Clear();
        int n = 0;
        for (int i = 0; i < next.Count; i++)
        {
            Step st = next[i];
            ulong group = ((st.State.Ovens >> LikeShift) & LikeMask) ^ (st.State.Snakes * 0x9E37_79B9_7F4A_7C15UL);
            like.TryGetValue(group, out int alike);
            if (n < width && kept[st.Parent] < ChildrenKept && alike < style.LikeKept)
            {
                kept[st.Parent]++;
                like[group] = alike + 1;
                next[n++] = st;
            }
            else
            {
                rest.Add(st);
            }
        }
        for (int i = 0; n < width && i < rest.Count; i++)
        {
            next[n++] = rest[i];
        }
        next.RemoveRange(n, next.Count - n);
    }

    /// <summary>
    /// Lower is better: how the next few entries of the play order would go if each took its
    /// snakes by the cheapest dig (the most waiting snakes on the way, or how soon they would
    /// overflow), then how soon the waiting snakes are asked for.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Score(LevelState s, int slots)
    {
        int later = 0;
        int[] soon = nextEntry[s.PlayOrderIndex];
        Span<int> waiting = stackalloc int[GameRules.FoodKinds];
        for (int slot = 0; slot < LevelState.WaitingSlots; slot++)
        {
            int kind = s.WaitingKind(slot);
            if (kind >= 0)
            {
                later += soon[kind];
                waiting[kind]++;
            }
        }
        return (Ahead(s, waiting) << 12) + ((s.WaitingCount + slots) << 7) + Math.Min(later, 127) + style.Balance * Spread(s);
    }

    /// <summary>How far the fullest oven is ahead of the mean: ovens that empty early leave the end of the level to the few that are left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Spread(LevelState s)
    {
        int ovens = model.Ovens.Count;
        if (ovens == 0)
        {
            return 0;
        }
        int most = 0, all = 0;
        for (int o = 0; o < ovens; o++)
        {
            int left = model.QueueOf(o).Length - s.Released(o);
            most = Math.Max(most, left);
            all += left;
        }
        return most - all / ovens;
    }

    /// <summary>The next entries played out roughly: each dig goes to the oven cheapest for the kind; the peak of waiting snakes, or worse the sooner they overflow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Ahead(LevelState s, Span<int> waiting)
    {
        int ovens = model.Ovens.Count;
        int[] costs = dig.DigCosts;
        int[] stackKinds = dig.StackKinds;
        // Each oven's row in the dig tables: where it stands now, moved on as it is dug.
        Span<int> row = stackalloc int[Math.Max(ovens, 1)];
        for (int o = 0; o < ovens; o++)
        {
            row[o] = BitBoardHas(s, model.OvenTarget(o)) ? dig.Row(o, s.Released(o)) : dig.EmptyRow(o);
        }
        int held = s.WaitingCount;
        int peak = held;
        int need = GameRules.ServingSlots - s.ServingCount;
        for (int e = 0; e < style.Lookahead; e++)
        {
            int kind = model.KindOfEntry(s.PlayOrderIndex + e);
            if (kind < 0)
            {
                break;
            }
            if (e > 0)
            {
                int pulled = Math.Min(need, waiting[kind]);
                waiting[kind] -= pulled;
                held -= pulled;
                need -= pulled;
            }
            for (; need > 0; need--)
            {
                int best = -1, cost = OvenDigBound.Unreachable;
                for (int o = 0; o < ovens; o++)
                {
                    int c = costs[OvenDigBound.At(row[o], kind) + 1];
                    if (c < cost)
                    {
                        (best, cost) = (o, c);
                    }
                }
                if (best < 0)
                {
                    return peak;
                }
                int at = row[best];
                for (int i = at; i < at + cost; i++)
                {
                    waiting[stackKinds[i]]++;
                }
                held += cost;
                row[best] = at + cost + 1;
                if (held > LevelState.WaitingSlots)
                {
                    return 1000 + (style.Lookahead - e) * 100;
                }
                peak += held;
            }
            need = GameRules.ServingSlots;
        }
        return peak;
    }

    private static bool BitBoardHas(LevelState s, int cell) => (s.Snakes & (1UL << cell)) != 0;

    private static List<int> LineBack(List<Step[]> layers, int index, int cell)
    {
        var line = new List<int> { cell };
        for (int d = layers.Count - 1; d > 0; d--)
        {
            Step st = layers[d][index];
            line.Add(st.Cell);
            index = st.Parent;
        }
        line.Reverse();
        return line;
    }

}
