using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver;

public class TutorialCheckTests
{
    [Theory]
    // Entries come in reading order unless reversed; the tutorial taps them in entry order.
    [InlineData("0....0/..0...", "0", false, -1, null)]
    [InlineData("-.----/-0----/-0----/-0----", "0", false, -1, null)]
    [InlineData("-.----/-0----/-0----/-0----", "0", true, 0, "plateNumber")]
    [InlineData("a00...", "0", false, 0, "kapak")]
    [InlineData("0.a.0.", "0", false, 2, "kapak")]
    [InlineData("123450/00....", "0", false, 4, "foodNumber")]
    [InlineData("000...", "0,1", false, -1, "customerFoodList")]
    [InlineData("......", "0", false, -1, "levelSettings")]
    // Winning before the last target is fine: the rest are never asked for.
    [InlineData("0000..", "0", false, -1, null)]
    public void TheTutorialsSnakesMustLeaveOneAfterAnotherAndWin(string map, string order, bool reverse, int entry, string? field)
    {
        Levels level = LevelSketch.Parse(map, order.Split(',').Select(int.Parse));
        if (reverse)
        {
            level.levelSettings.Reverse();
        }

        List<LevelProblem> problems = TutorialCheck.Check(0, level);

        if (field is null)
        {
            Assert.Empty(problems);
            return;
        }
        LevelProblem p = Assert.Single(problems);
        Assert.Equal((0, entry, field), (p.level, p.entry, p.field));
    }

    [Fact]
    public void ALidOpenedByTheSnakeBeforeIsFine()
    {
        // Tapping cell 0 opens the lid on cell 1, whose snake comes next.
        Levels level = LevelSketch.Parse("0a0...", new[] { 0 });

        Assert.Empty(TutorialCheck.Check(0, level));
    }

    [Fact]
    public void TheAuditChecksTheTutorialOnlyForLevelZero()
    {
        Levels level = LevelSketch.Parse("a00...", new[] { 0 });

        Assert.Contains(LevelAudit.ValidateLevel(0, level).Problems, p => p.field == "kapak");
        Assert.DoesNotContain(LevelAudit.ValidateLevel(1, level).Problems, p => p.field == "kapak");
    }
}
