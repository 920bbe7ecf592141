using System.Globalization;
using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Assist;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// The game routes a snake when it reaches the exit row, so a player who taps while a snake
/// travels can win where every line played one tap at a time loses. Such a level is never
/// called not winnable, and the dead-end notice never shows on its way to the win.
/// </summary>
public class QuickPlayTests
{
    private static string Parking() => string.Concat(QuickPlayLevels.Parking.Select(c => $"tap {c}\nsettle\n"));

    private static LevelData Shifted(float shift)
    {
        Levels level = QuickPlayLevels.Corridor18();
        level.controlPos.X = shift;
        return QuickPlayLevels.List(level);
    }

    /// <summary>On the board as built and moved half a cell either way (the waiting snakes then sit in other bars), the second tap 0.45 s or 1.2 s after the first.</summary>
    [Theory]
    [InlineData(0f, "0.45")]
    [InlineData(-0.5f, "0.45")]
    [InlineData(0.5f, "1.2")]
    public void Tapping_the_shells_snake_while_the_long_path_is_travelled_wins_in_eight_taps(float shift, string after)
    {
        var game = new GameHarness(Shifted(shift)).Start();

        game.Run(Parking() + "tap 6\nwait " + after + "\ntap 0\nsettle");

        Assert.Equal("won", game.manager.result);
        Assert.Equal(8, game.Events("tap").Count());
        Assert.Equal(SolverVerdict.NotWinnable, new LevelSolver(LevelModel.FromLevel(Shifted(shift).levels[0])).Solve().Verdict);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void The_same_taps_one_at_a_time_fill_the_waiting_bars(float shift)
    {
        var game = new GameHarness(Shifted(shift)).Start();

        game.Run(Parking() + "tap 6\nsettle");

        Assert.Equal("lost", game.manager.result);
    }

    [Fact]
    public void The_solver_says_no_win_one_tap_at_a_time_and_never_not_winnable()
    {
        Levels level = QuickPlayLevels.Corridor18();
        var solve = new LevelSolver(LevelModel.FromLevel(level)).Solve();
        var report = LevelAudit.ValidateLevel(1, level);
        string line = LevelsCheck.Line(report);

        Assert.Equal(SolverVerdict.NotWinnable, solve.Verdict);
        Assert.True(solve.LossAssumesOneTapAtATime);
        Assert.False(report.NotWinnable);
        Assert.True(report.NoWinOneTapAtATime);
        Assert.DoesNotContain("NOT WINNABLE", line);
        Assert.Equal("level index 1: valid; UNDECIDED: not winnable one tap at a time (every line of play fills the waiting bars; the snake on cell 0 never gets a way out); taps made while snakes still travel are not ruled out", line);
    }

    [Fact]
    public void No_dead_end_notice_on_the_way_to_the_quick_win()
    {
        var h = new AssistHarness(QuickPlayLevels.List(QuickPlayLevels.Corridor18())).Start();
        foreach (int cell in QuickPlayLevels.Parking)
        {
            h.Tap(cell).Rest();
            Assert.False(h.hud.noticeShown, "notice after tap " + cell.ToString(CultureInfo.InvariantCulture));
        }
        Assert.Equal(Verdict.NoWinOneTapAtATime, h.assist.verdict);

        h.Run("tap 6\nwait 0.45\ntap 0\nsettle");

        Assert.False(h.hud.noticeShown);
        Assert.Equal("won", h.manager.result);
    }
}
