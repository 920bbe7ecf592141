using SnakeBar.Board;
using SnakeBar.Core;

namespace SnakeBar.Editor;

/// <summary>
/// One entry per cell, so that the level the editor writes is the level it shows: a hidden cell
/// has no entry, a free cell at most its free-cell entry, and an obstacle, oven or snake takes the
/// place of that free-cell entry instead of joining it.
/// </summary>
public static class EditorCells
{
    /// <summary>Removes every entry of <paramref name="cell"/>; returns how many there were.</summary>
    public static int RemoveEntries(Levels level, int cell) => level.levelSettings.RemoveAll(e => e.plateNumber == cell);

    /// <summary>Removes the free-cell entries of <paramref name="cell"/>, before something is put on it.</summary>
    public static int TakeFree(Levels level, int cell) =>
        level.levelSettings.RemoveAll(e => e.plateNumber == cell && e.kind == EntryKind.Empty);

    public static bool HasEntry(Levels level, int cell) => level.levelSettings.Any(e => e.plateNumber == cell);

    /// <summary>
    /// After something was taken off a shown cell: once the level lists its free cells (FREE CELLS
    /// was pressed), the cell keeps its place in the level with a free-cell entry, as it keeps its
    /// place on the board.
    /// </summary>
    public static void Freed(Levels level, Plate cell)
    {
        if (cell.node.activeSelf && !cell.isFull && !HasEntry(level, cell.plateNumber)
            && level.levelSettings.Any(e => e.kind == EntryKind.Empty))
        {
            level.levelSettings.Add(new LevelSettings { isEmtyPlate = true, plateNumber = cell.plateNumber, obstacleNumber = 0 });
        }
    }

    /// <summary>
    /// Tidies a level written before cells had one entry each: a free-cell entry of a cell that has
    /// another entry is dropped (a lid flag on it goes to the cell's snake entry, where the game
    /// reads it), and so is a second free-cell entry of one cell. Returns how many entries went.
    /// Two obstacles, ovens or snakes on one cell stay: the editor names them when it opens the level.
    /// </summary>
    public static int Tidy(Levels level)
    {
        var list = level.levelSettings;
        var occupied = list.Where(e => e.kind != EntryKind.Empty).Select(e => e.plateNumber).ToHashSet();
        var freeSeen = new HashSet<int>();
        var removed = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.kind != EntryKind.Empty)
            {
                continue;
            }
            if (occupied.Contains(e.plateNumber) || !freeSeen.Add(e.plateNumber))
            {
                if (e.kapak && list.FirstOrDefault(s => s.plateNumber == e.plateNumber && s.kind == EntryKind.Snake) is { } snake)
                {
                    snake.kapak = true;
                }
                list.RemoveAt(i--);
                removed++;
            }
        }
        return removed;
    }
}
