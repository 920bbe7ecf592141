using System.Globalization;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Editor.Modes;

namespace SnakeBar.Editor;

/// <summary>
/// Rebuilds a stored level in the editor through the editor's own actions (the camera and board
/// buttons, obstacles, snakes, ovens, hidden cells, lids and the play order), so that undo and the
/// resets work on it as on a level built by hand. Each entry of the level gives exactly one entry
/// of the editor's record, copied field for field, so that saving an opened level unchanged writes
/// the same record back.
/// </summary>
public static class EditorOpener
{
    /// <summary>Rebuilds <paramref name="source"/>; returns a note for each entry the board could not take.</summary>
    /// <remarks>
    /// With <paramref name="hidden"/> the editor hides exactly those cells (an undo puts back the
    /// board as it was); without, it hides the cells the level names no entry for, as the game does.
    /// </remarks>
    public static List<string> Open(LevelCreator editor, Levels source, IReadOnlyCollection<int>? hidden = null)
    {
        var notes = new List<string>();
        var cells = editor.board.plateList;
        var kindBefore = editor.currentFoodIndex;

        editor.Button_Camera();
        editor.lc.cam.position = source.camPos;
        editor.Button_Camera();
        editor.Button_PT();
        editor.lc.pt.position = source.controlPos;
        editor.Button_PT();

        for (var i = 0; i < source.levelSettings.Count; i++)
        {
            var entry = source.levelSettings[i];
            var list = editor.levels.levelSettings;
            var before = list.Count;
            var reason = OnBoard(entry.plateNumber, cells.Count) ? Place(editor, entry, cells) : "the cell is not on the board";
            if (reason == null && list.Count == before + 1)
            {
                list[before] = entry.Clone();
                continue;
            }
            while (list.Count > before)
            {
                list.RemoveAt(list.Count - 1);
            }
            list.Add(entry.Clone());
            notes.Add(string.Create(CultureInfo.InvariantCulture,
                $"entry {i} (cell {entry.plateNumber}): {reason ?? "not placed"}; kept in the record as it is"));
        }

        var named = new HashSet<int>(source.levelSettings.Select(s => s.plateNumber));
        foreach (var cell in cells)
        {
            if (hidden != null ? hidden.Contains(cell.plateNumber) : !named.Contains(cell.plateNumber))
            {
                editor.Mode<CloseMode>().CloseCell(cell);
            }
        }

        foreach (var cell in cells)
        {
            if (cell.food != null && source.levelSettings.Any(s => s.plateNumber == cell.plateNumber && s.kapak))
            {
                cell.KapakControl(true, false);
            }
        }

        foreach (var kind in source.customerFoodList)
        {
            editor.SelectKind(kind);
            editor.Mode<PlayOrderMode>().AddOyunSira();
        }
        editor.Mode<PlayOrderMode>().ShowOyunSira();
        editor.SelectKind(kindBefore);
        editor.ClearAllSelect();
        return notes;
    }

    private static bool OnBoard(int cell, int count) => cell >= 0 && cell < count;

    /// <summary>Places one entry; null when it went onto the board, else why not.</summary>
    private static string? Place(LevelCreator editor, LevelSettings entry, List<Plate> cells)
    {
        var cell = cells[entry.plateNumber];
        switch (entry.kind)
        {
            case EntryKind.Empty:
                editor.AddEmtyPlate(cell);
                return null;
            case EntryKind.Obstacle:
                if (!editor.Mode<ObstacleMode>().PlaceObstacle(cell))
                {
                    return "the cell is taken";
                }
                if (entry.obstacleNumber >= 2 && entry.obstacleNumber <= cell.obstacleList.Count)
                {
                    cell.obstacleList[0].SetActive(false);
                    cell.obstacleList[entry.obstacleNumber - 1].SetActive(true);
                }
                return null;
            case EntryKind.Oven:
                return PlaceOven(editor, entry, cells);
            default:
                if (entry.foodNumber < 0 || entry.foodNumber >= editor.kindCount)
                {
                    return "the game has no snake of kind " + entry.foodNumber.ToString(CultureInfo.InvariantCulture);
                }
                if (cell.isFull)
                {
                    return "the cell is taken";
                }
                editor.SelectKind(entry.foodNumber);
                editor.Mode<FoodMode>().PlaceFood(cell);
                return null;
        }
    }

    private static string? PlaceOven(LevelCreator editor, LevelSettings entry, List<Plate> cells)
    {
        if (!OnBoard(entry.ovenPlateNumber, cells.Count))
        {
            return "the oven's target is not on the board";
        }
        var cell = cells[entry.plateNumber];
        if (cell.isFull)
        {
            return "the cell is taken";
        }
        editor.Button_Oven();
        editor.OvenPlateButton();
        editor.Mode<OvenMode>().OvenPick(cell);
        editor.TargetPlateButton();
        editor.Mode<OvenMode>().OvenPick(cells[entry.ovenPlateNumber]);
        foreach (var kind in entry.ovenFoodList)
        {
            editor.SelectKind(kind);
            editor.Mode<OvenMode>().QueueOvenFood();
        }
        var oven = editor.ovenControl.oven;
        if (oven != null)
        {
            oven.counterText.text = entry.ovenFoodList.Count.ToString(CultureInfo.InvariantCulture);
        }
        // Leaving the mode commits the oven.
        editor.Button_Oven();
        return null;
    }
}
