using Mode = SnakeBar.Editor.LevelCreator.ActiveMenu;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Editor.Modes;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Editor;

/// <summary>
/// The pointer's work beside the editor's clicks: a right click takes back what a left click put
/// on a cell (an obstacle, a snake; in HIDE CELLS it shows a hidden cell again, and the lid mode's
/// right click already takes the lid off); a drag in HIDE CELLS hides (left button) or shows
/// (right button) every cell of the rectangle it spans, as one edit; and in OVENS a click on a
/// standing oven takes it up again, its queue and target shown and editable until the mode changes.
/// </summary>
// After the editor's own step, so that its left click has run; before the history takes the moment.
[StartsAfter(typeof(LevelCreator))]
public sealed class EditorPointer : Behaviour
{
    public LevelCreator editor = null!;
    public EditorHistory? history;

    private int? dragFrom;
    private int dragButton;
    // Where the history stood before the drag's press.
    private int dragAt;

    public override void Update()
    {
        switch (editor.menu)
        {
            case Mode.PTClose:
                Drag();
                break;
            case Mode.PTObstacle:
                if (RightPressed() is { } o)
                {
                    EraseObstacle(o);
                }
                break;
            case Mode.PTFood:
                if (RightPressed() is { } s)
                {
                    EraseSnake(s);
                }
                break;
            case Mode.PTOven:
                OvenClick();
                break;
        }
        if (editor.menu != Mode.PTClose)
        {
            EndDrag();
        }
    }

    // A plain right click; Control with it queues a kind in the modes that queue.
    private Plate? RightPressed() =>
        input.GetMouseButtonDown(1) && !input.GetKey(SnakeBar.Platform.Key.LeftControl) ? editor.PickCell() : null;

    /// <summary>The cell under the pointer, hidden ones included (they take no clicks of their own).</summary>
    public Plate? AnyCellUnderPointer()
    {
        var ray = engine.mainCamera!.ScreenPointToRay(input.mousePosition);
        Plate? best = null;
        var near = float.PositiveInfinity;
        foreach (var cell in editor.board.plateList)
        {
            if (cell.node.GetComponent<Collider>() is { } c && c.Intersect(ray) is float d && d <= LevelCreator.PickDistance && d < near)
            {
                near = d;
                best = cell;
            }
        }
        return best;
    }

    private void Drag()
    {
        // The drag under way first: a press of the next drag may come in the frame its button goes up
        // (with the pointer already where that press is), so the frame a button goes up ends its drag
        // and sweeps nothing.
        if (dragFrom is int from)
        {
            if (!input.GetMouseButton(dragButton) || input.GetMouseButtonUp(dragButton) || input.GetMouseButtonDown(dragButton))
            {
                EndDrag();
            }
            else if (AnyCellUnderPointer() is { } at && at.plateNumber != from)
            {
                // A drag beyond its first cell: one edit, taken as a moment when it ends.
                if (history != null)
                {
                    history.paused = true;
                }
                Sweep(from, at.plateNumber, hide: dragButton == 0);
            }
        }
        for (var b = 0; b <= 1; b++)
        {
            if (dragFrom == null && input.GetMouseButtonDown(b) && AnyCellUnderPointer() is { } start)
            {
                dragFrom = start.plateNumber;
                dragButton = b;
                dragAt = history?.stack.at ?? 0;
                Sweep(start.plateNumber, start.plateNumber, hide: b == 0);
            }
        }
    }

    private void EndDrag()
    {
        dragFrom = null;
        if (history is { paused: true })
        {
            // The press's own moment and the sweep's make one edit.
            history.paused = false;
            history.Record();
            history.Collapse(dragAt);
        }
    }

    /// <summary>Hides (or shows) every cell of the rectangle with corners <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void Sweep(int a, int b, bool hide)
    {
        var cells = editor.board.plateList;
        var (r0, r1) = (Math.Min(a / GameRules.Columns, b / GameRules.Columns), Math.Max(a / GameRules.Columns, b / GameRules.Columns));
        var (c0, c1) = (Math.Min(a % GameRules.Columns, b % GameRules.Columns), Math.Max(a % GameRules.Columns, b % GameRules.Columns));
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var cell = cells[r * GameRules.Columns + c];
                if (hide && cell.node.activeSelf)
                {
                    editor.Mode<CloseMode>().CloseCell(cell);
                }
                else if (!hide && !cell.node.activeSelf)
                {
                    cell.node.SetActive(true);
                    EditorCells.Freed(editor.levels, cell);
                }
            }
        }
    }

    public bool EraseObstacle(Plate cell)
    {
        var entry = editor.levels.levelSettings.FindIndex(e => e.plateNumber == cell.plateNumber && e.kind == EntryKind.Obstacle);
        if (entry < 0)
        {
            return false;
        }
        editor.levels.levelSettings.RemoveAt(entry);
        cell.ClearObstacle_levelCreate();
        EditorCells.Freed(editor.levels, cell);
        return true;
    }

    public bool EraseSnake(Plate cell)
    {
        if (cell.food == null || editor.FoodEntryIndex(cell) is not int entry)
        {
            return false;
        }
        editor.levels.levelSettings.RemoveAt(entry);
        if (cell.lockPlate)
        {
            cell.KapakControl(false, false);
        }
        cell.ClearFood_LevelCreate();
        editor.foodPlateList.Remove(cell);
        EditorCells.Freed(editor.levels, cell);
        return true;
    }

    private void OvenClick()
    {
        if (!input.GetMouseButtonDown(0) || editor.PickCell() is not { } cell)
        {
            return;
        }
        var oc = editor.ovenControl;
        if (oc.oven != null && editor.targetPickOn && cell != oc.owenPlate && cell != oc.targetPlate)
        {
            Retarget(cell);
        }
        else if (oc.oven == null && oc.owenPlate == null && oc.targetPlate == null)
        {
            TakeUp(cell);
        }
    }

    /// <summary>Takes a standing oven back under construction, with its queue, out of the level until the mode changes.</summary>
    public bool TakeUp(Plate cell)
    {
        var oven = editor.SceneOvenList.FirstOrDefault(o => o.owenPlate == cell);
        var entry = editor.levels.levelSettings.FindIndex(e => e.plateNumber == cell.plateNumber && e.kind == EntryKind.Oven);
        if (oven == null || entry < 0)
        {
            return false;
        }
        var oc = editor.ovenControl;
        oc.ovenFoodList.Clear();
        oc.ovenFoodList.AddRange(editor.levels.levelSettings[entry].ovenFoodList);
        editor.levels.levelSettings.RemoveAt(entry);
        editor.SceneOvenList.Remove(oven);
        oc.owenPlate = cell;
        oc.targetPlate = oven.targetPlate;
        oc.oven = oven;
        return true;
    }

    /// <summary>Points the oven under construction at another cell.</summary>
    public void Retarget(Plate cell)
    {
        var oc = editor.ovenControl;
        var oven = oc.oven!;
        if (oven.targetPlate is { } old && old.oven == oven)
        {
            old.oven = null;
            old.ovenHot = false;
        }
        oc.targetPlate = cell;
        oven.targetPlate = cell;
        oven.Set();
    }
}
