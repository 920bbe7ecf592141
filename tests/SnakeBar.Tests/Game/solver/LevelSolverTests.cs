using SnakeBar.Solver;
using static SnakeBar.Tests.Game.Solver.SolverFixtures;

namespace SnakeBar.Tests.Game.Solver;

public class LevelSolverTests
{
    /// <summary>Small levels, winnable and not, with lids, obstacles and ovens.</summary>
    public static TheoryData<string, string, string> SmallLevels => new()
    {
        { "000.../111...", "0,1", "" },
        { "1230../0.0...", "0", "" },
        { "21.12./0a0.1.", "0,1", "" },
        { "O1..../0.0...", "0", "R:0,2" },
        { "O1..../0.0...", "0,2", "R:2,0" },
        { "#1#0../.0.2../0#2...", "0,2", "" },
        { "-1----/-2----/-3----/-4----/-5----/-0----/-0----/-0----", "0", "" },
        { "-1----/-2----/-3----/-4----/-0----/-0----/-0----", "0", "" },
        { "020.6-/-3----/-4----/-5----/-0----", "0", "" },
        { "12a.../0#0.3./.0.3..", "0", "" },
        { "1.2.3./0a0b..", "0", "" },
        { "34.43./0##0#./.03...", "0,3", "" },
        { "0b1.20/a#..#.", "0", "" },
    };

    [Theory]
    [MemberData(nameof(SmallLevels))]
    public void TheShortestWinIsAsShortAsAnyOrderOfTaps(string map, string order, string ovens)
    {
        var model = Model(map, Order(order), Ovens(ovens));
        var solver = new LevelSolver(model);

        int? brute = BruteForce.Shortest(model, model.Initial);
        IReadOnlyList<int>? shortest = solver.ShortestWin(model.Initial);

        Assert.Equal(brute is not null, solver.CanWin(model.Initial));
        Assert.Equal(brute, shortest?.Count);
        if (shortest is not null)
        {
            Assert.Equal(PlayOutcome.Won, Play(model, shortest.ToArray()).Outcome);
        }
    }

    [Theory]
    [MemberData(nameof(SmallLevels))]
    public void TheReportAgreesWithTryingEveryOrder(string map, string order, string ovens)
    {
        var model = Model(map, Order(order), Ovens(ovens));

        SolveReport report = new LevelSolver(model).Solve();

        IReadOnlyList<int> first = model.ReadyCells(model.Initial);
        Assert.Equal(first.Count, report.ReadyFirstMoves);
        Assert.Equal(BruteForce.Shortest(model, model.Initial) is not null, report.Winnable);
        if (report.Winnable)
        {
            Assert.Equal(first.Count(c => BruteForce.Shortest(model, model.Tap(model.Initial, c)) is not null), report.WinningFirstMoves);
            Assert.Equal(BruteForce.FirstMistake(model, model.Initial), report.FirstMistakeTap);
            Assert.Equal(BruteForce.HastyChance(model, model.Initial), report.HastyWinChance!.Value, 12);
            Assert.Null(report.WhyNot);
            Assert.True(report.StatesExplored > 0);
        }
        else
        {
            Assert.Null(report.Solution);
            Assert.False(string.IsNullOrEmpty(report.WhyNot));
        }
    }

