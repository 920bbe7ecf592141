using System.Numerics;
using System.Runtime.CompilerServices;
using SnakeBar.Core;
using SnakeBar.Core.Cells;

namespace SnakeBar.Solver.Search;

/// <summary>The solver's positions on its stack, with their taps sorted into the groups tried in turn.</summary>
internal sealed class FrameMaker
{
    private readonly LevelModel model;
    private readonly OvenDigBound digBound;
    private readonly int[][] needAfter;

    public FrameMaker(LevelModel model, OvenDigBound digBound)
    {
        this.model = model;
        this.digBound = digBound;
        int entries = model.PlayOrder.Count;
        needAfter = new int[entries + 1][];
        needAfter[entries] = new int[GameRules.FoodKinds];
        for (int i = entries - 1; i >= 0; i--)
        {
            needAfter[i] = (int[])needAfter[i + 1].Clone();
            needAfter[i][model.PlayOrder[i]] += GameRules.ServingSlots;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SearchFrame Frame(LevelState s, TapOrder order, int lastCell)
    {
        // Taps that cost nothing first: the kind being collected goes straight to the serving
        // bar; then digging into an oven whose stack holds that kind within reach of the free
        // waiting slots; then snakes the play order still wants, which wait for it; snakes that
        // would only strand in a waiting slot last. Winning lines tend to be found on the first try.
        ulong moves = model.TappableMask(s);
        int[] later = NeedAfter(s.PlayOrderIndex);
        int active = model.ActiveKind(s);
        int free = LevelState.WaitingSlots - s.WaitingCount;
        ulong first = 0, dig = 0, second = 0;
        for (ulong m = moves; m != 0; m &= m - 1)
        {
            int cell = BitOperations.TrailingZeroCount(m);
            int kind = model.KindAt(s, cell);
            int o = model.OvenFeeding(cell);
            if (kind == active)
            {
                first |= 1UL << cell;
            }
            else if (o >= 0 && active >= 0 && digBound.Cost(o, s.Released(o), active, 1) <= free)
            {
                dig |= 1UL << cell;
            }
            else if (later[kind] > s.WaitingOf(kind))
            {
                second |= 1UL << cell;
            }
        }
        switch (order)
        {
            case TapOrder.Nearest:
                ulong good = first & ~BadReveals(s, first);
                return new SearchFrame { State = s, Key = PositionKey.Of(s), First = good, Dig = (first & ~good) | dig, Second = second, Third = moves & ~(first | dig | second) };
            case TapOrder.Cells:
                return new SearchFrame { State = s, Key = PositionKey.Of(s), First = moves };
            case TapOrder.SameCell when lastCell >= 0 && BitBoard.Has(moves, lastCell):
                // Keep on where the last tap was (an oven's target), then as usual.
                ulong again = BitBoard.Bit(lastCell);
                return new SearchFrame { State = s, Key = PositionKey.Of(s), First = again, Dig = first & ~again, Second = (dig | second) & ~again, Third = moves & ~(first | dig | second | again) };
        }
        return new SearchFrame { State = s, Key = PositionKey.Of(s), First = first, Dig = dig, Second = second, Third = moves & ~(first | dig | second) };
    }

    /// <summary>
    /// The cells of <paramref name="cells"/> fed by an oven whose next snake is of a kind that
    /// neither the current entry nor the next two want.
    /// </summary>
    private ulong BadReveals(LevelState s, ulong cells)
    {
        int index = s.PlayOrderIndex;
        int soon = 0;
        for (int i = index; i < index + 3 && model.KindOfEntry(i) is int kind and >= 0; i++)
        {
            soon |= 1 << kind;
        }
        ulong bad = 0;
        for (ulong m = cells; m != 0; m &= m - 1)
        {
            int cell = BitOperations.TrailingZeroCount(m);
            int o = model.OvenFeeding(cell);
            if (o >= 0 && s.Released(o) < model.QueueOf(o).Length && (soon & (1 << model.QueueOf(o)[s.Released(o)])) == 0)
            {
                bad |= 1UL << cell;
            }
        }
        return bad;
    }

    /// <summary>Snakes of each kind the play order needs after entry <paramref name="index"/>.</summary>
    private int[] NeedAfter(int index) => needAfter[Math.Min(index + 1, needAfter.Length - 1)];
}
