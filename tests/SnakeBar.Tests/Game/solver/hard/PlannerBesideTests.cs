using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver.Hard;

/// <summary>
/// On a level of long oven queues the line planner runs beside the exact search. When the exact
/// search's table fills up first, the verdict waits for the planner's line instead of giving up:
/// with a table of 1 MB it fills before the planner has even started, with 2 or 4 MB while the
/// planner is still at work (a few tenths of a second into it).
/// </summary>
public class PlannerBesideTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_full_oven_level_is_won_by_the_planner_when_the_exact_search_runs_out_of_room(int megabytes)
    {
        HardLevel made = HardLevelMaker.Scattered(new Random(23_084), winnable: true, ovens: 8, queue: 80, kinds: 4);
        LevelModel model = LevelModel.FromLevel(made.Level);
        var solver = new LevelSolver(model, new SolverBudget(megabytes, 1));

        SolverVerdict verdict = solver.Decide(model.Initial);
        WinningLine? line = solver.Shortest(model.Initial);

        Assert.Equal(SolverVerdict.Winnable, verdict);
        Assert.NotNull(line);
        Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, line.Line.ToArray()).Outcome);
    }
}
