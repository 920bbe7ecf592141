using System.Globalization;
using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>The remapper's rules as one table, each case played through the real scene.</summary>
public sealed class RemapTableTests
{
    private static LevelSettings Snake(int cell, int kind) => new() { plateNumber = cell, foodNumber = kind };

    /// <summary>A list with one level per kind array: a snake of each kind on cells 6, 7, ... in order.</summary>
    private static Func<LevelData> Kinds(params int[][] levels) => () =>
    {
        var data = new LevelData();
        foreach (var kinds in levels)
        {
            var level = new Levels { customerFoodList = { kinds.Length > 0 ? kinds[0] : 0 } };
            for (var i = 0; i < kinds.Length; i++)
            {
                level.levelSettings.Add(Snake(6 + i, kinds[i]));
            }
            data.levels.Add(level);
        }
        return data;
    };

    /// <summary>Entries of every kind: an empty cell, an obstacle and an oven list the kind they carry too.</summary>
    private static LevelData Mixed() => new()
    {
        levels =
        {
            new Levels
            {
                customerFoodList = { 2, 2 },
                levelSettings =
                {
                    new LevelSettings { isEmtyPlate = true, plateNumber = 0, foodNumber = 0 },
                    Snake(6, 2),
                    new LevelSettings { plateNumber = 7, obstacleNumber = 1, foodNumber = 5 },
                    new LevelSettings { plateNumber = 8, ovenFoodList = { 2, 2 }, ovenPlateNumber = 6, foodNumber = 2 },
                    Snake(9, 5),
                },
            },
        },
    };

    /// <summary>Nine kinds (one of them no template's) and eight rows: the ninth kind is not listed.</summary>
    private static readonly int[] NineKinds = { 9, 0, 1, 2, 3, 4, 5, 6, 7 };

