namespace SnakeBar.Core;

/// <summary>The fixed numbers of the board and the bars that levels and tools rely on.</summary>
public static class GameRules
{
    public const int Columns = 6;
    public const int Rows = 9;
    public const int CellCount = Columns * Rows;
    /// <summary>Snake templates, one per food kind 0 to 7.</summary>
    public const int FoodKinds = 8;
    /// <summary>Obstacle variants on every cell (obstacleNumber 1 and 2).</summary>
    public const int ObstacleVariants = 2;
    public const int ServingSlots = 3;
    public const int WaitingSlotsPerBar = 2;

    /// <summary>
    /// The most snakes one oven may queue: as many as the solver follows an oven through (it
    /// counts an oven's releases in a byte), so every level the game accepts can be checked.
    /// </summary>
    public const int MaxOvenQueue = 255;
    /// <summary>Play continues at this level once the counter runs past the end of the list.</summary>
    public const int ReplayFromLevel = 20;
    public const int MinimumLevels = ReplayFromLevel + 1;

    /// <summary>The exit cells: row 0, left to right.</summary>
    public static readonly int[] ExitCells = { 0, 1, 2, 3, 4, 5 };

    /// <summary>A cell's grid neighbours in search order: previous row, next row, left, right.</summary>
    public static IEnumerable<int> Neighbours(int n)
    {
        if (n >= Columns)
        {
            yield return n - Columns;
        }
        if (n < CellCount - Columns)
        {
            yield return n + Columns;
        }
        if (n % Columns >= 1)
        {
            yield return n - 1;
        }
        if (n % Columns < Columns - 1)
        {
            yield return n + 1;
        }
    }
}
