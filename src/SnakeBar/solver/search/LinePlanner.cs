using System.Numerics;
using SnakeBar.Core;

namespace SnakeBar.Solver.Search;

/// <summary>
/// Looks for one winning line quickly where the exact search drowns in positions (full ovens with
/// their kinds scattered, lines of two thousand taps). Every tap sends one snake to the bars, so
/// positions after the same number of taps have served the same number of snakes less those
/// waiting; the planner keeps, tap after tap, the most promising few positions: those with the
/// fewest waiting slots taken plus the fewest the dig bound says the serving bar's entry still
/// costs, and among them those whose waiting snakes the play order asks for soonest. Positions
/// whose waiting bars must overflow before the bar clears are dropped. It tries a narrow beam
/// first and widens it while its taps last.
/// </summary>
/// <remarks>
/// It proves nothing by failing: a level it finds no line for is left to the exact search. A line
/// it finds is played through the model by the caller before it counts as a win.
/// </remarks>
internal sealed class LinePlanner
{
    private const int NotWanted = 63;

    private readonly LevelModel model;
    private readonly OvenDigBound dig;
    private readonly int[][] nextEntry;
    private long taps;

    public LinePlanner(LevelModel model, OvenDigBound dig)
    {
        this.model = model;
        this.dig = dig;
        // For each play-order index and kind: how many entries on the kind is next asked for.
        int entries = model.PlayOrder.Count;
        nextEntry = new int[entries + 1][];
        nextEntry[entries] = Enumerable.Repeat(NotWanted, GameRules.FoodKinds).ToArray();
        for (int i = entries - 1; i >= 0; i--)
        {
            nextEntry[i] = nextEntry[i + 1].Select(d => Math.Min(NotWanted, d + 1)).ToArray();
            nextEntry[i][model.PlayOrder[i]] = 0;
        }
    }

    /// <summary>Taps the last <see cref="Find"/> made, counted as positions opened.</summary>
    public long Taps => taps;

    /// <summary>The most bytes the planner's layers held (a rough count: positions and the steps back).</summary>
    public long PeakBytes { get; private set; }

    /// <summary>
    /// A line of taps from <paramref name="start"/> that wins, played through the model tap by tap
    /// before it is given; null when none was found within <paramref name="tapBudget"/> taps and
    /// beams up to <paramref name="widest"/> positions wide.
    /// </summary>
    public List<int>? Find(LevelState start, long tapBudget, int widest)
    {
        taps = 0;
        for (int width = 8; width <= widest; width = width < 64 ? width * 8 : width * 2)
        {
            List<int>? line = Beam(start, width, tapBudget);
            if (line != null || taps >= tapBudget)
            {
                return line != null && Wins(start, line) ? line : null;
            }
        }
        return null;
    }

    /// <summary>Plays <paramref name="line"/> through the model, every tap checked: whether it wins.</summary>
    private bool Wins(LevelState s, List<int> line)
    {
        foreach (int cell in line)
        {
            if (s.Outcome != PlayOutcome.Playing || !model.IsTappable(s, cell))
            {
                return false;
            }
            s = model.Tap(s, cell);
        }
        return s.Outcome == PlayOutcome.Won;
    }

    private readonly record struct Step(LevelState State, int Parent, int Cell, int Score);

