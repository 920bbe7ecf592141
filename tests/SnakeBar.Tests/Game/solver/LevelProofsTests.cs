using SnakeBar.Solver;
using static SnakeBar.Tests.Game.Solver.SolverFixtures;
using SnakeBar.Core.Cells;
using SnakeBar.Solver.Proofs;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>The proofs a person sees at a glance, each on a fixture that shows it, settled with no search at all.</summary>
public class LevelProofsTests
{
    [Theory]
    // A snake walled in by obstacles on cell 13: kind 1 needs three and only two can ever leave.
    [InlineData("1.1.../##.#../#1#.../###...", "1", "", "kind 1 has 3 snakes and the play order needs 3, but only 2 can ever leave the board; the snake on cell 13 can never reach an exit, even with every other snake gone")]
    // Two shells that are each other's only neighbour with a snake: neither can ever open.
    [InlineData("ab#.../##..../00011.", "0,1", "", "kind 1 has 3 snakes and the play order needs 3, but only 2 can ever leave the board; the lids on cells 0, 1 can never open: no snake next to them can leave")]
    // An oven whose target is walled in: its queue never comes out.
    [InlineData("000.../######/1O....", "0,2", "L:2,2,2", "kind 2 has 3 snakes and the play order needs 3, but none can ever leave the board; the snake on cell 12 can never reach an exit")]
    // Fewer snakes of a kind than the play order asks for, wherever they stand.
    [InlineData("0011../00....", "0,1", "", "kind 1 has 2 snakes but the play order needs 3")]
    public void ALevelTheCountsRuleOutIsCalledUnwinnableWithoutSearch(string map, string order, string ovens, string why)
    {
        var model = Model(map, Order(order), Ovens(ovens));
        var solver = new LevelSolver(model);

        SolveReport report = solver.Solve();

        Assert.Equal(SolverVerdict.NotWinnable, report.Verdict);
        Assert.StartsWith(why, report.WhyNot);
        Assert.Equal(0, report.StatesExplored);
        Assert.Null(BruteForce.Shortest(model, model.Initial));
    }

    [Fact]
    public void AKindBuriedTooDeepInTheOvensForTheWaitingSlotsIsGivenUpAtOnce()
    {
        // The 0s lie five snakes down in both ovens' stacks: any dig to them parks five snakes,
        // one more than the waiting bars hold.
        var model = Model("12..../OO....", new[] { 0, 2, 2, 2 }, "U:2,2,2,2,0,0", "U:2,2,2,2,0");
        var solver = new LevelSolver(model);

        SolveReport report = solver.Solve();

        Assert.Null(solver.Proofs.Reason);
        Assert.Equal(SolverVerdict.NotWinnable, report.Verdict);
        Assert.Equal(1, report.StatesExplored);
        Assert.Null(BruteForce.Shortest(model, model.Initial));
    }

    [Fact]
    public void ASnakeThatLeavesOnlyOnceOthersHaveGoneCountsForItsKind()
    {
        // The 0 on cell 12 is two rows down, under a shell that the 0 beside it opens; the count
        // must take it in, or the level would be called lost when it is not.
        var model = Model("0.1.../#0#.../a0#...", new[] { 0 });
        var proofs = LevelProofs.Of(model);

        Assert.True(BitBoard.Has(proofs.CanLeave, 12));
        Assert.Null(proofs.Reason);
        Assert.Equal(SolverVerdict.Winnable, new LevelSolver(model).Decide(model.Initial));
    }

    [Theory]
    [InlineData("000000/000...", "0,0,0")]
    [InlineData("0a0.../#0#.../.00...", "0,0")]
    [InlineData("O0..../000...", "0,0", "D:0,0")]
    public void OneKindThatCanAllLeaveWinsInEveryOrder(string map, string order, string ovens = "")
    {
        var model = Model(map, Order(order), Ovens(ovens));
        var solver = new LevelSolver(model);

        SolveReport report = solver.Solve();

        Assert.True(solver.Proofs.EveryLineWins);
        Assert.True(report.AnyOrderWins);
        Assert.Equal(1.0, report.HastyWinChance);
        Assert.Null(BruteForce.FirstMistake(model, model.Initial));
        Assert.Equal(1.0, BruteForce.HastyChance(model, model.Initial));
    }

    [Fact]
    public void ASecondKindIsNotEveryLineWins()
    {
        var model = Model("-1----/-2----/-3----/-4----/-5----/-0----/-0----/-0----", new[] { 0 });

        Assert.False(LevelProofs.Of(model).EveryLineWins);
    }
}
