using SnakeBar.Core;
using SnakeBar.Scenes.Sim;
using SnakeBar.Tests.Game.Core;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.UI;

public class LevelNumberTests
{
    [Theory]
    // A fresh folder: index 8 is the ninth level, and the caption says so.
    [InlineData(8, null, 9)]
    [InlineData(0, null, 1)]
    // Saved progress keeps its own count, which only ever grows.
    [InlineData(3, 40, 40)]
    public void The_level_flag_and_the_caption_name_the_same_level(int index, int? saved, int caption)
    {
        var args = new List<string> { "--level", index.ToString(System.Globalization.CultureInfo.InvariantCulture), "--pref", "Tut=1", "--script", "wait 0.2" };
        if (saved is int s)
        {
            args.AddRange(new[] { "--pref", "LEVEL=" + s.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(args.ToArray(), output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains($"\"ev\":\"start\",\"level\":{index},", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"ev\":\"analytics\"", StringComparison.Ordinal) && l.Contains($"\"level\":{caption},", StringComparison.Ordinal));
        Assert.Contains($"\"LEVEL\":{caption},\"LevelNumber\":{index},", lines[^1], StringComparison.Ordinal);
    }

    [Theory]
    // A first run told to start on the first level is taught there, with the hand.
    [InlineData(0, true)]
    // Started past it, there is no tutorial to walk that board's snakes: the level plays as any other.
    [InlineData(10, false)]
    public void A_first_run_started_past_the_first_level_has_no_tutorial(int index, bool taught)
    {
        var h = new GameHarness(LevelListLoaderHelper.Shipped(), level: 0, tutorial: true, setup: p => LevelStart.Apply(p, index)).Start();
        Assert.Equal(index, h.manager.levelNumber);
        Assert.Equal(taught, h.manager.tutorial);
        if (!taught)
        {
            // Some snake's first tap is taken, through the real ray cast (the tutorial's hand would
            // have let none go but its own target, which on this board cannot leave).
            var cells = Enumerable.Range(0, h.board.plateList.Count).Where(n => h.SnakeOn(n) != null).ToList();
            Assert.Contains(cells, n => h.Tap(n).Settle().lastTap.Contains("\"result\":\"accepted\"", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_caption_reads_the_count_the_level_start_stored()
    {
        var h = new GameHarness(LevelListLoaderHelper.Shipped(), level: 0, setup: p => LevelStart.Apply(p, 6)).Start();
        Assert.Equal(6, h.manager.levelNumber);
        Assert.Equal("LEVEL 7", UIManager.instance.lvlTxt.text);
    }
}
