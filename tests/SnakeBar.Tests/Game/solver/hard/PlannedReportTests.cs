using SnakeBar.Solver;
using SnakeBar.Solver.Thinking;

namespace SnakeBar.Tests.Game.Solver.Hard;

/// <summary>
/// A level too large for the exact search, won by the line planner's line, or one it settles only
/// with more positions than a figure may open: its whole report gives the line (played through
/// the model) and says that the figures resting on the exact search were not worked out, rather
/// than spending seconds to find each unknown; a level the exact search settles keeps its figures.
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
    public void A_level_the_exact_search_settles_only_with_more_positions_than_a_figure_may_open_gets_them_marked_not_worked_out()
    {
        // Eight ovens of up to 32, four strays: the verdict takes some 290,000 positions, and each
        // figure then ran out of its own quarter of a million, for a report of 2.1 s.
        HardLevel made = HardLevelMaker.Set(52, 4)[1];
        var solver = new LevelSolver(LevelModel.FromLevel(made.Level));

        SolveReport solve = solver.Solve();

        Assert.Equal(SolverVerdict.Winnable, solve.Verdict);
        Assert.False(solver.PlannedWin);
        Assert.True(solve.StatesExplored > solver.FiguresOutgrownAt, $"{solve.StatesExplored} positions");
        Assert.True(solve.TooLargeForFigures);
        Assert.Null(solve.WinningFirstMoves);
        Assert.Contains("not worked out", solve.Difficulty, StringComparison.Ordinal);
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
