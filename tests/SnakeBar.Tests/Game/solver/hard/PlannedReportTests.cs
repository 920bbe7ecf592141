using SnakeBar.Solver;
using SnakeBar.Solver.Thinking;

namespace SnakeBar.Tests.Game.Solver.Hard;

/// <summary>
/// A level too large for the exact search, won by the line planner's line: its whole report gives
/// the line (played through the model) and says that the figures resting on the exact search were
/// not worked out, rather than spending seconds to find each unknown; a level the exact search
/// settles keeps its figures.
/// </summary>
public class PlannedReportTests
{
    public static TheoryData<int, int, int> Scattered() => new()
    {
        { 8, 80, 4 },
        { 6, 255, 2 },
        { 6, 255, 3 },
    };

    [Theory]
    [MemberData(nameof(Scattered))]
    public void A_full_oven_level_gets_a_winning_line_and_its_figures_marked_not_worked_out(int ovens, int queue, int kinds)
    {
        HardLevel made = HardLevelMaker.Scattered(new Random(23 * 1000 + ovens * 10 + kinds), winnable: true, ovens, queue, kinds);
        LevelModel model = LevelModel.FromLevel(made.Level);

        LevelReport report = LevelAudit.ValidateLevel(1, made.Level);
        string thinking = ThinkingCheck.Suffix(made.Level, report);

        SolveReport solve = report.Solve!;
        Assert.Equal(SolverVerdict.Winnable, solve.Verdict);
        Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, solve.Solution!.ToArray()).Outcome);
        Assert.True(solve.TooLargeForFigures, made.Name);
        Assert.Null(solve.WinningFirstMoves);
        Assert.Null(solve.HastyWinChance);
        Assert.False(solve.FirstMistakeKnown);
        Assert.Contains("not worked out", solve.Difficulty, StringComparison.Ordinal);
        Assert.Contains("thinking players not rated: the level is too large", thinking, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_the_exact_search_settles_keeps_its_figures()
    {
        HardLevel made = HardLevelMaker.OvenTrap(new Random(2311), winnable: true, ovens: 4, queue: 12);

        LevelReport report = LevelAudit.ValidateLevel(1, made.Level);

        SolveReport solve = report.Solve!;
        Assert.Equal(SolverVerdict.Winnable, solve.Verdict);
        Assert.False(solve.TooLargeForFigures);
        Assert.NotNull(solve.WinningFirstMoves);
        Assert.DoesNotContain("not worked out", solve.Difficulty, StringComparison.Ordinal);
        Assert.DoesNotContain("too large", ThinkingCheck.Suffix(made.Level, report), StringComparison.Ordinal);
    }
}