    private static readonly Dictionary<string, RemapCase> Cases = new()
    {
        ["rows list the distinct kinds in first-seen order"] = new(Kinds([3, 1, 3, 0]), 0, "",
            0, [(3, 3), (1, 1), (0, 0)], [3, 1, 3, 0], ["food_3", "food_1", "food_0"]),
        ["empty, obstacle and oven entries list their kinds too"] = new(Mixed, 0, "",
            0, [(0, 0), (2, 2), (5, 5)], [0, 2, 5, 2, 5], ["food_0", "food_2", "food_5"]),
        ["rows 1 to 2 then 2 to 1 do not swap"] = new(Kinds([1, 2, 1, 2]), 0, "click row0.nextButton; click row1.backButton; click saveButton",
            0, [(1, 2), (2, 1)], [1, 1, 1, 1], ["food_2", "food_1"]),
        ["rows 2 to 1 then 1 to 2 do not swap either"] = new(Kinds([2, 1, 2, 1]), 0, "click row0.backButton; click row1.nextButton; click saveButton",
            0, [(2, 1), (1, 2)], [2, 2, 2, 2], ["food_1", "food_2"]),
        ["a row turned to its own kind changes nothing"] = new(Kinds([4, 2, 4]), 0, "click row0.nextButton; click row0.backButton; click saveButton",
            0, [(4, 4), (2, 2)], [4, 2, 4], ["food_4", "food_2"]),
        ["a single row turns every cell of its kind"] = new(Kinds([4, 2, 4]), 0, "click row0.backButton; click saveButton",
            0, [(4, 3), (2, 2)], [3, 2, 3], ["food_3", "food_2"]),
        ["without save the cells keep their kinds"] = new(Kinds([4, 2, 4]), 0, "click row0.backButton",
            0, [(4, 3), (2, 2)], [4, 2, 4], ["food_3", "food_2"]),
        ["the row's next button stops at 7"] = new(Kinds([6]), 0, "click row0.nextButton; click row0.nextButton; click row0.nextButton",
            0, [(6, 7)], [6], ["food_7"]),
        ["the row's back button stops at 0"] = new(Kinds([1]), 0, "click row0.backButton; click row0.backButton; click row0.backButton",
            0, [(1, 0)], [1], ["food_0"]),
        ["the level's next button stops at the last level"] = new(Kinds([1], [2], [3, 4]), 0, "click nextLevel; click nextLevel; click nextLevel; click nextLevel",
            2, [(3, 3), (4, 4)], [3, 4], ["food_3", "food_4"]),
        ["the level's back button stops at level 0"] = new(Kinds([1], [2], [3]), 1, "click backLevel; click backLevel; click backLevel",
            0, [(1, 1)], [1], ["food_1"]),
        ["changing level rebuilds the rows from that level"] = new(Kinds([1, 2, 3], [5]), 0, "click row0.nextButton; click nextLevel; click backLevel",
            0, [(1, 1), (2, 2), (3, 3)], [1, 2, 3], ["food_1", "food_2", "food_3"]),
        ["reset turns the row to kind 0 with its picture"] = new(Kinds([5, 3]), 0, "click row0.foodResetButton",
            0, [(5, 0), (3, 3)], [5, 3], ["food_0", "food_3"]),
        ["reset after stepping gives kind 0, not the start kind"] = new(Kinds([5]), 0, "click row0.nextButton; click row0.foodResetButton; click saveButton",
            0, [(5, 0)], [0], ["food_0"]),
        ["saving twice does not refresh the rows"] = new(Kinds([0, 1]), 0, "click row0.nextButton; click row1.nextButton; click saveButton; click saveButton",
            0, [(0, 1), (1, 2)], [2, 2], ["food_1", "food_2"]),
        ["a kind without a template shows its number and no picture"] = new(Kinds([9, 2]), 0, "",
            0, [(9, 9), (2, 2)], [9, 2], [null, "food_2"]),
        ["a kind without a template steps back into the templates"] = new(Kinds([9]), 0, "click row0.backButton; click row0.backButton",
            0, [(9, 7)], [9], ["food_7"]),
        ["a negative kind shows no picture and its back button does nothing"] = new(Kinds([-1]), 0, "click row0.backButton",
            0, [(-1, -1)], [-1], [null]),
        ["more kinds than rows: the kinds past the last row are not listed"] = new(Kinds(NineKinds), 0, "",
            0, NineKinds.Take(8).Select(k => (k, k)).ToArray(), NineKinds, [null, "food_0", "food_1", "food_2", "food_3", "food_4", "food_5", "food_6"]),
        ["an unlisted kind is not remapped by save"] = new(Kinds(NineKinds), 0, "click row7.nextButton; click saveButton",
            0, [(9, 9), (0, 0), (1, 1), (2, 2), (3, 3), (4, 4), (5, 5), (6, 7)], [9, 0, 1, 2, 3, 4, 5, 7, 7], [null, "food_0", "food_1", "food_2", "food_3", "food_4", "food_5", "food_7"]),
    };

    public static IEnumerable<object[]> Names() => Cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Names))]
    public void Case(string name)
    {
        var c = Cases[name];
        var data = c.levels();
        var before = data.Clone();
        var h = new RemapHarness(data, c.open);
        h.Run(c.clicks);

        Assert.Equal(c.level, h.control.activeLevelNumber);
        Assert.Equal(c.level.ToString(CultureInfo.InvariantCulture), h.control.activeLevelText.text);
        Assert.Equal(c.rows, h.rowKinds);
        Assert.Equal(c.rows.Select(r => r.food.ToString(CultureInfo.InvariantCulture)), h.rows.Select(r => r.foodText.text));
        Assert.Equal(c.pictures, h.rows.Select(r => r.logoImage.sprite?.name));
        Assert.Equal(c.cells, h.cellKinds);
        Assert.Equal(h.rows.Select((_, i) => i), h.rows.Select(r => r.index));

        // Only the cells' own kinds change: play orders, oven queues and every other level stay as they were.
        for (var i = 0; i < data.levels.Count; i++)
        {
            Assert.Equal(before.levels[i].customerFoodList, data.levels[i].customerFoodList);
            Assert.Equal(before.levels[i].levelSettings.Select(s => s.ovenFoodList), data.levels[i].levelSettings.Select(s => s.ovenFoodList));
            if (i != c.level)
            {
                Assert.Equal(before.levels[i].levelSettings.Select(s => s.foodNumber), data.levels[i].levelSettings.Select(s => s.foodNumber));
            }
        }
    }
}
