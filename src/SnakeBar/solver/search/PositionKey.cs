
namespace SnakeBar.Solver.Search;

/// <summary>
/// A position at rest in 16 bytes, with what can be worked out left out. The lids still shut
/// follow from the snakes still on the board (a lid opens when a neighbour leaves its cell, and a
/// cell once left stays free); the serving bar's progress follows from the taps so far (snakes
/// gone from cells and out of ovens) less the snakes waiting. What is kept: the cells that hold a
/// snake, the snakes each oven has released, and the waiting snakes as a multiset of kinds:
/// which slot a waiting snake sits in never changes what can happen next (a snake takes any free
/// slot, a clear takes the collected kind from wherever it waits), so positions that differ only
/// in that are one.
/// </summary>
internal readonly record struct PositionKey(ulong A, ulong B)
{
    private const int Empty = 8;
    private static readonly short[] Rank = BuildRanks();

    public static PositionKey Of(LevelState s) =>
        new(s.Snakes | ((ulong)WaitingRank(s.Bars) << 54), s.Ovens);

    /// <summary>The rank, 0 to 494, of the waiting kinds as a sorted multiset.</summary>
    private static int WaitingRank(ulong bars)
    {
        int w0 = Nibble(bars, 0), w1 = Nibble(bars, 1), w2 = Nibble(bars, 2), w3 = Nibble(bars, 3);
        Sort(ref w0, ref w1);
        Sort(ref w2, ref w3);
        Sort(ref w0, ref w2);
        Sort(ref w1, ref w3);
        Sort(ref w1, ref w2);
        return Rank[((w0 * 9 + w1) * 9 + w2) * 9 + w3];
    }

    private static int Nibble(ulong bars, int slot)
    {
        int n = (int)((bars >> (slot * 4)) & 0xF);
        return n == 0xF ? Empty : n;
    }

    private static void Sort(ref int x, ref int y)
    {
        if (x > y)
        {
            (x, y) = (y, x);
        }
    }

    private static short[] BuildRanks()
    {
        var ranks = new short[9 * 9 * 9 * 9];
        short next = 0;
        for (int x = 0; x <= Empty; x++)
        {
            for (int y = x; y <= Empty; y++)
            {
                for (int z = y; z <= Empty; z++)
                {
                    for (int w = z; w <= Empty; w++)
                    {
                        ranks[((x * 9 + y) * 9 + z) * 9 + w] = next++;
                    }
                }
            }
        }
        return ranks;
    }
}
