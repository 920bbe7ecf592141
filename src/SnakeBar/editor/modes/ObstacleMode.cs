using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Modes;

/// <summary>A click puts an obstacle on a free cell.</summary>
public sealed class ObstacleMode : EditorMode
{
    public ObstacleMode(LevelCreator editor)
        : base(editor)
    {
    }

    public override LevelCreator.ActiveMenu menu => LevelCreator.ActiveMenu.PTObstacle;

    public override Button button => editor.buttonArea.bt_PTObstacle;

    public override void Step()
    {
        if (PickOnPress(0) is { } cell)
        {
            PlaceObstacle(cell);
        }
    }

    internal bool PlaceObstacle(Plate cell)
    {
        if (cell.isFull)
        {
            return false;
        }
        cell.AddObstacle_LevelCreate();
        EditorCells.TakeFree(levels, cell.plateNumber);
        levels.levelSettings.Add(new LevelSettings { isEmtyPlate = false, plateNumber = cell.plateNumber, obstacleNumber = 1 });
        return true;
    }
}
