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
    [InlineData(30)]
    [InlineData(76)]
    public void ASlotGivesTheShippedLevelAgainFromTheSeed(int index)
    {
        Candidate made = new Generator(Schedule.At(index), LevelsDoc.DefaultSeed).Make()!;

        Assert.True(made.Fits, $"level {index} does not fit its slot: {made.Rating.Figures}");
        // A block's levels after its rest are put in climbing order at the end: the slot's level
        // stands somewhere in its block, a rest where it is.
        int block = index / LevelCurve.BlockSize * LevelCurve.BlockSize;
        var places = index % LevelCurve.BlockSize == 0 || index < LevelCurve.BlockSize
            ? new[] { index }
            : Enumerable.Range(block + 1, LevelCurve.BlockSize - 1).ToArray();
        string json = LevelListWriter.ToJson(One(made.Level));
        Assert.Contains(places, i => LevelListWriter.ToJson(One(Shipped.Value.levels[i])) == json);
    }

    [Fact]
    public void EachBlockAfterItsRestClimbsToItsSpike()
    {
        var figures = LevelFigures.Of(Shipped.Value, SnakeBar.Solver.LevelAudit.Validate(Shipped.Value));
        for (int start = LevelCurve.BlockSize + 1; start + LevelCurve.BlockSize - 1 <= figures.Count; start += LevelCurve.BlockSize)
        {
            var block = figures.Skip(start).Take(LevelCurve.BlockSize - 1).Select(f => f.curve!.Value).ToList();
            Assert.True(block.SequenceEqual(block.Order()), $"levels {start}-{start + block.Count - 1}: {string.Join(", ", block.Select(d => d.ToString("P0", System.Globalization.CultureInfo.InvariantCulture)))}");
        }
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
