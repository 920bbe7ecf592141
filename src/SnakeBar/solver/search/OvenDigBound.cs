using System.Numerics;
using System.Runtime.CompilerServices;
using SnakeBar.Core;
using SnakeBar.Core.Cells;

namespace SnakeBar.Solver.Search;

/// <summary>
/// What digging into the ovens costs: for each oven's stack, how many snakes of other kinds come
/// out before the next snakes of a kind, and from that whether the waiting bars must overflow
/// before the serving bar's entry is collected (a position the search need not open).
/// </summary>
internal sealed class OvenDigBound
{
    public const int Unreachable = 1 << 20;

    private readonly LevelModel model;
    private readonly ulong canLeave;
    private readonly ulong[] plainKind = new ulong[GameRules.FoodKinds];
    private readonly int[][][] queueLeft;
    // Flat over the ovens, a row for each count of releases and one past the last (an oven gone
    // empty, whose kinds are all out of reach): where each oven's rows start; at
    // [(row * kinds + kind) * (slots + 1) + take], the snakes of other kinds let out before the
    // next take of the kind; at [row], the kind of the snake that row's release lets out (the
    // cell's own first).
    private readonly int[] rowStart;
    private readonly int[] digCosts;
    private readonly int[] stackKinds;
    private const int Stride = GameRules.ServingSlots + 1;

    public OvenDigBound(LevelModel model, ulong canLeave)
    {
        this.model = model;
        this.canLeave = canLeave;
        for (int c = 0; c < GameRules.CellCount; c++)
        {
            if (BitBoard.Has(model.Initial.Snakes, c) && model.OvenFeeding(c) < 0 && BitBoard.Has(canLeave, c))
            {
                plainKind[model.PlacedKind(c)] |= BitBoard.Bit(c);
            }
        }
        int ovens = model.Ovens.Count;
        queueLeft = new int[ovens][][];
        rowStart = new int[ovens + 1];
        for (int o = 0; o < ovens; o++)
        {
            int[] q = model.QueueOf(o);
            queueLeft[o] = new int[q.Length + 1][];
            queueLeft[o][q.Length] = new int[GameRules.FoodKinds];
            for (int r = q.Length - 1; r >= 0; r--)
            {
                queueLeft[o][r] = (int[])queueLeft[o][r + 1].Clone();
                queueLeft[o][r][q[r]]++;
            }
            rowStart[o + 1] = rowStart[o] + q.Length + 2;
        }
        digCosts = new int[rowStart[ovens] * GameRules.FoodKinds * Stride];
        stackKinds = new int[rowStart[ovens]];
        Array.Fill(digCosts, Unreachable);
        for (int o = 0; o < ovens; o++)
        {
            FillCosts(o, model.PlacedKind(model.Ovens[o].Target), model.QueueOf(o));
        }
    }

    /// <summary>Snakes of other kinds that oven <paramref name="oven"/> sends out, after <paramref name="released"/> releases, before its next <paramref name="take"/> of <paramref name="kind"/>.</summary>
    public int Cost(int oven, int released, int kind, int take) => digCosts[At(Row(oven, released), kind) + take];

    /// <summary>
    /// The row of oven <paramref name="oven"/> after <paramref name="released"/> releases in the
    /// flat tables of <see cref="DigCosts"/> and <see cref="StackKinds"/>; a row's next rows are
    /// the oven's next releases.
    /// </summary>
    public int Row(int oven, int released) => rowStart[oven] + released;

    /// <summary>The row of an oven gone empty, whose kinds are all out of reach.</summary>
    public int EmptyRow(int oven) => rowStart[oven + 1] - 1;

    /// <summary>Where a row's costs for <paramref name="kind"/> start in <see cref="DigCosts"/>; the next take's cost is at +1.</summary>
    public static int At(int row, int kind) => ((row * GameRules.FoodKinds) + kind) * Stride;

    /// <summary>At <see cref="At"/> + take: the snakes of other kinds let out before the next take of the kind.</summary>
    public int[] DigCosts => digCosts;

    /// <summary>At [row]: the kind of the snake the row's next release lets out.</summary>
    public int[] StackKinds => stackKinds;

