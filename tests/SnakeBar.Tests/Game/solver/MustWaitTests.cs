using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Solver.Proofs;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// The count of unwanted snakes that must leave (and wait for good) before enough wanted ones can:
/// it decides pocket traps with no search, and it never calls a position lost that some order of
/// taps made one at a time still wins.
/// </summary>
public class MustWaitTests
{
    /// <summary>
    /// Three blues first, then three reds, each red at the bottom of a pocket under two greens
    /// that the play order never asks for: six greens must wait, and there are four slots. The
    /// same with each red in an oven behind two greens (the one on its target and one queued).
    /// With two pockets and a red on the exit row, four must wait: exactly the slots, and it is
    /// won, in a line proven shortest by the same count (three blues, four greens, three reds).
    /// </summary>
    public static TheoryData<string, string, bool> Pockets() => new()
    {
        { "212121/2-2-2-/0-0-0-", "", false },
        { "212121/O-O-O-", "U:2,0 U:2,0 U:2,0", false },
        { "212101/2-2---/0-0---", "", true },
    };

    [Theory]
    [MemberData(nameof(Pockets))]
    public void A_pocket_trap_is_settled_by_the_count(string map, string ovens, bool winnable)
    {
        LevelModel model = SolverFixtures.Model(map, new[] { 1, 0 }, SolverFixtures.Ovens(ovens));

        SolveReport report = new LevelSolver(model).Solve();

        Assert.Equal(BruteForce.Shortest(model, model.Initial), report.Solution?.Count);
        if (!winnable)
        {
            Assert.Equal(SolverVerdict.NotWinnable, report.Verdict);
            Assert.Equal(0, report.StatesExplored);
            Assert.StartsWith("the play order wants 3 more of kind 0, and at least 6 snakes of kinds it never asks for stand in their way", report.WhyNot);
        }
        else
        {
            Assert.True(report.ShortestProven);
        }
    }

    /// <summary>
    /// Over the positions of shipped levels with traps, and small generated ones, every position
    /// the count calls lost is lost when every order of taps is tried.
    /// </summary>
    [Fact]
    public void No_position_the_count_calls_lost_is_won_by_some_order_of_taps()
    {
        LevelData shipped = LevelListLoader.LoadShipped().data!;
        var models = shipped.levels.Select(LevelModel.FromLevel)
            .Concat(Pockets().Select(p => SolverFixtures.Model((string)p[0], new[] { 1, 0 }, SolverFixtures.Ovens((string)p[1]))))
            .Concat(Enumerable.Range(0, 16).Select(seed => SmallLevelMaker.Make(seed)).Select(m => SolverFixtures.Model(m.map, m.order, m.ovens)))
            .ToList();
        int called = 0;
        foreach (LevelModel model in models)
        {
            called += Check(model);
        }
        Assert.True(called > 0, "the count called no position lost: nothing was checked");
    }

    private static int Check(LevelModel model)
    {
        var wins = new Dictionary<LevelState, bool>();
        var seen = new HashSet<LevelState> { model.Initial };
        var queue = new Queue<LevelState>(seen);
        int called = 0;
        while (queue.Count > 0 && seen.Count < 1500)
        {
            LevelState s = queue.Dequeue();
            MustWait wait = MustWait.Of(model, s);
            if (wait.Count > LevelState.WaitingSlots - Stranded(model, s))
            {
                called++;
                Assert.False(Wins(model, s, wins), $"the count calls {s} lost ({wait}), yet it can be won");
            }
            foreach (int c in model.ReadyCells(s))
            {
                LevelState child = model.Tap(s, c);
                if (child.Outcome == PlayOutcome.Playing && seen.Add(child))
                {
                    queue.Enqueue(child);
                }
            }
        }
        return called;
    }

    /// <summary>Every order of taps, remembering only what each position came to: too plain to be wrong.</summary>
    private static bool Wins(LevelModel model, LevelState s, Dictionary<LevelState, bool> memo)
    {
        if (s.Outcome != PlayOutcome.Playing)
        {
            return s.Outcome == PlayOutcome.Won;
        }
        if (memo.TryGetValue(s, out bool known))
        {
            return known;
        }
        bool win = model.ReadyCells(s).Any(c => Wins(model, model.Tap(s, c), memo));
        memo[s] = win;
        return win;
    }

    private static int Stranded(LevelModel model, LevelState s)
    {
        int n = 0;
        for (int k = 0; k < GameRules.FoodKinds; k++)
        {
            int w = Enumerable.Range(0, LevelState.WaitingSlots).Count(i => s.WaitingKind(i) == k);
            n += Math.Max(0, w - model.StillNeeded(s, k));
        }
        return n;
    }
}
