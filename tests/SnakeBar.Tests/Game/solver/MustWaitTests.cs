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
    /// Three pockets, one for each kind the play order asks for, each under two greys it never
    /// asks for: each kind alone needs only two to wait, but all three need six, and there are
    /// four slots.
    /// </summary>
    [Fact]
    public void Pockets_of_different_kinds_add_up()
    {
        LevelModel model = SolverFixtures.Model("3-3-3-/3-3-3-/0-1-2-/0-1-2-/0-1-2-", new[] { 0, 1, 2 });

        SolveReport report = new LevelSolver(model).Solve();

        Assert.Null(BruteForce.Shortest(model, model.Initial));
        Assert.Equal(SolverVerdict.NotWinnable, report.Verdict);
        Assert.Equal(0, report.StatesExplored);
        Assert.Equal(new MustWait(6, -1, 0), MustWait.Of(model, model.Initial));
        Assert.StartsWith("at least 6 snakes of kinds the play order never asks for stand in the way of the snakes it wants", report.WhyNot);
    }

    /// <summary>
    /// 39 servings from an oven and three pockets, each pocket's snake under one grey: every line
    /// strands the three greys, so the line of 42 taps is the shortest, by the count alone (each
    /// kind alone needs only one grey to go), and the line found first strands no more.
    /// </summary>
    [Fact]
    public void Strays_of_every_kind_prove_a_line_shortest()
    {
        var stack = new List<int> { 0, 0, 1, 1, 2, 2 };
        for (int round = 0; round < 3; round++)
        {
            stack.AddRange(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2 });
        }
        stack.AddRange(new[] { 0, 0, 0 });
        var order = Enumerable.Range(0, 12).Select(i => i % 3).Append(0).ToArray();
        LevelModel model = SolverFixtures.Model("3-3-3" + stack[0] + "/0-1-2O", order, "U:" + string.Join(",", stack.Skip(1)));

        SolveReport full = new LevelSolver(model).Solve();

        Assert.Equal(new MustWait(3, -1, 0), MustWait.Of(model, model.Initial));
        Assert.Equal(42, full.Solution!.Count);
        Assert.True(full.ShortestProven);
        Assert.Equal("winnable in 42 taps", full.VerdictText);
        Assert.Equal(PlayOutcome.Won, SolverFixtures.Play(model, full.Solution.ToArray()).Outcome);
    }

    /// <summary>
    /// Over the positions of shipped levels with traps, and small generated ones, every position
    /// the count calls lost is lost when every order of taps is tried, and every winning line from
    /// a position ends with at least as many stranded as the count says (so a line that strands no
    /// more is the shortest).
    /// </summary>
    [Fact]
    public void No_position_the_count_calls_lost_is_won_by_some_order_of_taps()
    {
        LevelData shipped = LevelListLoader.LoadShipped().data!;
        var models = shipped.levels.Select(LevelModel.FromLevel)
            .Concat(Pockets().Select(p => SolverFixtures.Model((string)p[0], new[] { 1, 0 }, SolverFixtures.Ovens((string)p[1]))))
            .Concat(Enumerable.Range(0, 16).Select(seed => SmallLevelMaker.Make(seed)).Select(m => SolverFixtures.Model(m.map, m.order, m.ovens)))
            .ToList();
        int called = 0, bounded = 0;
        foreach (LevelModel model in models)
        {
            var (lost, won) = Check(model);
            called += lost;
            bounded += won;
        }
        Assert.True(called > 0, "the count called no position lost: nothing was checked");
        Assert.True(bounded > 0, "no winnable position had a count: the bound on stranded snakes was not checked");
    }

    private static (int lost, int bounded) Check(LevelModel model)
    {
        var wins = new Dictionary<LevelState, bool>();
        var strandedAtWin = new Dictionary<LevelState, int>();
        var seen = new HashSet<LevelState> { model.Initial };
        var queue = new Queue<LevelState>(seen);
        int called = 0, bounded = 0;
        while (queue.Count > 0 && seen.Count < 1500)
        {
            LevelState s = queue.Dequeue();
            MustWait wait = MustWait.Of(model, s);
            if (wait.Count > LevelState.WaitingSlots - Stranded(model, s))
            {
                called++;
                Assert.False(Wins(model, s, wins), $"the count calls {s} lost ({wait}), yet it can be won");
            }
            else if (wait.Count > 0 && Wins(model, s, wins))
            {
                bounded++;
                int fewest = FewestStranded(model, s, strandedAtWin);
                Assert.True(fewest >= Stranded(model, s) + wait.Count, $"from {s} a win strands only {fewest}, yet the count says {wait}");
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
        return (called, bounded);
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

    /// <summary>The fewest snakes stranded at the end of a winning line from <paramref name="s"/> (int.MaxValue when none wins).</summary>
    private static int FewestStranded(LevelModel model, LevelState s, Dictionary<LevelState, int> memo)
    {
        if (s.Outcome != PlayOutcome.Playing)
        {
            return s.Outcome == PlayOutcome.Won ? Stranded(model, s) : int.MaxValue;
        }
        if (memo.TryGetValue(s, out int known))
        {
            return known;
        }
        int fewest = model.ReadyCells(s).Select(c => FewestStranded(model, model.Tap(s, c), memo)).DefaultIfEmpty(int.MaxValue).Min();
        memo[s] = fewest;
        return fewest;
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