    /// <summary>
    /// For an oven's stack of snakes (the one on its target, then the queue) after r releases:
    /// how many snakes of other kinds come out before the first, second and third of each kind.
    /// </summary>
    private void FillCosts(int oven, int placed, int[] queue)
    {
        for (int r = 0; r <= queue.Length + 1; r++)
        {
            int row = Row(oven, r);
            stackKinds[row] = r == 0 ? placed : r <= queue.Length ? queue[r - 1] : -1;
            for (int k = 0; k < GameRules.FoodKinds; k++)
            {
                int at = At(row, k);
                digCosts[at] = 0;
                int found = 0, others = 0;
                for (int i = r - 1; i < queue.Length && found < GameRules.ServingSlots; i++)
                {
                    int kind = i < 0 ? placed : queue[i];
                    if (kind == k)
                    {
                        digCosts[at + ++found] = others;
                    }
                    else
                    {
                        others++;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Whether collecting the rest of the serving bar's entry must overflow the waiting bars. Until
    /// the bar clears, every snake that comes out of an oven above the wanted kind goes to a
    /// waiting slot; where the wanted kind is to be had at no such cost (on a cell, or behind an
    /// oven's target that cannot be tapped now, whose cost is not counted), none is counted.
    /// </summary>
    public bool MustOverflow(LevelState s, int active) => MustOverflow(s, active, model.TappableMask(s));

    /// <summary>As <see cref="MustOverflow(LevelState, int)"/>, with the position's tappable cells known.</summary>
    public bool MustOverflow(LevelState s, int active, ulong tappable) =>
        SlotsToCollect(s, active, tappable) > LevelState.WaitingSlots - s.WaitingCount;

    /// <summary>
    /// The fewest waiting slots that collecting the rest of the serving bar's entry takes: the
    /// cheapest dig to the wanted kind across the ovens (0 when it can be had at no such cost).
    /// </summary>
    public int SlotsToCollect(LevelState s, int active) => SlotsToCollect(s, active, model.TappableMask(s));

    /// <summary>As <see cref="SlotsToCollect(LevelState, int)"/>, with the position's tappable cells known.</summary>
    // Hot in the searches: compiled fully at once rather than warmed up over the first second
    // (a report lasts a second or two).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int SlotsToCollect(LevelState s, int active, ulong tappable)
    {
        int need = GameRules.ServingSlots - s.ServingCount;
        if (rowStart.Length == 1 || active < 0)
        {
            return 0;
        }
        need -= BitOperations.PopCount(s.Snakes & plainKind[active]);
        if (need <= 0)
        {
            return 0;
        }
        // The fewest others dug past for one, two and three of the kind, over the ovens so far.
        int b1 = Unreachable, b2 = Unreachable, b3 = Unreachable;
        int[] costs = digCosts;
        for (int o = 0; o < rowStart.Length - 1; o++)
        {
            int target = model.OvenTarget(o);
            if (!BitBoard.Has(s.Snakes & canLeave, target))
            {
                continue;
            }
            int released = s.Released(o);
            if (!BitBoard.Has(tappable, target))
            {
                int standing = released > 0 ? model.QueueOf(o)[released - 1] : model.PlacedKind(target);
                need -= (standing == active ? 1 : 0) + queueLeft[o][released][active];
                if (need <= 0)
                {
                    return 0;
                }
                continue;
            }
            int at = At(Row(o, released), active);
            int c1 = costs[at + 1], c2 = costs[at + 2], c3 = costs[at + 3];
            // Some from this oven and the rest from the ones before it (the old figures on the right).
            b3 = Math.Min(b3, Math.Min(b2 + c1, Math.Min(b1 + c2, c3)));
            b2 = Math.Min(b2, Math.Min(b1 + c1, c2));
            b1 = Math.Min(b1, c1);
        }
        return need == 1 ? b1 : need == 2 ? b2 : b3;
    }

    // The sums above are written out for a serving bar of three: this fails to build if it changes.
    internal const int ThreeServingSlots = 1 / (GameRules.ServingSlots == 3 ? 1 : 0);
}
