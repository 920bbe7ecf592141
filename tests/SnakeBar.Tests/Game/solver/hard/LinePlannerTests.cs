using SnakeBar.Solver;
using SnakeBar.Solver.Proofs;
using SnakeBar.Solver.Search;

namespace SnakeBar.Tests.Game.Solver.Hard;

/// <summary>
/// The line planner finds winning lines on full ovens with scattered kinds, and never a line on a
/// level that cannot be won: every line it gives wins when played through the model.
/// </summary>
public class LinePlannerTests
{
    private static LinePlanner Planner(LevelModel model) =>
        new(model, new OvenDigBound(model, LevelProofs.Of(model).CanLeave));

    [Fact]
    public void On_small_levels_it_finds_lines_only_where_trying_every_order_wins()
    {
        int found = 0, winnable = 0;
        for (int seed = 0; seed < 200; seed++)
        {
            LevelModel model = SmallLevelMaker.Model(seed);
            int? brute = BruteForce.Shortest(model, model.Initial);

            List<int>? line = Planner(model).Find(model.Initial, 200_000, 512);

            if (brute is null)
            {
                Assert.True(line is null, $"seed {seed}: a line on a level no order wins");
                continue;
            }
            winnable++;
            if (line != null)
            {
                Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, line.ToArray()).Outcome);
                Assert.True(line.Count >= brute, $"seed {seed}");
                found++;
            }
        }
        // A planner that never finds anything would pass the checks above.
        Assert.True(found * 2 > winnable, $"lines found on {found} of {winnable} winnable levels");
    }

    public static TheoryData<int, int, int> Scattered() => new()
    {
        { 4, 80, 3 },
        { 6, 120, 4 },
        { 8, 80, 4 },
    };

    [Theory]
    [MemberData(nameof(Scattered))]
    public void Made_full_ovens_of_scattered_kinds_are_won_by_the_solver_with_a_line_that_wins(int ovens, int queue, int kinds)
    {
        HardLevel made = HardLevelMaker.Scattered(new Random(11 * 1000 + ovens), winnable: true, ovens, queue, kinds);
        LevelModel model = LevelModel.FromLevel(made.Level);

        List<int>? line = Planner(model).Find(model.Initial, 10_000_000, 512);
        SolverVerdict verdict = new LevelSolver(model).Decide(model.Initial);

        Assert.NotNull(line);
        Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, line!.ToArray()).Outcome);
        Assert.Equal(SolverVerdict.Winnable, verdict);
    }

    [Fact]
    public void A_full_size_level_whose_beams_crowd_with_near_copies_is_won_within_the_solvers_budget()
    {
        // Eight ovens of up to 255, four kinds scattered. While a beam could fill up with near
        // copies of one position (the same ovens' counts but for a tap or two), no beam found a
        // line for this one within its share of the solver's budget.
        HardLevel made = HardLevelMaker.Set(52, 4)[26];
        Assert.True(made.Winnable);
        LevelModel model = LevelModel.FromLevel(made.Level);

        List<int>? line = Planner(model).Find(model.Initial, LevelSolver.PlanTaps, LevelSolver.PlanWidth);

        Assert.NotNull(line);
        Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, line!.ToArray()).Outcome);
    }

    public static TheoryData<int, int> SmallTraps() => new()
    {
        { 55, 9 },
        { 56, 25 },
    };

    [Theory]
    [MemberData(nameof(SmallTraps))]
    public void Small_oven_traps_whose_strays_hold_the_slots_are_won_by_the_solver(int seed, int index)
    {
        // Oven traps of under 256 snakes (seven ovens of up to 34 with three strays, six of up to
        // 23 with four): the exact search alone filled its table without a verdict; the lines
        // that win let at most a snake or two that is still wanted wait beside the strays.
        HardLevel made = HardLevelMaker.Set(seed, 4)[index];
        Assert.True(made.Winnable);
        LevelModel model = LevelModel.FromLevel(made.Level);
        var solver = new LevelSolver(model);

        Assert.Equal(SolverVerdict.Winnable, solver.Decide(model.Initial));
        Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, solver.LastLine!.ToArray()).Outcome);
    }

    [Fact]
    public void A_made_lost_level_gets_no_line()
    {
        HardLevel made = HardLevelMaker.OvenTrap(new Random(11), winnable: false, ovens: 4, queue: 15);
        LevelModel model = LevelModel.FromLevel(made.Level);

        Assert.Null(Planner(model).Find(model.Initial, 2_000_000, 512));
    }
}
