using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver.Hard;

/// <summary>
/// The hard levels made with their answer known: the making holds what it promises, and the
/// solver's verdict on the pocket and oven traps is that answer (the benchmark runs a larger set,
/// from a seed of its own, with the full ovens too).
/// </summary>
public class MadeLevelsTests
{
    private const int Seed = 11;

    [Fact]
    public void A_made_level_is_won_by_its_line_or_holds_more_strays_than_slots()
    {
        List<HardLevel> set = HardLevelMaker.Set(Seed, perKind: 1);

        Assert.Contains(set, m => m.Winnable);
        Assert.Contains(set, m => !m.Winnable);
        foreach (HardLevel made in set)
        {
            LevelModel model = LevelModel.FromLevel(made.Level);
            Assert.Empty(LevelValidator.CheckLevel(1, made.Level));
            int[] wanted = made.Level.customerFoodList.Distinct().ToArray();
            // Every snake of a kind the play order asks for is needed: none can be passed over.
            foreach (int k in wanted)
            {
                Assert.Equal(GameRules.ServingSlots * made.Level.customerFoodList.Count(x => x == k), model.Supply(k));
            }
            int strays = Enumerable.Range(0, GameRules.FoodKinds).Where(k => !wanted.Contains(k)).Sum(model.Supply);
            if (made.Winnable)
            {
                Assert.True(strays <= LevelState.WaitingSlots, made.Name);
                Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, made.Line.ToArray()).Outcome);
            }
            else
            {
                Assert.True(strays > LevelState.WaitingSlots, made.Name);
            }
        }
    }

    public static TheoryData<int> Traps() => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Traps))]
    public void The_solver_gives_a_made_trap_its_known_answer(int index)
    {
        var rng = new Random(Seed * 100 + index);
        HardLevel made = index switch
        {
            0 => HardLevelMaker.Pockets(rng, winnable: true, sameKind: false),
            1 => HardLevelMaker.Pockets(rng, winnable: false, sameKind: false),
            2 => HardLevelMaker.OvenTrap(rng, winnable: true, ovens: 5, queue: 20),
            _ => HardLevelMaker.OvenTrap(rng, winnable: false, ovens: 5, queue: 20),
        };
        LevelModel model = LevelModel.FromLevel(made.Level);

        SolveReport report = new LevelSolver(model).Solve();

        Assert.Equal(made.Winnable ? SolverVerdict.Winnable : SolverVerdict.NotWinnable, report.Verdict);
        if (made.Winnable)
        {
            Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, report.Solution!.ToArray()).Outcome);
            Assert.True(report.Solution!.Count <= made.Line.Count, made.Name);
        }
        else
        {
            // Lost by the count, with no search.
            Assert.Equal(0, report.StatesExplored);
        }
    }
}