    [Theory]
    [InlineData("33....", "3", "", "kind 3 has 2 snakes but the play order needs 3")]
    [InlineData("000111", "0,1,0", "", "kind 0 has 3 snakes but the play order needs 6")]
    [InlineData("000...", "", "", "the play order is empty")]
    [InlineData("1...../O.....", "5", "R:5,5,5", "kind 5 has 0 snakes but the play order needs 3; the oven on cell 6 never releases")]
    [InlineData("-1----/-2----/-3----/-4----/-5----/-0----/-0----/-0----", "0", "", "the play order wants 3 more of kind 0, and at least 5 snakes of kinds it never asks for stand in their way: each must leave first and wait for good, and there are 4 waiting slots")]
    [InlineData("-1----/-2----/-3----/-1----/-1----/-0----/-0----/-0----", "0,1", "", "every line of play fills the waiting bars")]
    [InlineData("0#..../##..../a#..../0#....", "0", "", "kind 0 has 3 snakes and the play order needs 3, but only 1 can ever leave the board; the snakes on cells 12, 18 can never reach an exit, even with every other snake gone")]
    [InlineData("######/.0.0.0", "0", "", "kind 0 has 3 snakes and the play order needs 3, but none can ever leave the board; the snakes on cells 7, 9, 11 can never reach an exit")]
    [InlineData("aaa...", "0", "", "kind 0 has 3 snakes and the play order needs 3, but none can ever leave the board; the lids on cells 0, 1, 2 can never open")]
    public void AnUnwinnableLevelSaysWhy(string map, string order, string ovens, string why)
    {
        var model = Model(map, Order(order), Ovens(ovens));

        SolveReport report = new LevelSolver(model).Solve();

        Assert.False(report.Winnable);
        Assert.StartsWith(why, report.WhyNot);
    }

    [Fact]
    public void AFirstMoveCanLoseTheLevel()
    {
        // The last 0 sits under four snakes that need all four waiting slots: parking the 6 on
        // cell 4 first leaves one slot too few.
        var model = Model("020.6-/-3----/-4----/-5----/-0----", new[] { 0 });
        var solver = new LevelSolver(model);

        SolveReport report = solver.Solve();
        LevelState afterSix = model.Tap(model.Initial, 4);

        Assert.Equal(4, report.ReadyFirstMoves);
        Assert.Equal(3, report.WinningFirstMoves);
        Assert.Equal(1, report.FirstMistakeTap);
        Assert.False(report.AnyOrderWins);
        Assert.False(solver.CanWin(afterSix));
        Assert.Null(solver.ShortestWin(afterSix));
        Assert.Equal(0.75, report.WinningFirstMoveShare);
    }

    [Fact]
    public void HintsWorkFromAnyPositionInPlay()
    {
        var model = Model("21.12./0a0.1./..2...", new[] { 0, 1, 2 });
        var solver = new LevelSolver(model);
        LevelState midway = Play(model, 0, 6);

        IReadOnlyList<int>? rest = solver.ShortestWin(midway);

        Assert.True(solver.CanWin(midway));
        Assert.NotNull(rest);
        Assert.Equal(BruteForce.Shortest(model, midway), rest.Count);
        Assert.Equal(PlayOutcome.Won, Play(model, midway, rest.ToArray()).Outcome);
        Assert.Empty(solver.ShortestWin(Play(model, midway, rest.ToArray()))!);
    }

    [Fact]
    public void ALevelThatAnyOrderWinsHasNoTrap()
    {
        var model = Model("000.../111...", new[] { 0, 1 });

        SolveReport report = new LevelSolver(model).Solve();

        Assert.True(report.AnyOrderWins);
        Assert.Null(report.FirstMistakeTap);
        Assert.Contains("no traps", report.Difficulty);
    }

    [Fact]
    public void TheSolverGivesTheSameAnswerEveryTime()
    {
        var model = Model("34.43./0##0#./.03...", new[] { 0, 3 });

        SolveReport a = new LevelSolver(model).Solve();
        SolveReport b = new LevelSolver(model).Solve();

        Assert.Equal(a.Solution, b.Solution);
        Assert.Equal(a.StatesExplored, b.StatesExplored);
        Assert.Equal(a.Difficulty, b.Difficulty);
    }

    [Fact]
    public void ASolverGivesUpPastItsLimitOfPositions()
    {
        var model = Model("-1----/-2----/-3----/-1----/-1----/-0----/-0----/-0----", new[] { 0, 1 });

        var e = Assert.Throws<SolverLimitException>(() => new LevelSolver(model, maxStates: 3).CanWin(model.Initial));

        Assert.Equal(3, e.Limit);
        Assert.Contains("3 positions", e.Message);
    }

