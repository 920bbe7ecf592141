using SnakeBar.Core;
using static SnakeBar.Tests.Game.Core.LevelFixtures;

namespace SnakeBar.Tests.Game.Core;

public class LevelValidatorTests
{
    // Level 3 serves kind 3 (snakes on cells 6, 7, 8) then kind 4 (cells 12, 13 and the oven on 19 feeding 13).
    private static readonly Dictionary<string, Action<LevelData>> Breakers = new()
    {
        ["too few levels"] = d => d.levels.RemoveAt(20),
        ["cell past the board"] = d => d.levels[3].levelSettings[1].plateNumber = 54,
        ["negative cell"] = d => d.levels[3].levelSettings[8].plateNumber = -1,
        ["oven target past the board"] = d => d.levels[3].levelSettings[OvenEntry].ovenPlateNumber = 60,
        ["snake kind past the templates"] = d => d.levels[3].levelSettings[2].foodNumber = 8,
        ["negative kind in an oven"] = d => d.levels[3].levelSettings[OvenEntry].ovenFoodList[0] = -1,
        ["play order kind past the templates"] = d => d.levels[3].customerFoodList.Add(9),
        ["obstacle variant past the cell's"] = d => d.levels[3].levelSettings[ObstacleEntry].obstacleNumber = 3,
        ["two snakes on one cell"] = d => d.levels[3].levelSettings[2].plateNumber = 6,
        ["obstacle on a snake"] = d => d.levels[3].levelSettings[ObstacleEntry].plateNumber = 6,
        ["empty cell after a snake"] = d => d.levels[3].levelSettings.Add(Empty(7)),
        ["empty cell after an oven"] = d => d.levels[3].levelSettings.Add(Empty(19)),
        ["oven feeding its own cell"] = d => d.levels[3].levelSettings[OvenEntry].ovenPlateNumber = 19,
        // Kind 4 once more in threes, so that the queue's length is the only rule broken.
        ["oven queue past the limit"] = d => d.levels[3].levelSettings[OvenEntry].ovenFoodList.AddRange(Enumerable.Repeat(4, 255)),
        ["oven feeding an unused cell"] = d => d.levels[3].levelSettings[OvenEntry].ovenPlateNumber = 25,
        ["oven feeding an obstacle"] = d => d.levels[3].levelSettings[OvenEntry].ovenPlateNumber = 20,
        ["one snake short"] = d => d.levels[3].levelSettings.RemoveAt(3),
        ["oven snake short"] = d => d.levels[3].levelSettings[OvenEntry].ovenFoodList[0] = 5,
        ["kind served twice"] = d => d.levels[3].customerFoodList.Add(3),
        ["empty play order"] = d => d.levels[3].customerFoodList.Clear(),
        ["oven in the tutorial"] = d => d.levels[0].levelSettings.Add(Oven(30, 14, 1)),
        ["camera at infinity"] = d => d.levels[3].camPos.Y = float.PositiveInfinity,
        ["lid on the free-cell entry before a snake"] = d =>
        {
            d.levels[3].levelSettings.Insert(0, Empty(12));
            d.levels[3].levelSettings[0].kapak = true;
        },
        ["tutorial snake with no way out in its turn"] = d =>
        {
            // Cell 12 comes first in entry order; the snake on cell 6 stands before it.
            var entries = d.levels[0].levelSettings;
            var blocked = entries.Single(e => e.plateNumber == 12);
            entries.Remove(blocked);
            entries.Insert(0, blocked);
        },
        ["tutorial snake kind past the templates"] = d => d.levels[0].levelSettings[1].foodNumber = 99,
        ["tutorial play order past the templates"] = d => d.levels[0].customerFoodList.Add(-7),
    };

    public static TheoryData<string, int, int, string, string> BrokenLevels => new()
    {
        { "too few levels", -1, -1, "levels", "the list holds 20 levels; at least 21 are needed" },
        { "cell past the board", 3, 1, "plateNumber", "54 is outside the board (0 to 53)" },
        { "negative cell", 3, 8, "plateNumber", "-1 is outside the board (0 to 53)" },
        { "oven target past the board", 3, OvenEntry, "ovenPlateNumber", "60 is outside the board (0 to 53)" },
        { "snake kind past the templates", 3, 2, "foodNumber", "8 is not a food kind (0 to 7)" },
        { "negative kind in an oven", 3, OvenEntry, "ovenFoodList[0]", "-1 is not a food kind (0 to 7)" },
        { "play order kind past the templates", 3, -1, "customerFoodList[2]", "9 is not a food kind (0 to 7)" },
        { "obstacle variant past the cell's", 3, ObstacleEntry, "obstacleNumber", "3 is not an obstacle variant (1 to 2)" },
        { "two snakes on one cell", 3, 2, "plateNumber", "cell 6 already holds a snake (entry 1)" },
        { "obstacle on a snake", 3, ObstacleEntry, "plateNumber", "cell 6 already holds a snake (entry 1)" },
        { "empty cell after a snake", 3, 9, "isEmtyPlate", "marks cell 7 free after entry 2 put a snake on it" },
        { "empty cell after an oven", 3, 9, "isEmtyPlate", "marks cell 19 free after entry 6 put an oven on it" },
        { "oven feeding its own cell", 3, OvenEntry, "ovenPlateNumber", "the oven on cell 19 targets its own cell" },
        { "oven queue past the limit", 3, OvenEntry, "ovenFoodList", "the oven on cell 19 queues 256 snakes; an oven queues at most 255" },
        { "oven feeding an unused cell", 3, OvenEntry, "ovenPlateNumber", "target cell 25 holds no snake" },
        { "oven feeding an obstacle", 3, OvenEntry, "ovenPlateNumber", "target cell 20 holds an obstacle" },
        { "one snake short", 3, -1, "customerFoodList", "kind 3 is served once, which takes 3 snakes of that kind; the level holds 2" },
        { "oven snake short", 3, -1, "customerFoodList", "kind 4 is served once, which takes 3 snakes of that kind; the level holds 2" },
        { "kind served twice", 3, -1, "customerFoodList", "kind 3 is served 2 times, which takes 6 snakes of that kind; the level holds 3" },
        { "empty play order", 3, -1, "customerFoodList", "the play order is empty" },
        { "oven in the tutorial", 0, 9, "ovenFoodList", "the tutorial level (level 0) holds no oven" },
        { "camera at infinity", 3, -1, "camPos", "is not a finite position" },
        { "lid on the free-cell entry before a snake", 3, 0, "kapak", "the lid of cell 12 is on its free-cell entry, but the game reads lids from the snake entry (entry 5): the snake would show no lid" },
        { "tutorial snake with no way out in its turn", 0, 0, "plateNumber", "the tutorial's snake number 1 (cell 12) has no way out when its turn comes" },
        { "tutorial snake kind past the templates", 0, 1, "foodNumber", "99 is not a food kind (0 to 7)" },
        { "tutorial play order past the templates", 0, -1, "customerFoodList[2]", "-7 is not a food kind (0 to 7)" },
    };

