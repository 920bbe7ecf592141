using System.Text.RegularExpressions;
using SnakeBar.Core;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Core;

public partial class KeyboardPlayTests
{
    // Column 0: the snake on 12 waits behind the one on 6; 8 is free to go. The bar wants three reds.
    private static Fixture Column() => Fixture.Level(0).FreeRows(0, 0).Snake(6, 0).Snake(12, 0).Snake(8, 0).Snake(10, 1);

    [GeneratedRegex("\"t\":[-0-9.eE]+,")]
    private static partial Regex TimeField();

    /// <summary>The trace without its clock: keys take frames that a tap does not.</summary>
    private static string[] Untimed(GameHarness h) => h.trace.Select(l => TimeField().Replace(l, "")).Append(TimeField().Replace(h.end, "")).ToArray();

    [Fact]
    public void Keyboard_taps_give_the_same_trace_as_clicks_on_the_same_cells()
    {
        var clicks = new GameHarness(Column()).Start();
        clicks.Run("tap 12; settle; tap 6; settle; tap 12; settle; tap 8; settle");
        // Before the second scene: the end line reads the scene's single instances.
        var a = Untimed(clicks);

        var keys = new GameHarness(Column()).Start();
        var play = KeyboardPlay.instance;
        keys.Run("key F");
        Assert.Same(keys.SnakeOn(6), play.selection);
        keys.Run("key D");
        Assert.Same(keys.SnakeOn(12), play.selection);
        keys.Run("key Enter; settle; key E; key Enter; settle; key Space; settle; key Enter; settle");

        Assert.Equal("won", keys.manager.result);
        Assert.Equal(a, Untimed(keys));
        Assert.Contains("\"cell\":12,\"result\":\"refused\"", keys.Events("tap").First(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("F", 8)]
    [InlineData("Keypad6", 8)]
    [InlineData("D", 13)]
    [InlineData("Keypad5", 13)]
    [InlineData("S", 6)]
    [InlineData("E", 1)]
    [InlineData("Right", 8)]
    [InlineData("Down", 13)]
    [InlineData("Left", 6)]
    [InlineData("Up", 1)]
    public void Direction_keys_move_the_selection_to_the_nearest_snake_that_way(string key, int expected)
    {
        // A plus of snakes round cell 7, plus one on 1 in the exit row.
        var f = Fixture.Level(0).FreeRows(0, 0).Snake(7, 0).Snake(6, 1).Snake(8, 2).Snake(13, 3).Snake(1, 4).Snake(20, 5);
        var h = new GameHarness(f).Start();
        var play = KeyboardPlay.instance;
        // The first key only shows the selection, on the snake nearest the top left that can leave.
        h.Run("key F");
        Assert.Same(h.SnakeOn(1), play.selection);
        h.Run("key D");
        Assert.Same(h.SnakeOn(7), play.selection);
        Assert.True(play.marker.activeSelf);
        Assert.Equal(h.Cell(7).node.position, play.marker.position);
        h.Run("key " + key);
        Assert.Same(h.SnakeOn(expected), play.selection);
    }

    [Fact]
    public void Keyboard_play_follows_the_tutorial_and_leaves_the_debug_keys_alone()
    {
        var h = new GameHarness(Column(), tutorial: true, debug: true).Start();
        var play = KeyboardPlay.instance;
        h.Run("key D");
        // The tutorial leads: the selection starts on its snake, whichever key showed it.
        Assert.Same(TutorialManager.instance.activeKey, play.selection);
        var money = h.prefs.GetFloat(SaveKeys.Player_Money, 0);
        h.Run("key Keypad2; key A; key Up");
        Assert.Same(TutorialManager.instance.activeKey, play.selection);
        Assert.Empty(h.Events("tap"));
        Assert.Equal(money, h.prefs.GetFloat(SaveKeys.Player_Money, 0));
    }

    [Fact]
    public void Tab_reaches_the_hud_buttons_and_Enter_presses_them()
    {
        var h = new GameHarness(Column()).Start();
        var play = KeyboardPlay.instance;
        h.Run("key Tab");
        Assert.Equal("resetBtn", play.focus!.id);
        h.Run("key Tab");
        Assert.Equal("settingsBtn", play.focus!.id);
        Assert.True(play.frame.TrueForAll(b => b.node.activeSelf));
        h.Run("key Enter; wait 0.1");
        var settings = h.engine.FindAll<SettingsPanel>().Single();
        Assert.True(settings.panel.activeSelf);
        // The open panel takes the focus on its first button; Enter toggles the sound off.
        Assert.Equal("soundBtn", play.focus!.id);
        h.Run("key Enter");
        Assert.Equal(0, h.prefs.GetInt(SettingsPanel.SoundKey, 1));
        h.Run("down LeftShift; key Tab; up LeftShift");
        Assert.Equal("closeBtn", play.focus!.id);
        h.Run("key Space; wait 0.1");
        Assert.False(settings.panel.activeSelf);
        // Back on the board, Shift+Tab from the first button returns the focus to the snakes.
        h.Run("key Tab; down LeftShift; key Tab; up LeftShift");
        Assert.Null(play.focus);
        // The first Enter shows the selection, the second taps.
        h.Run("key Enter");
        Assert.Empty(h.Events("tap"));
        h.Run("key Enter");
        Assert.Single(h.Events("tap"));
    }

    [Fact]
    public void After_a_win_Enter_presses_next_on_the_win_panel()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(6, 0).Snake(7, 0).Snake(8, 0)).Start();
        h.Run("key F; key Enter; settle; key Enter; settle; key Enter; settle; wait 1.2");
        Assert.Equal("won", h.manager.result);
        Assert.Equal("nextBtn", KeyboardPlay.instance.focus!.id);
        h.Run("key Enter; wait 0.3");
        Assert.Equal(2, h.Events("start").Count());
    }

    [Fact]
    public void A_keyboard_tap_is_taken_back_by_undo_like_a_click()
    {
        var h = new GameHarness(Column()).Start();
        var before = h.BoardState();
        h.Run("key F; key Enter; settle");
        Assert.NotEqual(before, h.BoardState());
        Assert.Single(SnakeBar.Assist.AssistManager.instance.level.taps);
        h.Run("click undoBtn; settle");
        Assert.Equal(before, h.BoardState());
        // The rebuilt scene plays the recorded keys again, selection and all.
        h.Run("key Enter; settle");
        Assert.Equal("free", h.BoardState()[6]);
        Assert.Equal("snake:0", h.BoardState()[12]);
    }
}
