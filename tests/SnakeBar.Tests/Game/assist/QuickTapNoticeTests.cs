using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Solver;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// The dead-end notice against quick play in the real game: random lines whose taps come as fast
/// as a frame apart, or a little later, or after the board has come to rest. On every line the
/// game wins, no position it passed at rest was proven lost for every timing, and no notice showed.
/// </summary>
public class QuickTapNoticeTests
{
    public static TheoryData<string, int> Levels() => new()
    {
        { "corridor", 0 },
        { "shipped", 11 },
        { "shipped", 14 },
        { "shipped", 5 },
        { "shipped", 10 },
        { "shipped", 9 },
        { "shipped", 21 },
        { "shipped", 12 },
    };

    private static LevelData List(string name) => name switch
    {
        "corridor" => QuickPlayLevels.List(QuickPlayLevels.Corridor18()),
        _ => AssistLevels.Shipped.Value,
    };

    private static readonly string[] Gaps = { "", "wait 0.1\n", "wait 0.3\n", "settle\n" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_position_of_a_quick_win_was_called_lost(string name, int level)
    {
        LevelData data = List(name);
        var solver = new LevelSolver(LevelModel.FromLevel(data.levels[level]), SolverBudget.InPlay);
        var rng = new Random(level * 7 + name.Length);
        int wins = 0;
        for (int line = 0; line < 24; line++)
        {
            var h = new AssistHarness(data, level).Start();
            var atRest = new List<LevelState>();
            bool notice = false;
            while (h.manager.result == "playing")
            {
                List<int> ready = h.Ready();
                if (ready.Count == 0)
                {
                    // A lid still bouncing or a snake still sliding out of its oven: wait for it.
                    if (SnakeBar.Scenes.Script.ScriptDriver.IsQuiet(h.engine))
                    {
                        break;
                    }
                    h.Run("wait 0.1");
                    continue;
                }
                string gap = Gaps[rng.Next(Gaps.Length)];
                h.Run($"tap {ready[rng.Next(ready.Count)]}\n{gap}");
                if (gap == "settle\n" && h.manager.result == "playing")
                {
                    h.Frames(2);
                    atRest.Add(h.Position());
                    notice |= h.hud.noticeShown;
                }
            }
            h.Rest();
            if (h.manager.result != "won")
            {
                continue;
            }
            wins++;
            Assert.False(notice, $"{name} {level}: the notice showed on a line the game won");
            foreach (LevelState s in atRest)
            {
                Assert.True(solver.LostForAnyTiming(s) != true || solver.CanWin(s), $"{name} {level}: proven lost at {s}, yet won from there");
            }
        }
        Assert.True(wins > 0, $"{name} {level}: no random line won, nothing was checked");
    }
}