    [Theory]
    [InlineData("123123/231231/312312", "1,2,3,1,2,3")]
    [InlineData("020.6-/-3----/-4----/-5----/-0----", "0")]
    public void AFigureThatRunsOutOfBudgetIsUnknownAndTheVerdictStands(string map, string order)
    {
        var model = Model(map, Order(order));

        SolveReport full = new LevelSolver(model).Solve();
        SolveReport starved = new LevelSolver(model, new SolverBudget(SolverBudget.Default.VerdictMegabytes, 0)).Solve();

        Assert.Equal(SolverVerdict.Winnable, full.Verdict);
        Assert.True(full.FirstMistakeKnown);
        Assert.NotNull(full.HastyWinChance);
        Assert.Equal(full.Verdict, starved.Verdict);
        Assert.Equal(full.Solution, starved.Solution);
        Assert.True(starved.ShortestProven);
        Assert.Equal(full.WinningFirstMoves, starved.WinningFirstMoves);
        Assert.False(starved.FirstMistakeKnown);
        Assert.Null(starved.FirstMistakeTap);
        Assert.False(starved.AnyOrderWins);
        Assert.Null(starved.HastyWinChance);
        Assert.Contains("hasty play unknown", starved.Difficulty);
        Assert.Contains("first trap unknown (none in the first", starved.Difficulty);
    }

    [Fact]
    public void AShortestLineWhoseProofRunsOutIsTheBestFoundAndSaysSo()
    {
        var model = Model(".a.12./#..33a/02-0../...#.#", new[] { 0 });

        SolveReport full = new LevelSolver(model).Solve();
        SolveReport starved = new LevelSolver(model, new SolverBudget(0, 0)).Solve();

        Assert.True(full.ShortestProven);
        Assert.Equal(6, full.Solution!.Count);
        Assert.Equal(SolverVerdict.Winnable, starved.Verdict);
        Assert.False(starved.ShortestProven);
        Assert.Equal(7, starved.Solution!.Count);
        Assert.Equal(PlayOutcome.Won, Play(model, starved.Solution.ToArray()).Outcome);
        Assert.Equal("winnable in 7 taps (the best line found; a shorter one is not ruled out)", starved.VerdictText);
        Assert.Equal("winnable in 6 taps", full.VerdictText);
    }

    [Fact]
    public void ATableOutOfRoomLeavesTheVerdictUndecidedWithHowFarItGot()
    {
        // Lanes of four kinds that fill the waiting bars however they are dug: the proof needs
        // every position, and a table of a dozen holds too few.
        var model = Model("3--1-1/1--0-2/2--3-0/0--3--/2-----", new[] { 0, 3, 1, 2 });

        SolveReport full = new LevelSolver(model).Solve();
        SolveReport starved = new LevelSolver(model, new SolverBudget(0, 0)).Solve();

        Assert.Equal(SolverVerdict.NotWinnable, full.Verdict);
        Assert.Equal(SolverVerdict.Undecided, starved.Verdict);
        Assert.Null(starved.WhyNot);
        Assert.Null(starved.Solution);
        Assert.False(starved.Winnable);
        Assert.Equal("undecided: no win and no proof that none exists after 12 positions in 0 MB", starved.VerdictText);
    }

    [Fact]
    public void AHastyPlayerServesWhenItCanAndGuessesOtherwise()
    {
        // The hasty player serves the two 0s on the exit row, then taps 2 or 6 at random: the 6
        // loses at once, the 2 leaves a guess between 6 and the stack (win), and so on.
        var model = Model("020.6-/-3----/-4----/-5----/-0----", new[] { 0 });
        var hasty = new HastyPlayer(model);

        double chance = hasty.WinChance(model.Initial);

        Assert.Equal(BruteForce.HastyChance(model, model.Initial), chance, 12);
        Assert.InRange(chance, 0.01, 0.49);
        Assert.Equal(1.0, new HastyPlayer(Model("000.../111...", new[] { 0, 1 })).WinChance(Model("000.../111...", new[] { 0, 1 }).Initial));
        Assert.Throws<SolverLimitException>(() => new HastyPlayer(model, maxStates: 1).WinChance(model.Initial));
    }
}
