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
    // Per oven, flat: [(released * kinds + kind) * (slots + 1) + take].
    private readonly int[][] digCost;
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
        digCost = new int[model.Ovens.Count][];
        queueLeft = new int[model.Ovens.Count][][];
        for (int o = 0; o < model.Ovens.Count; o++)
        {
            int[] q = model.QueueOf(o);
            queueLeft[o] = new int[q.Length + 1][];
            queueLeft[o][q.Length] = new int[GameRules.FoodKinds];
            for (int r = q.Length - 1; r >= 0; r--)
            {
                queueLeft[o][r] = (int[])queueLeft[o][r + 1].Clone();
                queueLeft[o][r][q[r]]++;
            }
            digCost[o] = DigCosts(model.PlacedKind(model.Ovens[o].Target), q);
        }
    }

    /// <summary>Snakes of other kinds that oven <paramref name="oven"/> sends out, after <paramref name="released"/> releases, before its next <paramref name="take"/> of <paramref name="kind"/>.</summary>
    public int Cost(int oven, int released, int kind, int take) => digCost[oven][At(released, kind) + take];

    /// <summary>Where an oven's costs after <paramref name="released"/> releases for <paramref name="kind"/> start in its flat table.</summary>
    private static int At(int released, int kind) => ((released * GameRules.FoodKinds) + kind) * Stride;

    /// <summary>
    /// For an oven's stack of snakes (the one on its target, then the queue) after r releases:
    /// how many snakes of other kinds come out before the first, second and third of each kind.
    /// </summary>
    private static int[] DigCosts(int placed, int[] queue)
    {
        var costs = new int[(queue.Length + 1) * GameRules.FoodKinds * Stride];
        Array.Fill(costs, Unreachable);
        for (int r = 0; r <= queue.Length; r++)
        {
            for (int k = 0; k < GameRules.FoodKinds; k++)
            {
                int at = At(r, k);
                costs[at] = 0;
                int found = 0, others = 0;
                for (int i = r - 1; i < queue.Length && found < GameRules.ServingSlots; i++)
                {
                    int kind = i < 0 ? placed : queue[i];
                    if (kind == k)
                    {
                        costs[at + ++found] = others;
                    }
                    else
                    {
                        others++;
                    }
                }
            }
        }
        return costs;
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
        if (digCost.Length == 0 || active < 0)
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
        for (int o = 0; o < digCost.Length; o++)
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
            int[] cost = digCost[o];
            int at = At(released, active);
            int c1 = cost[at + 1], c2 = cost[at + 2], c3 = cost[at + 3];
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
