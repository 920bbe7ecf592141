using System.Numerics;

namespace SnakeBar.Core;

/// <summary>One level: where the board and camera stand, the play order, and the cell entries.</summary>
public sealed class Levels
{
    /// <summary>World position of the board root when the level starts.</summary>
    public Vector3 controlPos;

    /// <summary>World position of the main camera when the level starts.</summary>
    public Vector3 camPos;

    /// <summary>The play order: the kinds the serving bar collects, one after the other.</summary>
    public List<int> customerFoodList = new();

    /// <summary>The cell entries, placed in list order.</summary>
    public List<LevelSettings> levelSettings = new();

    public Levels Clone() => new()
    {
        controlPos = controlPos,
        camPos = camPos,
        customerFoodList = new List<int>(customerFoodList),
        levelSettings = levelSettings.Select(s => s.Clone()).ToList(),
    };
}
