using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.LevelList;

/// <summary>The shipped list as a whole: its size, its curve, its variety.</summary>
public class ShippedCurveTests
{
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    private static readonly Lazy<IReadOnlyList<LevelFigures>> Figures =
        new(() => LevelFigures.Of(Shipped.Value, LevelAudit.Validate(Shipped.Value)));

    [Fact]
    public void TheListHoldsAtLeastAHundredAndFiftyLevels()
    {
        Assert.True(Shipped.Value.levels.Count >= 150, $"{Shipped.Value.levels.Count} levels");
    }

    [Fact]
    public void TheCurveRisesWithRestsAfterSpikesAndTeachesOneMechanicAtATime()
    {
        List<string> problems = LevelCurve.Problems(Figures.Value);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheHardestLevelsLeaveHastyPlayersAFewPercentAtMost()
    {
        var lastBlock = Figures.Value.TakeLast(LevelCurve.BlockSize).ToList();

        Assert.True(lastBlock.Max(f => f.difficulty!.Value) >= LevelCurve.Hardest);
        Assert.True(LevelCurve.BlockMean(Figures.Value, Figures.Value.Count / LevelCurve.BlockSize - 1) >
            LevelCurve.BlockMean(Figures.Value, 1) + 0.4, "the last block is not much harder than the second");
    }

    [Fact]
    public void AtLeastAThirdOfTheLevelsAfterTheFirstTwentyNeedATapThatServesNothing()
    {
        var late = Figures.Value.Where(f => f.index >= 20).ToList();

        int parking = late.Count(f => f.shortest > 3 * Shipped.Value.levels[f.index].customerFoodList.Count);

        Assert.True(parking * 3 >= late.Count, $"{parking} of {late.Count}");
        Assert.DoesNotContain(Figures.Value.Take(20), f => f.needsParking);
    }

    [Fact]
    public void NoTwoLevelsAreTheSameUpToAMirrorOrAColourSwap()
    {
        var repeats = Shipped.Value.levels
            .Select((level, i) => (Key: LevelShape.Key(level), Index: i))
            .GroupBy(p => p.Key)
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g.Select(p => p.Index)))
            .ToList();

        Assert.True(repeats.Count == 0, "the same level twice: " + string.Join("; ", repeats));
    }
}