    private List<int>? Beam(LevelState start, int width, long tapBudget)
    {
        var layers = new List<(int Parent, int Cell)[]>();
        var layer = new List<Step> { new(start, -1, -1, 0) };
        var next = new List<Step>();
        var seen = new HashSet<PositionKey>();
        long held = 0;
        while (layer.Count > 0)
        {
            next.Clear();
            seen.Clear();
            for (int i = 0; i < layer.Count; i++)
            {
                LevelState s = layer[i].State;
                for (ulong m = model.TappableMask(s); m != 0; m &= m - 1)
                {
                    int cell = BitOperations.TrailingZeroCount(m);
                    if (++taps > tapBudget)
                    {
                        return null;
                    }
                    LevelState child = model.TapUnchecked(s, cell);
                    if (child.Outcome == PlayOutcome.Won)
                    {
                        return LineBack(layers, layer, i, cell);
                    }
                    if (child.Outcome != PlayOutcome.Playing || model.TappableMask(child) == 0)
                    {
                        continue;
                    }
                    int active = model.ActiveKind(child);
                    int slots = active >= 0 ? dig.SlotsToCollect(child, active) : 0;
                    if (slots > LevelState.WaitingSlots - child.WaitingCount || !seen.Add(PositionKey.Of(child)))
                    {
                        continue;
                    }
                    next.Add(new Step(child, i, cell, Score(child, slots)));
                }
            }
            next.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : a.Parent.CompareTo(b.Parent));
            if (next.Count > width)
            {
                Keep(next, width, layer.Count);
            }
            layers.Add(layer.Select(st => (st.Parent, st.Cell)).ToArray());
            held += (long)layer.Count * 8;
            PeakBytes = Math.Max(PeakBytes, held + (long)width * 48);
            (layer, next) = (next, layer);
        }
        return null;
    }

    // At most this many children of one position stay in the beam, so that it does not narrow to
    // the offspring of a few positions (whose common mistake would end it).
    private const int ChildrenKept = 2;

    /// <summary>Keeps the best <paramref name="width"/> steps, at most <see cref="ChildrenKept"/> from each parent while others are left.</summary>
    private static void Keep(List<Step> next, int width, int parents)
    {
        var kept = new int[parents];
        int n = 0;
        var rest = new List<Step>();
        for (int i = 0; i < next.Count; i++)
        {
            Step st = next[i];
            if (n < width && kept[st.Parent]++ < ChildrenKept)
            {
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
        return (Ahead(s, waiting) << 12) + ((s.WaitingCount + slots) << 7) + Math.Min(later, 127);
    }

    private const int Lookahead = 6;

    /// <summary>The next entries played out roughly: each dig goes to the oven cheapest for the kind; the peak of waiting snakes, or worse the sooner they overflow.</summary>
    private int Ahead(LevelState s, Span<int> waiting)
    {
        int ovens = model.Ovens.Count;
        Span<int> released = stackalloc int[Math.Max(ovens, 1)];
        for (int o = 0; o < ovens; o++)
        {
            released[o] = BitBoardHas(s, model.Ovens[o].Target) ? s.Released(o) : model.QueueOf(o).Length + 1;
        }
        int held = s.WaitingCount;
        int peak = held;
        int need = GameRules.ServingSlots - s.ServingCount;
        for (int e = 0; e < Lookahead && s.PlayOrderIndex + e < model.PlayOrder.Count; e++)
        {
            int kind = model.PlayOrder[s.PlayOrderIndex + e];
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
                    if (released[o] <= model.QueueOf(o).Length)
                    {
                        int c = dig.Cost(o, released[o], kind, 1);
                        if (c < cost)
                        {
                            (best, cost) = (o, c);
                        }
                    }
                }
                if (best < 0)
                {
                    return peak;
                }
                int[] q = model.QueueOf(best);
                for (int i = released[best] - 1; i < released[best] - 1 + cost; i++)
                {
                    waiting[i < 0 ? model.PlacedKind(model.Ovens[best].Target) : q[i]]++;
                }
                held += cost;
                released[best] += cost + 1;
                if (held > LevelState.WaitingSlots)
                {
                    return 1000 + (Lookahead - e) * 100;
                }
                peak += held;
            }
            need = GameRules.ServingSlots;
        }
        return peak;
    }

    private static bool BitBoardHas(LevelState s, int cell) => (s.Snakes & (1UL << cell)) != 0;

    private static List<int> LineBack(List<(int Parent, int Cell)[]> layers, List<Step> last, int index, int cell)
    {
        var line = new List<int> { cell };
        (int parent, int c) = (last[index].Parent, last[index].Cell);
        for (int d = layers.Count - 1; d >= 0 && parent >= 0; d--)
        {
            line.Add(c);
            (parent, c) = layers[d][parent];
        }
        line.Reverse();
        return line;
    }
}
