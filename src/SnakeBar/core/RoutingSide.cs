namespace SnakeBar.Core;

/// <summary>
/// Which waiting bar a snake that leaves the board tries first. The side comes from the place of
/// the cell the snake was tapped on (its root stays there while its head travels): a cell left of
/// the middle of the world (x &lt; 0) tries the left bar first, any other (x exactly 0 included) the
/// right one. The game's routing and the solver's model both ask this, so they cannot disagree.
/// </summary>
public static class RoutingSide
{
    /// <summary>The x of a cell of <paramref name="column"/> on a board whose root stands at x = 0.</summary>
    public static float ColumnX(int column) => column - (GameRules.Columns - 1) / 2f;

    /// <summary>
    /// True when a snake tapped on <paramref name="cell"/> of a board whose root stands at
    /// x = <paramref name="boardX"/> tries the left waiting bar first.
    /// </summary>
    public static bool LeftFirst(int cell, float boardX) => ColumnX(cell % GameRules.Columns) + boardX < 0;
}
