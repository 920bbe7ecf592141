using SnakeBar.LevelList;

namespace SnakeBar.Tests.Game.LevelList;

/// <summary>The curve's rules on made-up figures: a curve of the right shape, and each way of breaking it.</summary>
public class LevelCurveTests
{
    /// <summary>
    /// Five blocks climbing from a rest to a spike, every mechanic arriving on its teaching level
    /// and staying, every other level from 20 on needing parking, the last spike at 97 %.
    /// </summary>
    private static List<LevelFigures> GoodCurve()
    {
        var levels = new List<LevelFigures>();
        for (int i = 0; i < 50; i++)
        {
            int block = i / 10, p = i % 10;
            double d = p == 9 ? 0.57 + 0.1 * block : 0.1 * block + 0.02 * p;
            var mechanics = LevelCurve.Teaching.Where(t => t.Value <= i && t.Key != Mechanic.Parking).Select(t => t.Key).ToHashSet();
            if (i >= 20 && (i == 20 || p % 2 == 1))
            {
                mechanics.Add(Mechanic.Parking);
            }
            levels.Add(new LevelFigures(i, d, 9, 9, mechanics));
        }
        return levels;
    }

    private static LevelFigures With(LevelFigures f, double? difficulty = null, Mechanic? add = null, Mechanic? remove = null)
    {
        var mechanics = f.mechanics.ToHashSet();
        if (add is Mechanic a)
        {
            mechanics.Add(a);
        }
        if (remove is Mechanic r)
        {
            mechanics.Remove(r);
        }
        return f with { difficulty = difficulty ?? f.difficulty, mechanics = mechanics };
    }

    [Fact]
    public void ACurveOfTheRightShapeHasNoProblems()
    {
        Assert.Empty(LevelCurve.Problems(GoodCurve()));
    }

    [Fact]
    public void TheRestWhereTheMeasureTurnsToLookingAheadIsNotComparedWithTheHastySpike()
    {
        // Level 19 is rated on hasty players, level 20 on look-3 ones: the shares do not compare.
        var levels = GoodCurve();
        levels[19] = With(levels[19], difficulty: 0.17);
        levels[20] = levels[20] with { look3Loss = 0.10 };

        Assert.DoesNotContain(LevelCurve.Problems(levels), p => p.Contains("level 20", StringComparison.Ordinal));
        Assert.Equal(0.10, levels[20].curve);
        Assert.Equal(0.17, levels[19].curve);
    }

    public static TheoryData<string, Action<List<LevelFigures>>, string> Breaks => new()
    {
        { "a level above its spike", l => l[23] = With(l[23], difficulty: 0.9), "level 23 (90 %) is harder than its block's spike" },
        { "no rest after a spike", l => l[30] = With(l[30], difficulty: 0.70), "level 30 (70 %) is no rest after the spike at level 29" },
        { "a rest barely below the spike", l => l[40] = With(l[40], difficulty: 0.80), "level 40 (80 %) is no rest" },
        { "a block easier than the one before", l => { for (int i = 30; i < 39; i++) { l[i] = With(l[i], difficulty: 0.05); } }, "block 3 (levels 30-39) averages" },
        { "no level hard enough", l => { for (int i = 0; i < 50; i++) { l[i] = With(l[i], difficulty: l[i].difficulty / 2); } }, "the hardest level loses only 48 % of look-3 players" },
        { "a mechanic before its teaching level", l => l[15] = With(l[15], add: Mechanic.LongOrders), "LongOrders first shows on level 15, not on its teaching level 30" },
        { "a mechanic never taught", l => { for (int i = 40; i < 50; i++) { l[i] = With(l[i], remove: Mechanic.Mixed); } }, "Mixed first shows on level none" },
        { "too few parking levels", l => { for (int i = 21; i < 50; i++) { l[i] = With(l[i], remove: Mechanic.Parking); } }, "1 of the 30 levels from level 20 on need parking" },
        { "a level not measured", l => l[12] = l[12] with { difficulty = null }, "level 12: no measured difficulty" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void EachWayOfBreakingTheShapeIsReported(string what, Action<List<LevelFigures>> breakIt, string expected)
    {
        var levels = GoodCurve();
        breakIt(levels);

        List<string> problems = LevelCurve.Problems(levels);

        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), what + ": " + string.Join("\n", problems));
    }
}
