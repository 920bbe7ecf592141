using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver;

public class LevelSketchTests
{
    [Theory]
    [InlineData("......\n.0a#%.\n")]
    [InlineData("-....-\n.O2.7.\nh.....\noven 7 -> 8: 3,3,1\n")]
    [InlineData("......\n......\n......\n......\n......\n......\n......\n......\n0.....\n")]
    public void AMapDrawsBackAsItWasWritten(string drawn)
    {
        string[] lines = drawn.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string map = string.Join("/", lines.Where(l => !l.StartsWith("oven", StringComparison.Ordinal)));
        string[] ovens = lines.Where(l => l.StartsWith("oven", StringComparison.Ordinal)).Select(_ => "R:3,3,1").ToArray();

        Levels level = LevelSketch.Parse(map, new[] { 0 }, ovens);

        Assert.Equal(drawn, LevelSketch.Draw(level));
    }

    [Fact]
    public void EntriesComeInReadingOrderWithTheRecordsShapes()
    {
        Levels level = LevelSketch.Parse("-.c/".Replace("/", "---/", StringComparison.Ordinal) + "#O%---", new[] { 2 }, "U:1,2");

        var e = level.levelSettings;
        Assert.Equal(new[] { 1, 2, 6, 7, 8 }, e.Select(s => s.plateNumber));
        Assert.Equal(new[] { EntryKind.Empty, EntryKind.Snake, EntryKind.Obstacle, EntryKind.Oven, EntryKind.Obstacle }, e.Select(s => s.kind));
        Assert.True(e[1].kapak);
        Assert.Equal(2, e[1].foodNumber);
        Assert.Equal((1, 2), (e[2].obstacleNumber, e[4].obstacleNumber));
        Assert.Equal(1, e[3].ovenPlateNumber);
        Assert.Equal(new[] { 1, 2 }, e[3].ovenFoodList);
    }

    [Theory]
    [InlineData("....", "is not 6 characters")]
    [InlineData("..x...", "means nothing")]
    [InlineData("O.....", "has no oven note")]
    public void AMalformedMapIsRefused(string map, string message)
    {
        var e = Assert.Throws<FormatException>(() => LevelSketch.Parse(map, new[] { 0 }));
        Assert.Contains(message, e.Message);
    }
}
