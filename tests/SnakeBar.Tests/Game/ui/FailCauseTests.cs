using SnakeBar.Bars;
using SnakeBar.Platform.Ports;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.UI;

public class FailCauseTests
{
    [Theory]
    [InlineData(2, "No room for the yellow snake")]
    [InlineData(6, "No room for the pink snake")]
    [InlineData(1, "No room for the blue snake")]
    public void The_fail_panel_names_the_kind_that_found_no_room(int kind, string line)
    {
        // The bar collects red; four blue snakes fill both waiting bars, the fifth snake loses.
        var f = Fixture.Level(0).FreeRows(0, 0).Snake(6, 1).Snake(7, 1).Snake(9, 1).Snake(10, 1).Snake(11, kind).Snake(8, 0);
        var h = new GameHarness(f).Start();
        h.Run("tap 6; settle; tap 7; settle; tap 9; settle; tap 10; settle; tap 11; settle; wait 1.2");
        Assert.Equal("lost", h.manager.result);
        Assert.Equal(kind, h.manager.lossKind);
        var cause = h.engine.FindAll<FailCause>().Single();
        Assert.True(h.engine.FindAll<UIManager>().Single().failPanel.activeSelf);
        Assert.True(cause.line.node.activeInHierarchy);
        Assert.Equal(line, cause.line.text);
        Assert.Equal("food_" + kind, cause.chip.sprite!.name);
    }

    [Fact]
    public void A_win_leaves_the_cause_line_empty()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(6, 0).Snake(7, 0).Snake(8, 0)).Start();
        h.Run("tap 6; settle; tap 7; settle; tap 8; settle");
        Assert.Equal("won", h.manager.result);
        var cause = h.engine.FindAll<FailCause>().Single();
        Assert.Equal("", cause.line.text);
        Assert.False(cause.chip.node.activeSelf);
    }

    [Fact]
    public void A_waiting_bar_that_fills_its_last_slot_warns_with_colour_and_sound()
    {
        var audio = new ListAudio();
        var f = Fixture.Level(0).FreeRows(0, 0).Snake(6, 1).Snake(7, 1).Snake(9, 1).Snake(8, 0);
        var h = new GameHarness(f, audio: audio).Start();
        var warn = h.engine.FindAll<WaitingBarWarning>().Single();
        h.Run("tap 6; settle");
        Assert.False(warn.IsFull(0));
        Assert.Equal(Palette.Tray, warn.leftTray.color);
        Assert.DoesNotContain(Sfx.Warn, audio.played);

        h.Run("tap 7; settle");
        Assert.True(warn.IsFull(0));
        Assert.False(warn.IsFull(1));
        Assert.Single(h.Events("warn"));
        Assert.Contains("\"bar\":\"left\",\"full\":true", h.Events("warn").Single());
        Assert.Equal(1, audio.played.Count(s => s == Sfx.Warn));
        // Red-shifted, and only the full bar.
        Assert.True(warn.leftTray.color.r > Palette.Tray.r + 0.2f);
        Assert.Equal(Palette.Tray, warn.rightTray.color);
        // The pulse is no tween: the scene still comes to rest with a full bar.
        Assert.True(ScriptDriver.IsQuiet(h.engine));
    }

    [Fact]
    public void The_warning_sound_keeps_to_the_sound_setting()
    {
        var audio = new ListAudio();
        var f = Fixture.Level(0).FreeRows(0, 0).Snake(6, 1).Snake(7, 1).Snake(8, 0);
        var h = new GameHarness(f, audio: audio).Start();
        h.engine.services.soundOn = false;
        h.Run("tap 6; settle; tap 7; settle");
        Assert.True(h.engine.FindAll<WaitingBarWarning>().Single().IsFull(0));
        Assert.Empty(audio.played);
    }

    [Fact]
    public void Every_kind_has_its_colour_name_as_the_palette_paints_it()
    {
        Assert.Equal(Palette.Food.Length, FailCause.KindNames.Length);
        for (var k = 0; k < Palette.Food.Length; k++)
        {
            Assert.Equal(Palette.FoodName[k].ToLowerInvariant(), FailCause.NameOf(k));
        }
        Assert.Equal("No room for the kind 9 snake", FailCause.TextFor(9));
    }
}
