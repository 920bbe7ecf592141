using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>The solver's three answers against trying every order of taps, on hundreds of small generated levels.</summary>
public class GeneratedLevelsTests
{
    private const int Levels = 400;

    [Fact]
    public void VerdictsAndShortestLinesMatchTryingEveryOrder()
    {
        int winnable = 0, lost = 0, byCounts = 0;
        for (int seed = 0; seed < Levels; seed++)
        {
            LevelModel model = SmallLevelMaker.Model(seed);
            int? brute = BruteForce.Shortest(model, model.Initial);
            var solver = new LevelSolver(model);

            SolverVerdict verdict = solver.Decide(model.Initial);

            Assert.True(verdict == (brute is null ? SolverVerdict.NotWinnable : SolverVerdict.Winnable), $"seed {seed}: {verdict}, every order says {brute}");
            if (brute is int n)
            {
                WinningLine line = solver.Shortest(model.Initial)!;
                Assert.True(line.Proven, $"seed {seed}");
                Assert.Equal(n, line.Line.Count);
                Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, line.Line.ToArray()).Outcome);
                winnable++;
            }
            else
            {
                lost++;
            }
            // A proof from the counts alone is never wrong.
            if (solver.Proofs.Reason is not null)
            {
                Assert.Null(brute);
                byCounts++;
            }
            if (solver.Proofs.EveryLineWins)
            {
                Assert.Null(BruteForce.FirstMistake(model, model.Initial));
            }
        }
        // The generator gives all three kinds of case, so none of the checks above is idle.
        Assert.InRange(winnable, Levels / 5, Levels);
        Assert.InRange(lost - byCounts, 10, Levels);
        Assert.InRange(byCounts, 10, Levels);
    }

    [Fact]
    public void ASolverOutOfBudgetSaysUndecidedAndNeverTheWrongAnswer()
    {
        int undecided = 0;
        for (int seed = 0; seed < Levels; seed++)
        {
            LevelModel model = SmallLevelMaker.Model(seed);
            // The solver with its full budget, which the test above holds to trying every order.
            SolverVerdict truth = new LevelSolver(model).Decide(model.Initial);

            SolverVerdict starved = new LevelSolver(model, SolverBudget.Default, maxStates: 4).Decide(model.Initial);

            Assert.True(starved == truth || starved == SolverVerdict.Undecided, $"seed {seed}: {starved}, truly {truth}");
            undecided += starved == SolverVerdict.Undecided ? 1 : 0;
        }
        Assert.InRange(undecided, 10, Levels);
    }

    [Fact]
    public void AReportOnATableOfADozenPositionsIsTrueInEveryPart()
    {
        int bestFound = 0;
        for (int seed = 0; seed < Levels; seed++)
        {
            LevelModel model = SmallLevelMaker.Model(seed);
            var full = new LevelSolver(model);
            SolverVerdict truth = full.Decide(model.Initial);

            SolveReport starved = new LevelSolver(model, new SolverBudget(0, 0)).Solve();

            Assert.True(starved.Verdict == truth || starved.Verdict == SolverVerdict.Undecided, $"seed {seed}: {starved.Verdict}, truly {truth}");
            if (starved.Winnable)
            {
                int shortest = full.Shortest(model.Initial)!.Line.Count;
                Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, starved.Solution!.ToArray()).Outcome);
                Assert.True(starved.ShortestProven ? starved.Solution!.Count == shortest : starved.Solution!.Count >= shortest, $"seed {seed}");
                bestFound += starved.ShortestProven ? 0 : 1;
            }
        }
        Assert.InRange(bestFound, 1, Levels);
    }

    [Fact]
    public void TheFiguresMatchTryingEveryOrder()
    {
        for (int seed = 0; seed < Levels; seed += 4)
        {
            LevelModel model = SmallLevelMaker.Model(seed);
            SolveReport report = new LevelSolver(model).Solve();
            if (!report.Winnable)
            {
                continue;
            }
            Assert.True(report.FirstMistakeKnown);
            Assert.Equal(BruteForce.FirstMistake(model, model.Initial), report.FirstMistakeTap);
            Assert.Equal(BruteForce.HastyChance(model, model.Initial), report.HastyWinChance!.Value, 12);
            Assert.Equal(model.ReadyCells(model.Initial).Count(c => BruteForce.Shortest(model, model.Tap(model.Initial, c)) is not null), report.WinningFirstMoves);
        }
    }
}
