using SnakeBar.Core;
using SnakeBar.Solver;
using static SnakeBar.Tests.Game.Solver.SolverFixtures;

namespace SnakeBar.Tests.Game.Solver;

public class ThinkingPlayersTests
{
    /// <summary>
    /// Zeros first, then ones. Four zeros for three places: the one buried in the lane below four
    /// blockers must be served, so the last free zero has to wait while the blockers are parked.
    /// Serving it instead moves the bar on to the ones, and the buried zero becomes a fifth snake
    /// to park: the loss shows seven taps later (two ones, four blockers, the zero).
    /// A one tapped first is a trap of its own: it takes a slot the blockers need.
    /// </summary>
    private const string ServeLater = "00-110/-2----/-2----/-2----/-2----/-0----/-1----";

    /// <summary>The hand-drawn small levels of the solver's tests and a run of generated ones.</summary>
    public static TheoryData<int> Seeds() => new(SeedList());

    private static IEnumerable<int> SeedList() =>
        Enumerable.Range(-LevelSolverTests.SmallLevels.Count, LevelSolverTests.SmallLevels.Count + 60).Prepend(int.MinValue);

    private static Levels Level(int seed)
    {
        if (seed == int.MinValue)
        {
            return LevelSketch.Parse(ServeLater, new[] { 0, 1 });
        }
        if (seed >= 0)
        {
            var (map, order, ovens) = SmallLevelMaker.Make(seed);
            return LevelSketch.Parse(map, order, ovens);
        }
        object[] row = LevelSolverTests.SmallLevels.ElementAt(-seed - 1);
        return LevelSketch.Parse((string)row[0], Order((string)row[1]), Ovens((string)row[2]));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void EveryFigureAgreesWithItsDefinition(int seed)
    {
        Levels level = Level(seed);
        LevelModel model = LevelModel.FromLevel(level);
        var reference = new ThinkingReference(model);
        LevelState start = model.Initial;

        ThinkingRating? rating = ThinkingRating.Of(level);

        if (!reference.Winnable(start))
        {
            Assert.Null(rating);
            return;
        }
        Assert.NotNull(rating);
        Assert.Equal(reference.Hasty(start, int.MaxValue), rating.Hasty, 12);
        Assert.Equal(reference.Look(start, 2), rating.Look2, 12);
        Assert.Equal(reference.Look(start, 3), rating.Look3, 12);
        Assert.Equal(reference.Look(start, 6), rating.Look6, 12);
        var first = model.ReadyCells(start);
        Assert.Equal(first.Count, rating.FirstTaps);
        Assert.Equal(first.Count(c => reference.Winnable(model.Tap(start, c))), rating.WinningFirstTaps);
        Assert.Equal(reference.PerfectGame(start, reference.LosingTapOnOffer), rating.LosingOnOffer, 12);
        Assert.Equal(reference.PerfectGame(start, reference.ServingTapLoses), rating.ServingLoses, 12);
        Assert.Equal(reference.PerfectGame(start, reference.EveryServingTapLoses), rating.DontServe, 12);
        Assert.Equal(reference.Unnoticed(start), rating.Unnoticed);
        int shortest = reference.Shortest(start);
        Assert.Equal(shortest, rating.Shortest);
        double hasty = reference.Hasty(start, int.MaxValue);
        Assert.Equal(hasty == 0 ? 0 : reference.Hasty(start, shortest) / hasty, rating.HastyAtPar, 12);
    }

    [Fact]
    public void TheGeneratedRunHoldsEveryKindOfLevelTheFiguresTellApart()
    {
        // Without levels where the figures differ the comparison above would prove little.
        var ratings = SeedList().Select(s => ThinkingRating.Of(Level(s))).OfType<ThinkingRating>().ToList();

        Assert.Contains(ratings, r => r.Look2 < r.Look3);
        Assert.Contains(ratings, r => r.Look3 < r.Look6);
        Assert.Contains(ratings, r => r.WinningFirstTaps < r.FirstTaps);
        Assert.Contains(ratings, r => r.ServingLoses > 0);
        Assert.Contains(ratings, r => r.Unnoticed > 0);
        Assert.Contains(ratings, r => r.HastyAtPar is > 0 and < 1);
    }

    [Fact]
    public void AZeroServedTooEarlyIsATrapNoShortLookSees()
    {
        ThinkingRating rating = ThinkingRating.Of(LevelSketch.Parse(ServeLater, new[] { 0, 1 }))!;

        // Either one first goes to a waiting bar, where the four blockers need every slot.
        Assert.Equal((3, 5), (rating.WinningFirstTaps, rating.FirstTaps));
        Assert.True(rating.DontServe > 0, rating.Line);
        Assert.True(rating.ServingLoses >= rating.DontServe, rating.Line);
        // The longest-hidden fatal tap is a one first: three zeros, the other free one, four
        // blockers, and the buried zero has nowhere to go.
        Assert.Equal(9, rating.Unnoticed);
        // Six taps ahead is not far enough to see the fifth snake coming.
        Assert.True(rating.Look6 < 1, rating.Line);
        // Three zeros, four blockers parked, three ones.
        Assert.Equal(10, rating.Shortest);
    }

    [Fact]
    public void LookingFurtherAheadNeverLosesMore()
    {
        // A look-k player only drops taps on which every line of k - 1 more loses; any tap it drops
        // the shorter look kept can only have lost.
        for (int seed = 0; seed < 60; seed++)
        {
            if (ThinkingRating.Of(Level(seed)) is { } r)
            {
                Assert.True(r.Look2 <= r.Look3 + 1e-12 && r.Look3 <= r.Look6 + 1e-12, $"seed {seed}: {r}");
            }
        }
    }

    [Fact]
    public void ALevelTooBigForTheBudgetSaysSoRatherThanGuess()
    {
        Levels level = Level(0);

        Assert.Throws<SolverLimitException>(() => ThinkingRating.Of(level, maxPositions: 3));
    }
}
