using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform.UI;
using SnakeBar.Snakes;

namespace SnakeBar.Editor.Modes;

/// <summary>A click puts a snake of the selected kind on a free cell; Ctrl+D takes the last one placed away.</summary>
public sealed class FoodMode : EditorMode
{
    public FoodMode(LevelCreator editor)
        : base(editor)
    {
    }

    public override LevelCreator.ActiveMenu menu => LevelCreator.ActiveMenu.PTFood;

    public override Button button => editor.buttonArea.bt_PTFood;

    public override void Step()
    {
        if (PickOnPress(0) is { } cell)
        {
            PlaceFood(cell);
        }
        if (removeKeyPressed)
        {
            UndoFood();
        }
    }

    internal bool PlaceFood(Plate cell)
    {
        if (cell.isFull)
        {
            return false;
        }
        var kind = editor.currentFoodIndex;
        var template = editor.gameCore.foodList[kind];
        var copy = editor.engine.Instantiate(template, cell.node.position, OwnRotation<Food>(template));
        cell.AddFood(copy.GetComponent<Food>()!);
        editor.foodPlateList.Add(cell);
        EditorCells.TakeFree(levels, cell.plateNumber);
        levels.levelSettings.Add(new LevelSettings { isEmtyPlate = false, plateNumber = cell.plateNumber, foodNumber = kind, obstacleNumber = 0 });
        return true;
    }

    internal void UndoFood()
    {
        var placed = editor.foodPlateList;
        if (placed.Count == 0)
        {
            return;
        }
        var cell = placed[^1];
        if (editor.FoodEntryIndex(cell) is not int entry)
        {
            return;
        }
        levels.levelSettings.RemoveAt(entry);
        TakeSnakeAway(cell);
        placed.RemoveAt(placed.Count - 1);
        EditorCells.Freed(levels, cell);
    }

    // A lid closed over a snake would stay drawn on the emptied cell (and lock it) after the snake
    // is gone, so it comes off with its snake.
    internal static void TakeSnakeAway(Plate cell)
    {
        if (cell.lockPlate)
        {
            cell.KapakControl(false, false);
        }
        cell.ClearFood_LevelCreate();
    }
}
