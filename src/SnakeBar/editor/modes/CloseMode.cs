using SnakeBar.Board;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Modes;

/// <summary>A click hides a free cell: it is then no part of the level.</summary>
public sealed class CloseMode : EditorMode
{
    public CloseMode(LevelCreator editor)
        : base(editor)
    {
    }

    public override LevelCreator.ActiveMenu menu => LevelCreator.ActiveMenu.PTClose;

    public override Button button => editor.buttonArea.bt_PTClose;

    public override void Step()
    {
        if (PickOnPress(0) is { } cell)
        {
            CloseCell(cell);
        }
    }

    /// <summary>Hides a free cell; an occupied one stays.</summary>
    internal bool CloseCell(Plate cell)
    {
        if (cell.isFull)
        {
            return false;
        }
        cell.node.SetActive(false);
        // A hidden cell is not in the level: its free-cell entry goes with it.
        EditorCells.RemoveEntries(levels, cell.plateNumber);
        return true;
    }
}