    [Fact]
    public void TheFixtureListKeepsEveryRule()
    {
        Assert.Empty(LevelValidator.Check(List()));
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ReportsTheBrokenRuleAtItsPlace(string breaker, int level, int entry, string field, string message)
    {
        var data = List();
        Breakers[breaker](data);

        var problems = LevelValidator.Check(data);

        Assert.Contains(problems, p => p.level == level && p.entry == entry && p.field == field && p.message.Contains(message, StringComparison.Ordinal));
        // Only the broken level (or the list as a whole) is reported.
        Assert.All(problems, p => Assert.True(p.level == level, $"unexpected problem: {p}"));
    }

    [Fact]
    public void EveryBreakerHasARow()
    {
        Assert.Equal(Breakers.Keys.Order(), BrokenLevels.Select(row => (string)row[0]).Order());
    }

    public static TheoryData<string> HarmlessShapes => new()
    {
        "empty-cell entries repeated before the cell's snake",
        "an empty cell with an obstacle number",
        "an obstacle with an oven queue",
        "a snake with a negative obstacle number",
        "an oven with a food number and a lid",
        "a snake with a stray oven target",
        "kinds beyond the play order",
    };

    [Theory]
    [MemberData(nameof(HarmlessShapes))]
    public void FieldsThatAnEntryIgnoresAreNotChecked(string shape)
    {
        var data = List();
        var entries = data.levels[3].levelSettings;
        switch (shape)
        {
            case "empty-cell entries repeated before the cell's snake":
                entries.Insert(0, Empty(40));
                entries.Insert(0, Empty(40));
                entries.Add(Snake(40, 2));
                break;
            case "an empty cell with an obstacle number":
                entries.Add(new LevelSettings { isEmtyPlate = true, plateNumber = 41, obstacleNumber = 9, foodNumber = 99 });
                break;
            case "an obstacle with an oven queue":
                entries.Add(new LevelSettings { plateNumber = 41, obstacleNumber = 1, ovenFoodList = { 99 }, ovenPlateNumber = 99 });
                break;
            case "a snake with a negative obstacle number":
                entries.Add(new LevelSettings { plateNumber = 41, obstacleNumber = -4, foodNumber = 2 });
                break;
            case "an oven with a food number and a lid":
                entries[OvenEntry].foodNumber = 99;
                entries[OvenEntry].kapak = true;
                break;
            case "a snake with a stray oven target":
                entries[1].ovenPlateNumber = 99;
                break;
            case "kinds beyond the play order":
                entries.Add(Snake(41, 7));
                break;
        }

        Assert.Empty(LevelValidator.Check(data));
    }

    [Fact]
    public void ReportsEveryProblemOfAListAtOnce()
    {
        var data = List();
        data.levels[2].levelSettings[1].plateNumber = 70;
        data.levels[5].customerFoodList.Clear();
        data.levels[9].levelSettings[OvenEntry].ovenPlateNumber = 19;

        var problems = LevelValidator.Check(data);

        Assert.Equal(new[] { 2, 5, 9 }, problems.Select(p => p.level).Distinct());
    }

    [Theory]
    [InlineData(3, 5, "ovenPlateNumber", "levels.json: level 3, entry 5, field \"ovenPlateNumber\": 60 is outside the board (0 to 53)")]
    [InlineData(3, -1, "customerFoodList", "levels.json: level 3, field \"customerFoodList\": 60 is outside the board (0 to 53)")]
    [InlineData(-1, -1, "levels", "levels.json: field \"levels\": 60 is outside the board (0 to 53)")]
    public void AProblemNamesTheFileLevelEntryAndField(int level, int entry, string field, string expected)
    {
        Assert.Equal(expected, new LevelProblem(level, entry, field, "60 is outside the board (0 to 53)").Describe("levels.json"));
    }
}
