using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Modes;

/// <summary>A left click puts a lid over a cell's snake, a right click takes a lid off.</summary>
public sealed class LidMode : EditorMode
{
    public LidMode(LevelCreator editor)
        : base(editor)
    {
    }

    public override LevelCreator.ActiveMenu menu => LevelCreator.ActiveMenu.Kapak;

    public override Button button => editor.buttonArea.bt_kapak;

    public override void Step()
    {
        if (PickOnPress(0) is { } on)
        {
            LidOn(on);
        }
        if (PickOnPress(1) is { } off)
        {
            LidOff(off);
        }
    }

    internal bool LidOn(Plate cell)
    {
        if (!cell.isFull || cell.food == null)
        {
            return false;
        }
        cell.KapakControl(true, false);
        // The game reads the lid from the snake entry, so that is the one marked, also when a
        // free-cell entry of the cell came first (FREE CELLS pressed before the snake was placed).
        var entry = levels.levelSettings.FirstOrDefault(e => e.plateNumber == cell.plateNumber && e.kind == EntryKind.Snake)
            ?? levels.levelSettings.FirstOrDefault(e => e.plateNumber == cell.plateNumber);
        if (entry != null)
        {
            entry.kapak = true;
        }
        return true;
    }

    internal bool LidOff(Plate cell)
    {
        if (!cell.lockPlate)
        {
            return false;
        }
        if (cell.food != null)
        {
            cell.KapakControl(false, false);
        }
        foreach (var e in levels.levelSettings)
        {
            if (e.plateNumber == cell.plateNumber)
            {
                e.kapak = false;
            }
        }
        return true;
    }
}
