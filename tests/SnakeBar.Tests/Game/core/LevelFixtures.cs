using System.Numerics;
using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Core;

/// <summary>Small level lists that keep every level rule, for tests to read, write and break.</summary>
public static class LevelFixtures
{
    /// <summary>The entry of a non-tutorial level that holds the oven; entry 5 is its target's snake.</summary>
    public const int OvenEntry = 6;
    public const int ObstacleEntry = 7;

    public static LevelSettings Snake(int cell, int kind, bool lid = false) =>
        new() { plateNumber = cell, foodNumber = kind, kapak = lid };

    public static LevelSettings Empty(int cell) => new() { isEmtyPlate = true, plateNumber = cell };

    public static LevelSettings Obstacle(int cell, int variant) => new() { plateNumber = cell, obstacleNumber = variant };

    public static LevelSettings Oven(int cell, int target, params int[] queue) =>
        new() { plateNumber = cell, ovenPlateNumber = target, ovenFoodList = queue.ToList() };

    /// <summary>
    /// Level <paramref name="index"/>: serves kinds a then b; three snakes of a on cells 6 to 8 (the last under
    /// a lid); b has two snakes on cells 12 and 13 and one in an oven on cell 19 that feeds cell 13. The
    /// tutorial level (0) has its third b snake on cell 14 instead of the oven.
    /// </summary>
    public static Levels Level(int index)
    {
        var a = index % GameRules.FoodKinds;
        var b = (index + 1) % GameRules.FoodKinds;
        var level = new Levels
        {
            controlPos = new Vector3(0f, 0f, 0.5f * index),
            camPos = new Vector3(0.1f, 12.25f, -7.3f - index / 3f),
            customerFoodList = { a, b },
        };
        level.levelSettings.AddRange(new[]
        {
            Empty(0),
            Snake(6, a),
            Snake(7, a),
            Snake(8, a, lid: true),
            Snake(12, b),
            Snake(13, b),
            index == 0 ? Snake(14, b) : Oven(19, 13, b),
            Obstacle(20, 1 + index % 2),
            Empty(1),
        });
        return level;
    }

    public static LevelData List(int count = GameRules.MinimumLevels)
    {
        var data = new LevelData();
        for (var i = 0; i < count; i++)
        {
            data.levels.Add(Level(i));
        }
        return data;
    }

    /// <summary>Asserts that two lists hold the same levels, field by field; floats must match bit for bit.</summary>
    public static void AssertSame(LevelData expected, LevelData actual)
    {
        Assert.Equal(expected.levels.Count, actual.levels.Count);
        for (var i = 0; i < expected.levels.Count; i++)
        {
            var e = expected.levels[i];
            var a = actual.levels[i];
            AssertSame(e.controlPos, a.controlPos);
            AssertSame(e.camPos, a.camPos);
            Assert.Equal(e.customerFoodList, a.customerFoodList);
            Assert.Equal(e.levelSettings.Count, a.levelSettings.Count);
            for (var j = 0; j < e.levelSettings.Count; j++)
            {
                var x = e.levelSettings[j];
                var y = a.levelSettings[j];
                Assert.Equal(
                    (x.isEmtyPlate, x.plateNumber, x.foodNumber, x.obstacleNumber, x.ovenPlateNumber, x.orderNumber, x.kapak),
                    (y.isEmtyPlate, y.plateNumber, y.foodNumber, y.obstacleNumber, y.ovenPlateNumber, y.orderNumber, y.kapak));
                Assert.Equal(x.ovenFoodList, y.ovenFoodList);
            }
        }
    }

    private static void AssertSame(Vector3 e, Vector3 a)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(e.X), BitConverter.SingleToInt32Bits(a.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(e.Y), BitConverter.SingleToInt32Bits(a.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(e.Z), BitConverter.SingleToInt32Bits(a.Z));
    }
}
