using SnakeBar.Core;
using SnakeBar.LevelDesign;
using SnakeBar.LevelList;

namespace SnakeBar.Tests.Game.LevelList;

/// <summary>The generator makes the shipped list again from its seed, and keeps the pinned levels where they are.</summary>
public class GeneratorTests
{
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    [Theory]
    [InlineData(9)]
    [InlineData(20)]
    [InlineData(41)]
    [InlineData(77)]
    public void ASlotGivesTheShippedLevelAgainFromTheSeed(int index)
    {
        Candidate made = new Generator(Schedule.At(index), LevelsDoc.DefaultSeed).Make()!;

        Assert.True(made.Fits, $"level {index} does not fit its slot: {made.Rating.Figures}");
        Assert.Equal(LevelListWriter.ToJson(One(Shipped.Value.levels[index])), LevelListWriter.ToJson(One(made.Level)));
    }

    [Fact]
    public void AnotherSeedGivesAnotherLevel()
    {
        Candidate a = new Generator(Schedule.At(20), 1).Make()!;
        Candidate b = new Generator(Schedule.At(20), 2).Make()!;

        Assert.NotEqual(LevelShape.Key(a.Level), LevelShape.Key(b.Level));
        Assert.True(b.Fits);
    }

    [Fact]
    public void ThePinnedLevelsStandWhereTheyArePinned()
    {
        foreach ((int index, Design design) in Designs.Pinned)
        {
            Assert.Equal(LevelListWriter.ToJson(One(SolverAdapter.Parse(design))), LevelListWriter.ToJson(One(Shipped.Value.levels[index])));
        }
    }

    private static LevelData One(Levels level)
    {
        var data = new LevelData();
        data.levels.Add(level);
        return data;
    }
}
