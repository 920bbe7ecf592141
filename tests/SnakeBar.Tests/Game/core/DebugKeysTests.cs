using SnakeBar.Core;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Core;

/// <summary>
/// The debug keys of play answer only in a run started with them on: a stray key of a player's
/// keyboard must never win a level, pay coins, start the demonstration mover or write spiral lines.
/// </summary>
public class DebugKeysTests
{
    private static Fixture Three() => Fixture.Level(0).FreeRows(0, 0).Snake(7, 0).Snake(8, 0).Snake(9, 0);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void K_wins_the_level_and_pays_only_with_the_debug_keys_on(bool debug)
    {
        var h = new GameHarness(Three(), debug: debug).Start();
        h.Run("key K; wait 1.2");
        Assert.Equal(debug ? 2 : 1, h.prefs.GetInt(SaveKeys.LEVEL, 1));
        Assert.Equal(debug ? 1 : 0, h.prefs.GetInt(SaveKeys.LevelNumber, 0));
        Assert.Equal(debug, h.prefs.GetFloat(SaveKeys.Player_Money, 0) >= 12);
        Assert.Equal(debug, h.manager.gameFinal || UIManager.instance.winPanel.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spiral_keys_and_the_demo_mover_answer_only_with_the_debug_keys_on(bool debug)
    {
        var h = new GameHarness(Three(), debug: debug).Start();
        var demo = h.engine.FindAll<DemoControl>().Single();
        var spiral = h.engine.FindAll<BarReady>().Single();
        h.Run("key Keypad1; key Keypad2; key Keypad3; down A; wait 0.05");
        Assert.Equal(debug, h.log.lines.Any(l => l.Contains(" snk=", StringComparison.Ordinal)));
        Assert.Equal(debug, spiral.posList.TrueForAll(p => !p.GetComponent<MeshRenderer>()!.enabled));
        h.Run("up A; key Up; wait 0.1");
        Assert.Equal(debug, demo.touring);
    }

    [Fact]
    public void Without_the_debug_keys_the_arrows_play_the_level_to_a_win()
    {
        var h = new GameHarness(Three()).Start();
        var play = KeyboardPlay.instance;
        // The first arrow shows the selection on the snake nearest the top left, the next ones move it.
        h.Run("key Right");
        Assert.Same(h.SnakeOn(7), play.selection);
        h.Run("key Right");
        Assert.Same(h.SnakeOn(8), play.selection);
        h.Run("key Up; key Down; key Left");
        Assert.Same(h.SnakeOn(7), play.selection);
        h.Run("key Enter; settle; key Enter; settle; key Enter; settle");
        Assert.Equal("won", h.manager.result);
        Assert.Equal(2, h.prefs.GetInt(SaveKeys.LEVEL, 1));
    }
}
