using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Scenes;

/// <summary>Builds small levels for scene tests: free cells, snakes, obstacles, lids and ovens.</summary>
public sealed class Fixture
{
    private readonly Levels level = new() { camPos = SnakeBar.Scenes.Game.GameScene.DefaultCamPos };

    public static Fixture Level(params int[] playOrder)
    {
        var f = new Fixture();
        f.level.customerFoodList.AddRange(playOrder);
        return f;
    }

    public Fixture Free(params int[] cells)
    {
        foreach (var c in cells)
        {
            level.levelSettings.Add(new LevelSettings { isEmtyPlate = true, plateNumber = c });
        }
        return this;
    }

    /// <summary>Every cell of the rows from <paramref name="firstRow"/> to <paramref name="lastRow"/> free.</summary>
    public Fixture FreeRows(int firstRow, int lastRow)
    {
        for (var c = firstRow * 6; c < (lastRow + 1) * 6; c++)
        {
            Free(c);
        }
        return this;
    }

    public Fixture Snake(int cell, int kind, bool lid = false)
    {
        level.levelSettings.Add(new LevelSettings { plateNumber = cell, foodNumber = kind, kapak = lid });
        return this;
    }

    public Fixture Obstacle(int cell, int variant = 1)
    {
        level.levelSettings.Add(new LevelSettings { plateNumber = cell, obstacleNumber = variant });
        return this;
    }

    public Fixture Oven(int cell, int target, params int[] kinds)
    {
        level.levelSettings.Add(new LevelSettings { plateNumber = cell, ovenPlateNumber = target, ovenFoodList = kinds.ToList() });
        return this;
    }

    public Fixture Entry(LevelSettings e)
    {
        level.levelSettings.Add(e);
        return this;
    }

    public Levels Build() => level;

    /// <summary>A level list holding this level at index 0.</summary>
    public LevelData List() => new() { levels = { level } };
}
