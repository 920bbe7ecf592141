using SnakeBar.Core;

namespace SnakeBar.Board;

/// <summary>Sets of cells as 54-bit masks, with a flood fill for reachability.</summary>
public static class CellMask
{
    public const ulong All = (1UL << GameRules.CellCount) - 1;

    private static readonly ulong NotLeftColumn = Column(0) ^ All;
    private static readonly ulong NotRightColumn = Column(GameRules.Columns - 1) ^ All;

    private static ulong Column(int c)
    {
        ulong m = 0;
        for (var r = 0; r < GameRules.Rows; r++)
        {
            m |= 1UL << (r * GameRules.Columns + c);
        }
        return m;
    }

    public static ulong Bit(int cell) => 1UL << cell;

    /// <summary>Every cell of <paramref name="open"/> that can be reached from <paramref name="from"/> through <paramref name="open"/>.</summary>
    public static ulong Flood(ulong from, ulong open)
    {
        var reach = from & open;
        while (true)
        {
            var grow = reach
                | (reach >> GameRules.Columns)
                | (reach << GameRules.Columns)
                | ((reach & NotLeftColumn) >> 1)
                | ((reach & NotRightColumn) << 1);
            grow &= open;
            if (grow == reach)
            {
                return reach;
            }
            reach = grow;
        }
    }
}
