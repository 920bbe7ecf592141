namespace SnakeBar.Core.Cells;

/// <summary>
/// Cell sets as 54-bit masks: bit n is cell n. The board (which snakes can move) and the solver
/// (millions of times a search) ask "can this snake reach an exit?", so reachability is a flood
/// fill over masks instead of a path search; both use this one copy.
/// </summary>
public static class BitBoard
{
    public const ulong All = (1UL << GameRules.CellCount) - 1;

    /// <summary>Row 0: the cells a snake leaves the board from.</summary>
    public static readonly ulong ExitRow = MaskOf(GameRules.ExitCells);

    private static readonly ulong FirstColumn = ColumnMask(0);
    private static readonly ulong LastColumn = ColumnMask(GameRules.Columns - 1);

    public static ulong Bit(int cell) => 1UL << cell;

    public static bool Has(ulong mask, int cell) => (mask & (1UL << cell)) != 0;

    public static ulong MaskOf(IEnumerable<int> cells)
    {
        ulong mask = 0;
        foreach (int c in cells)
        {
            mask |= Bit(c);
        }
        return mask;
    }

    /// <summary>Every cell that is a grid neighbour of some cell of <paramref name="mask"/>.</summary>
    public static ulong Spread(ulong mask) =>
        ((mask << GameRules.Columns)
         | (mask >> GameRules.Columns)
         | ((mask & ~FirstColumn) >> 1)
         | ((mask & ~LastColumn) << 1)) & All;

    /// <summary>The cells of <paramref name="within"/> connected to <paramref name="seed"/> inside it.</summary>
    public static ulong Flood(ulong seed, ulong within)
    {
        ulong reached = seed & within;
        while (true)
        {
            ulong next = reached | (Spread(reached) & within);
            if (next == reached)
            {
                return reached;
            }
            reached = next;
        }
    }

    /// <summary>The cells of a mask in ascending order.</summary>
    public static List<int> Cells(ulong mask)
    {
        var cells = new List<int>(System.Numerics.BitOperations.PopCount(mask));
        while (mask != 0)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(mask);
            cells.Add(c);
            mask &= mask - 1;
        }
        return cells;
    }

    public static int Count(ulong mask) => System.Numerics.BitOperations.PopCount(mask);

    private static ulong ColumnMask(int column)
    {
        ulong mask = 0;
        for (int row = 0; row < GameRules.Rows; row++)
        {
            mask |= Bit(row * GameRules.Columns + column);
        }
        return mask;
    }
}
