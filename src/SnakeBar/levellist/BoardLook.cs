using SnakeBar.Core;

namespace SnakeBar.LevelList;

/// <summary>
/// How a board looks, read from its entries: hidden cells inside the rows it uses, rows below
/// the exit row that hold nothing, and how close it is to its own mirror image.
/// </summary>
public static class BoardLook
{
    /// <summary>A board this close to its mirror image counts as mirror-symmetric.</summary>
    public const double MirrorShare = 0.9;

    private const char Hidden = '-', Free = '.', Obstacle = '#', Piece = 'P';

    /// <summary>The rows the board uses: down to the lowest shown cell.</summary>
    public static int Rows(Levels level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.levelSettings.Count == 0 ? 0 : level.levelSettings.Max(e => e.plateNumber) / GameRules.Columns + 1;
    }

    /// <summary>Whether some cell inside the rows the board uses is hidden.</summary>
    public static bool HasHidden(Levels level) => Cells(level).Contains(Hidden);

    /// <summary>Rows below the exit row that hold only free or hidden cells.</summary>
    public static int EmptyRows(Levels level)
    {
        char[] cells = Cells(level);
        int empty = 0;
        for (int row = 1; row * GameRules.Columns < cells.Length; row++)
        {
            bool nothing = true;
            for (int col = 0; col < GameRules.Columns; col++)
            {
                nothing &= cells[row * GameRules.Columns + col] is Hidden or Free;
            }
            empty += nothing ? 1 : 0;
        }
        return empty;
    }

    /// <summary>
    /// The share of the board's cells whose type (hidden, free, obstacle or piece) matches the
    /// cell in the mirrored column. The exit row counts too.
    /// </summary>
    public static double Mirror(Levels level)
    {
        char[] cells = Cells(level);
        if (cells.Length == 0)
        {
            return 1;
        }
        int same = 0;
        for (int c = 0; c < cells.Length; c++)
        {
            int mirror = c / GameRules.Columns * GameRules.Columns + GameRules.Columns - 1 - c % GameRules.Columns;
            same += cells[c] == cells[mirror] ? 1 : 0;
        }
        return (double)same / cells.Length;
    }

    public static bool IsMirrored(Levels level) => Mirror(level) >= MirrorShare;

    /// <summary>Each cell of the rows in use as one type, as the board places the entries (a later one wins).</summary>
    private static char[] Cells(Levels level)
    {
        var cells = new char[Rows(level) * GameRules.Columns];
        Array.Fill(cells, Hidden);
        foreach (LevelSettings e in level.levelSettings)
        {
            if (e.plateNumber >= 0 && e.plateNumber < cells.Length)
            {
                cells[e.plateNumber] = e.kind switch
                {
                    EntryKind.Empty => Free,
                    EntryKind.Obstacle => Obstacle,
                    _ => Piece,
                };
            }
        }
        return cells;
    }
}
