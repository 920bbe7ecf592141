using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.LevelList;

public class LevelShapeTests
{
    private const string Map = """
        ......
        .1#2..
        .a.O1.
        .2..21
        """;

    private static Levels Level(string map, int[] order, params string[] ovens) => LevelSketch.Parse(map, order, ovens);

    public static TheoryData<string, string, int[], string[]> SameLevels => new()
    {
        // Left and right swapped; the oven's target swaps sides with it.
        { "mirror", "....../..2#1./.1O.a./12..2./", new[] { 1, 2 }, new[] { "L:2,1" } },
        // Kinds 1, 2 and 0 renamed 5, 0 and 1, everywhere: board, lids, oven queue and play order.
        { "colour swap", "....../.5#0../.b.O5./.0..05/", new[] { 5, 0 }, new[] { "R:0,5" } },
        { "both", "....../..0#5./.5O.b./50..0./", new[] { 5, 0 }, new[] { "L:0,5" } },
    };

    [Theory]
    [MemberData(nameof(SameLevels))]
    public void AMirrorOrAColourSwapHasTheSameKey(string what, string map, int[] order, string[] ovens)
    {
        Levels original = Level(Map, new[] { 1, 2 }, "R:2,1");
        Levels other = Level(map, order, ovens);

        Assert.True(LevelShape.Key(original) == LevelShape.Key(other), what);
    }

    public static TheoryData<string, string, int[], string[]> OtherLevels => new()
    {
        { "a snake moved", "....../.1#2../.a.O.1/.2..21/", new[] { 1, 2 }, new[] { "R:2,1" } },
        { "a lid taken off", "....../.1#2../.1.O1./.2..21/", new[] { 1, 2 }, new[] { "R:2,1" } },
        { "the play order turned round", "....../.1#2../.a.O1./.2..21/", new[] { 2, 1 }, new[] { "R:2,1" } },
        { "the oven queue turned round", "....../.1#2../.a.O1./.2..21/", new[] { 1, 2 }, new[] { "R:1,2" } },
        { "two kinds swapped on the board only", "....../.2#1../.a.O2./.1..12/", new[] { 1, 2 }, new[] { "R:2,1" } },
        { "upside down", ".2..21/.a.O1./.1#2../....../", new[] { 1, 2 }, new[] { "R:2,1" } },
    };

    [Theory]
    [MemberData(nameof(OtherLevels))]
    public void AnyOtherChangeGivesAnotherKey(string what, string map, int[] order, string[] ovens)
    {
        Levels original = Level(Map, new[] { 1, 2 }, "R:2,1");
        Levels other = Level(map, order, ovens);

        Assert.False(LevelShape.Key(original) == LevelShape.Key(other), what);
    }

    [Fact]
    public void TheOrderOfTheEntriesDoesNotMatter()
    {
        Levels original = Level(Map, new[] { 1, 2 }, "R:2,1");
        var reversed = new Levels { customerFoodList = original.customerFoodList.ToList() };
        reversed.levelSettings.AddRange(Enumerable.Reverse(original.levelSettings));

        Assert.Equal(LevelShape.Key(original), LevelShape.Key(reversed));
    }
}
