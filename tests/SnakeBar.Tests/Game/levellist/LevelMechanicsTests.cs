using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.LevelList;

public class LevelMechanicsTests
{
    public static TheoryData<string, string, int[], string[], int?, Mechanic[]> Levels => new()
    {
        { "plain", "....../.1..1./..1...", new[] { 1 }, Array.Empty<string>(), 3, Array.Empty<Mechanic>() },
        { "rocks and lids", "....../.1#.a./..1.0./.0#.1.", new[] { 1, 0 }, Array.Empty<string>(), 6, new[] { Mechanic.Obstacles, Mechanic.Lids } },
        { "an oven with a lid beside its target", "....../.O1a../..1...", new[] { 1, 0 }, new[] { "R:1,0,0" }, 6, new[] { Mechanic.Lids, Mechanic.Ovens, Mechanic.OvensFeedingLids } },
        { "an oven with a lid two cells off", "....../.O1.a./..1...", new[] { 1, 0 }, new[] { "R:1,0,0" }, 6, new[] { Mechanic.Lids, Mechanic.Ovens } },
        { "all three", "....../.O1a#./..1...", new[] { 1, 0 }, new[] { "R:1,0,0" }, 6, new[] { Mechanic.Obstacles, Mechanic.Lids, Mechanic.Ovens, Mechanic.OvensFeedingLids, Mechanic.Mixed } },
        { "one tap more than served", "....../.1..1./..12..", new[] { 1 }, Array.Empty<string>(), 4, new[] { Mechanic.Parking } },
        { "a long play order, shortest unknown", "....../.1..1./..1...", new[] { 1, 1, 1, 1, 1 }, Array.Empty<string>(), null, new[] { Mechanic.LongOrders } },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheMechanicsOfALevel(string what, string map, int[] order, string[] ovens, int? shortest, Mechanic[] expected)
    {
        var level = LevelSketch.Parse(map, order, ovens);

        Assert.True(expected.Order().SequenceEqual(LevelMechanics.Of(level, shortest).Order()),
            what + ": " + string.Join(" ", LevelMechanics.Of(level, shortest).Order()));
    }
}
