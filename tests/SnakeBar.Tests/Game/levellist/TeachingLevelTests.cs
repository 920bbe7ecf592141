using SnakeBar.Core;
using SnakeBar.LevelDesign;
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.LevelList;

/// <summary>
/// The level that first shows a mechanic can only be won by using it, proven with the solver; and
/// the proof tells a board that needs the mechanic from one that merely shows it.
/// </summary>
public class TeachingLevelTests
{
    public static TheoryData<Mechanic> Taught()
    {
        var data = new TheoryData<Mechanic>();
        foreach (Mechanic m in TeachingProof.Proven)
        {
            data.Add(m);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Taught))]
    public void TheTeachingLevelCannotBeWonWithoutItsMechanic(Mechanic m)
    {
        int index = LevelCurve.Teaching[m];
        Levels level = LevelListLoader.LoadShipped().data!.levels[index];
        Assert.Contains(m, LevelMechanics.Of(level, ThinkingRating.Of(level)?.Shortest));
        Assert.True(TeachingProof.Needs(m, level), $"level {index} can be won without {m}:\n{LevelSketch.Draw(level)}");
    }

    [Theory]
    // A shell whose snake the order needs, and one it can do without.
    [InlineData(Mechanic.Lids, true, "....../.0.0a.", "0", "")]
    [InlineData(Mechanic.Lids, false, "....../.0.0.0/.a....", "0", "")]
    // An oven whose queue the order needs, and one that only adds a spare snake.
    [InlineData(Mechanic.Ovens, true, "....../.O0...", "0", "R:0,0")]
    [InlineData(Mechanic.Ovens, false, "....../.O0.00", "0", "R:1")]
    // A shell by an oven's target that the order needs, and one it can do without.
    [InlineData(Mechanic.OvensFeedingLids, true, "....../.O01../..a...", "0", "R:0")]
    [InlineData(Mechanic.OvensFeedingLids, false, "....../.O00../..a...", "0", "R:0")]
    // Rocks that wall a snake in, and rocks out of everyone's way.
    [InlineData(Mechanic.Obstacles, true, "....../.0.0.0/....##/....#0", "0", "")]
    [InlineData(Mechanic.Obstacles, false, "....../.0.0.0/.....#", "0", "")]
    // A blocker that must be sent to the sides, and one that can stay.
    [InlineData(Mechanic.Parking, true, "....../#1####/#0####/#0####/#0####", "0", "")]
    [InlineData(Mechanic.Parking, false, "....../.0.0.0/.1....", "0", "")]
    public void TheProofTellsANeedFromAShow(Mechanic m, bool needed, string map, string order, string oven)
    {
        Levels level = LevelSketch.Parse(map, order.Split(',').Select(int.Parse), oven.Length == 0 ? Array.Empty<string>() : new[] { oven });
        Assert.Equal(needed, TeachingProof.Needs(m, level));
    }
}
