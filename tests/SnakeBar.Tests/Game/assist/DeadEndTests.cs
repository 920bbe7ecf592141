using System.Globalization;
using System.Text;
using SnakeBar.Assist;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// The dead-end notice comes once the board is at rest after a tap from which no order of taps
/// wins, and only then. Never a false warning: from positions the solver calls dead, the real
/// game is played out in every order of taps, and none wins.
/// </summary>
public class DeadEndTests
{
    [Fact]
    public void TheNoticeComesAfterTheTapThatSpoilsTheLevelAndOffersUndoAndRetry()
    {
        var h = new AssistHarness(AssistLevels.Trap(), 0).Start();
        h.Tap(1).Rest();
        Assert.False(h.hud.noticeShown);
        Assert.Equal(Verdict.Winnable, h.assist.verdict);

        h.Tap(3).Frames(3);
        Assert.False(h.hud.noticeShown);
        h.Rest();
        Assert.True(h.hud.noticeShown);
        Assert.Equal(AssistManager.DeadEndText, h.hud.noticeTxt.text);
        Assert.Equal(Verdict.Dead, h.assist.verdict);
        Assert.Equal("playing", h.manager.result);

        h.Click("deadEndUndoBtn");
        Assert.False(h.hud.noticeShown);
        Assert.Single(h.session.record!.taps);
        h.Rest();
        Assert.Equal(Verdict.Winnable, h.assist.verdict);
        Assert.False(h.hud.noticeShown);

        h.Tap(3).Rest();
        Assert.True(h.hud.noticeShown);
        var started = h.analytics.events.Count(e => e.name == "level_started");
        h.Click("deadEndRetryBtn").Rest();
        Assert.False(h.hud.noticeShown);
        Assert.Empty(h.session.record!.taps);
        Assert.Equal(started + 1, h.analytics.events.Count(e => e.name == "level_started"));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(15)]
    [InlineData(27)]
    public void NoNoticeWhileTheLevelCanStillBeWon(int level)
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, level).Start();
        foreach (var cell in AssistLevels.Line(level))
        {
            h.Tap(cell).Rest();
            Assert.False(h.hud.noticeShown);
            Assert.True(h.assist.verdict is Verdict.Winnable or Verdict.Unknown, $"{h.assist.verdict}");
        }
        Assert.Equal("won", h.manager.result);
    }

    public static TheoryData<int> SmallLevels() => new() { -1, 13, 14, 19, 26 };

    /// <summary>
    /// On small levels: positions from which no line of taps one at a time wins, reached in the
    /// real game. Those the solver proves lost for every timing of the taps get the notice, and
    /// from each the real game is played out in every order of taps (the board at rest between
    /// taps, each line rebuilt back from the level's record to try the next): no line wins. The
    /// others (a player who taps while snakes travel is not ruled out) get none.
    /// </summary>
    [Theory]
    [MemberData(nameof(SmallLevels))]
    public void FromPositionsTheSolverCallsDeadNoOrderOfTapsWinsTheRealGame(int level)
    {
        var levels = level < 0 ? AssistLevels.Trap() : AssistLevels.Shipped.Value;
        var index = Math.Max(level, 0);
        var model = LevelModel.FromLevel(levels.levels[index]);
        var solver = new LevelSolver(model);
        var paths = Paths(model);
        var dead = paths.Keys
            .Where(s => !solver.CanWin(s))
            .Select(s => (state: s, size: Reachable(model, s)))
            .Where(d => d.size <= 20)
            .OrderByDescending(d => d.size).ThenBy(d => d.state.Snakes)
            .Take(3)
            .ToList();
        Assert.NotEmpty(dead);
        foreach (var (state, _) in dead)
        {
            var h = new AssistHarness(levels, index).Start();
            foreach (var cell in paths[state])
            {
                h.Tap(cell).Rest();
            }
            Assert.Equal(state, h.Position());
            if (solver.LostForAnyTiming(state) != true)
            {
                Assert.False(h.hud.noticeShown, $"level {level}: a notice at {state}, which quick taps may still win");
                Assert.Equal(Verdict.NoWinOneTapAtATime, h.assist.verdict);
                continue;
            }
            Assert.True(h.hud.noticeShown, $"level {level}: no notice at {state}");
            Assert.Equal(Verdict.Dead, h.assist.verdict);

            var seen = new HashSet<string>();
            var lines = PlayOut(h, seen);
            Assert.True(lines > 0);
            Assert.Equal(0, h.session.divergences);
        }
    }

    /// <summary>Plays every order of taps from the position now; returns the lines played to their end.</summary>
    private static int PlayOut(AssistHarness h, HashSet<string> seen)
    {
        if (!seen.Add(Position(h)))
        {
            return 0;
        }
        var ready = h.Ready();
        if (ready.Count == 0)
        {
            return 1;
        }
        var frames = h.session.record!.frames.Count;
        var lines = 0;
        foreach (var cell in ready)
        {
            h.Tap(cell).Settle();
            Assert.NotEqual("won", h.manager.result);
            lines += h.manager.result == "playing" ? PlayOut(h, seen) : 1;
            h.session.RebuildTo(frames);
        }
        return lines;
    }

    /// <summary>The position as the game shows it: cells, bars and ovens (the game's own objects, not the model's reading).</summary>
    private static string Position(AssistHarness h)
    {
        var sb = new StringBuilder();
        var ovens = h.engine.FindAll<SnakeBar.Board.Oven>().ToList();
        foreach (var c in h.board.plateList)
        {
            sb.Append(SnakeBar.Scenes.Sim.SimTrace.CellState(c, ovens)).Append(',');
        }
        var bar = h.manager.mainBar;
        sb.Append(bar.activeCountNumber.ToString(CultureInfo.InvariantCulture)).Append(':');
        foreach (var s in bar.barAreaList.Concat(h.manager.waitingBarControl.barAreaListLeft).Concat(h.manager.waitingBarControl.barAreaListRight))
        {
            sb.Append(s.isFull ? s.foodNumber.ToString(CultureInfo.InvariantCulture) : "-").Append(',');
        }
        foreach (var o in ovens)
        {
            sb.Append(o.ovenFoodList.Count.ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        return sb.ToString();
    }

    /// <summary>Every position being played that the model reaches, with a line of taps that gets there.</summary>
    private static Dictionary<LevelState, List<int>> Paths(LevelModel model)
    {
        var paths = new Dictionary<LevelState, List<int>> { [model.Initial] = new() };
        var queue = new Queue<LevelState>();
        queue.Enqueue(model.Initial);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var cell in model.ReadyCells(s))
            {
                var child = model.Tap(s, cell);
                if (child.Outcome == PlayOutcome.Playing && !paths.ContainsKey(child))
                {
                    paths[child] = new List<int>(paths[s]) { cell };
                    queue.Enqueue(child);
                }
            }
        }
        return paths;
    }

    private static int Reachable(LevelModel model, LevelState from)
    {
        var seen = new HashSet<LevelState> { from };
        var queue = new Queue<LevelState>(seen);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var cell in model.ReadyCells(s))
            {
                var child = model.Tap(s, cell);
                if (child.Outcome == PlayOutcome.Playing && seen.Add(child))
                {
                    queue.Enqueue(child);
                }
            }
        }
        return seen.Count;
    }
}
