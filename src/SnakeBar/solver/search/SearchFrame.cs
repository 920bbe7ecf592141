using System.Numerics;

namespace SnakeBar.Solver.Search;

/// <summary>
/// One position on a depth-first search's stack, with the taps still to try from it in four
/// groups, tried in order (the best first).
/// </summary>
internal struct SearchFrame
{
    public LevelState State;
    public PositionKey Key;
    public ulong First;
    public ulong Dig;
    public ulong Second;
    public ulong Third;

    /// <summary>The cell tapped last from this position.</summary>
    public int Cell;

    /// <summary>The next tap to try, or -1 when every tap has been tried.</summary>
    public int Next()
    {
        ref ulong m = ref First;
        if (m == 0)
        {
            m = ref Dig;
        }
        if (m == 0)
        {
            m = ref Second;
        }
        if (m == 0)
        {
            m = ref Third;
        }
        if (m == 0)
        {
            return -1;
        }
        Cell = BitOperations.TrailingZeroCount(m);
        m &= m - 1;
        return Cell;
    }
}
