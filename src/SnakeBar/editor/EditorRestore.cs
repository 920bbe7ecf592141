using Mode = SnakeBar.Editor.LevelCreator.ActiveMenu;
using SnakeBar.Editor.Modes;

namespace SnakeBar.Editor;

/// <summary>
/// Puts the editor back at a moment of its work (undo, redo, coming back from a play test): the
/// board is cleared and the moment's level rebuilt through the editor's own actions, with the
/// moment's hidden cells and oven under construction; the mode and the kind are the ones given.
/// </summary>
public static class EditorRestore
{
    public static void Apply(LevelCreator editor, EditorSnapshot moment, Mode mode, int kind)
    {
        var cam = editor.lc.cam.position;
        var pt = editor.lc.pt.position;
        var stored = (editor.levels.camPos, editor.levels.controlPos);
        Clear(editor);
        EditorOpener.Open(editor, moment.level.Clone(), moment.hidden);
        // The camera and the board stay where the designer has them, unless the step put back a stored place.
        if (stored.camPos == moment.level.camPos)
        {
            editor.lc.cam.position = cam;
        }
        if (stored.controlPos == moment.level.controlPos)
        {
            editor.lc.pt.position = pt;
        }
        if (moment.oven is { } draft)
        {
            Enter(editor, Mode.PTOven);
            Draft(editor, draft);
        }
        else
        {
            Enter(editor, mode);
        }
        editor.SelectKind(kind);
    }

    private static void Clear(LevelCreator editor)
    {
        var oc = editor.ovenControl;
        if (oc.oven != null)
        {
            editor.engine.Destroy(oc.oven.node);
        }
        if (oc.owenPlate != null)
        {
            oc.owenPlate.isFull = false;
        }
        editor.OvenClear();
        editor.ResetOven();
        foreach (var cell in editor.board.plateList)
        {
            if (cell.food != null)
            {
                if (cell.lockPlate)
                {
                    cell.KapakControl(false, false);
                }
                cell.ClearFood_LevelCreate();
            }
            cell.ClearObstacle_levelCreate();
            cell.lockPlate = false;
            cell.kapak.SetActive(false);
            cell.oven = null;
            cell.ovenHot = false;
            cell.node.SetActive(true);
        }
        editor.foodPlateList.Clear();
        editor.levels.levelSettings.Clear();
        editor.levels.customerFoodList.Clear();
    }

    /// <summary>Turns <paramref name="mode"/> on (from no mode).</summary>
    public static void Enter(LevelCreator editor, Mode mode)
    {
        if (editor.menu == mode)
        {
            return;
        }
        switch (mode)
        {
            case Mode.Camera: editor.Button_Camera(); break;
            case Mode.PT: editor.Button_PT(); break;
            case Mode.PTClose: editor.Button_PTClose(); break;
            case Mode.PTObstacle: editor.Button_PTObstacle(); break;
            case Mode.PTOven: editor.Button_Oven(); break;
            case Mode.PTFood: editor.Button_Food(); break;
            case Mode.OyunSira: editor.OyunSira(); break;
            case Mode.Kapak: editor.AddKapak(); break;
            default: editor.ClearAllSelect(); break;
        }
    }

    private static void Draft(LevelCreator editor, OvenDraft draft)
    {
        var cells = editor.board.plateList;
        if (draft.cell is int c)
        {
            editor.OvenPlateButton();
            editor.Mode<OvenMode>().OvenPick(cells[c]);
            editor.OvenPlateButton();
        }
        if (draft.target is int t)
        {
            editor.TargetPlateButton();
            editor.Mode<OvenMode>().OvenPick(cells[t]);
            editor.TargetPlateButton();
        }
        foreach (var k in draft.queue)
        {
            editor.SelectKind(k);
            editor.Mode<OvenMode>().QueueOvenFood();
        }
    }
}
