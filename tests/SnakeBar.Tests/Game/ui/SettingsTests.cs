/*
 * Opens the settings panel of a headless game, presses its buttons by script and compares three
 * things: the text on the panel, the saved preference and the service the game reads. Open starts
 * the game and shows the panel, so preferences and services that must count from the start are set
 * before it is called. Panel finds the panel in the scene, Bars gives a level that can fill the
 * waiting bars and then be won, and Played gives a player with progress, settings and stars to
 * lose. Tests of what survives a restart either start a second harness with copied preferences or
 * let the scene load again.
 */
using SnakeBar.Assist;
using SnakeBar.Bars;
using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.UI;

/// <summary>The settings view says what is so, saves each change at once, and the game honours it.</summary>
public class SettingsTests
{
    // The serving bar wants red; four blues fill both waiting bars, three reds win.
    private static Fixture Bars() => Fixture.Level(0).Snake(0, 1).Snake(1, 1).Snake(2, 1).Snake(3, 1).Snake(4, 0).Snake(5, 0).Snake(10, 0);

    /// <summary>
    /// Expects a harness that has not been started, since it calls Start itself. It checks that the
    /// panel is showing, so a later failure cannot come from a panel that never opened.
    /// </summary>
    private static GameHarness Open(GameHarness h)
    {
        h.Start().Run("click settingsBtn; wait 0.1");
        Assert.True(Panel(h).panel.activeSelf);
        return h;
    }

    /// <summary>
    /// Searches the scene on each call, so a call after a scene load finds the panel that is there
    /// then. Single fails on none or two.
    /// </summary>
    private static SettingsPanel Panel(GameHarness h) => h.engine.FindAll<SettingsPanel>().Single();

    [Theory]
    [InlineData(null, "Sound: ON", true)]
    [InlineData("no sound device found", "Sound: no sound device found", false)]
    [InlineData("off for this run (--mute)", "Sound: off for this run (--mute)", false)]
    public void The_sound_line_says_when_no_sound_can_play(string? unavailable, string line, bool offered)
    {
        var h = new GameHarness(Bars());
        // Set before Open, so that the reason is known when the panel first writes its line. The
        // reason takes the place of ON or OFF, and the volume button is off together with the
        // sound button.
        h.engine.services.soundUnavailable = unavailable;
        Open(h);
        var s = Panel(h);
        Assert.Equal(line, s.soundText.text);
        Assert.Equal(offered, s.soundBtn.interactable);
        Assert.Equal(offered, s.volumeDownBtn.interactable);
        h.Run("click soundBtn");
        // A button that is off takes no click: nothing is saved.
        Assert.Equal(offered, h.prefs.HasKey(SettingsPanel.SoundKey));
    }

    [Fact]
    public void The_volume_steps_by_tenths_between_its_ends_is_saved_at_once_and_rests_with_the_mute()
    {
        var h = Open(new GameHarness(Bars()));
        var s = Panel(h);
        Assert.Equal("Volume: 100%", s.volumeText.text);
        Assert.False(s.volumeUpBtn.interactable);
        h.Run("click volumeDownBtn; click volumeDownBtn; click volumeDownBtn");
        Assert.Equal("Volume: 70%", s.volumeText.text);
        Assert.Equal(0.7f, h.prefs.GetFloat(SettingsPanel.VolumeKey), 4);
        Assert.Equal(0.7f, h.engine.services.effectsVolume, 4);
        // From 70% six clicks reach 10% and the other six must change nothing. The lowest step is
        // 10% and not 0, because silence is left to the sound button.
        for (var i = 0; i < 12; i++)
        {
            h.Run("click volumeDownBtn");
        }
        Assert.Equal("Volume: 10%", s.volumeText.text);
        Assert.False(s.volumeDownBtn.interactable);
        h.Run("click volumeUpBtn");
        Assert.Equal("Volume: 20%", s.volumeText.text);
        // Sound off is the mute: the volume waits, kept, until sound comes back.
        h.Run("click soundBtn");
        Assert.Equal("Sound: OFF", s.soundText.text);
        // At 20% both directions would normally be open, so finding both buttons off shows that
        // the mute closes them and not an end of the range.
        Assert.False(s.volumeUpBtn.interactable);
        Assert.False(s.volumeDownBtn.interactable);

        // The next start reads both back.
        var again = Open(new GameHarness(Bars().List(), setup: p =>
        {
            // Only these two keys are carried over to a fresh game, so what the second panel shows
            // must come from them. The volume reaches the service as 0.2 even though the sound is
            // off.
            p.SetFloat(SettingsPanel.VolumeKey, h.prefs.GetFloat(SettingsPanel.VolumeKey));
            p.SetInt(SettingsPanel.SoundKey, h.prefs.GetInt(SettingsPanel.SoundKey));
        }));
        Assert.Equal("Volume: 20%", Panel(again).volumeText.text);
        Assert.False(again.engine.services.soundOn);
        Assert.Equal(0.2f, again.engine.services.effectsVolume, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_stills_the_full_bars_pulse_and_thins_the_confetti(bool reduced)
    {
        var h = Open(new GameHarness(Bars()));
        if (reduced)
        {
            h.Run("click motionBtn");
            Assert.Equal(1, h.prefs.GetInt(SettingsPanel.MotionKey));
            Assert.Equal("Reduced motion: ON", Panel(h).motionText.text);
        }
        h.Run("click closeBtn");
        // The order matters: the blues have to fill the waiting bars first, for the pulse to be
        // measured, and the reds then win the level, for the confetti to be counted.
        foreach (var cell in new[] { 0, 1, 2, 3 })
        {
            h.Tap(cell).Settle();
        }
        var warning = h.engine.FindAll<WaitingBarWarning>().Single();
        Assert.True(warning.IsFull(0) && warning.IsFull(1));
        var tray = warning.leftTrayNode;
        // The tray's scale is sampled over 20 frames. A still tray gives one distinct value and a
        // pulsing one gives several; rounding to four decimals keeps float noise from counting as
        // movement.
        var sizes = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            h.Frames(1);
            sizes.Add(MathF.Round(tray.localScl.X, 4));
        }
        Assert.Equal(reduced, sizes.Count == 1);

        // The snake on 10 goes last, because a tap on it is refused while the others still stand,
        // as the haptics test shows.
        foreach (var cell in new[] { 4, 5, 10 })
        {
            h.Tap(cell).Settle();
        }
        Assert.Equal("won", h.manager.result);
        var confetti = GameManager.instance.confettiFX.GetComponent<ParticleEffect>()!;
        Assert.Equal(reduced ? 40 : 160, confetti.count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Haptic_cues_are_offered_only_with_a_haptics_device(bool device)
    {
        // The saved value 0 means haptics off. It is in place before the start in both cases, so
        // only the presence of a device differs.
        var h = new GameHarness(Bars().List(), setup: p => p.SetInt(SettingsPanel.HapticsKey, 0));
        h.engine.services.hapticsDevice = device;
        Open(h);
        var s = Panel(h);
        Assert.Equal(device, s.hapticsBtn.node.activeSelf);
        // A hidden row keeps its place in rowOrder, so the row above is found the same way with or
        // without a device. Positions fall going down: analytics lies two steps under that row
        // when haptics is shown and one step when it is not.
        var haptics = s.rowOrder.IndexOf(s.hapticsBtn.node.GetComponent<RectTransform>()!);
        var analytics = s.analyticsBtn.node.GetComponent<RectTransform>()!;
        var above = s.rowOrder[haptics - 1];
        // A row not on offer leaves no gap: analytics comes straight under the row above haptics.
        Assert.Equal(above.anchoredPosition.Y - (device ? 2 : 1) * s.rowStep, analytics.anchoredPosition.Y, 3);
        // The refusal's cue: held back by the saved "off" only where there is a device to turn off.
        h.Run("click closeBtn; tap 10; wait 0.2");
        Assert.Equal(!device, h.haptics.played.Contains(HapticPreset.Failure));
    }

    [Fact]
    public void The_analytics_line_names_the_local_file_the_events_go_to()
    {
        var h = new GameHarness(Bars());
        h.engine.services.analyticsLocation = "/home/ana/.local/state/snakebar/analytics.jsonl";
        h.engine.services.dataLocation = "/home/ana/.local/share/snakebar";
        Open(h);
        // Read as one line: a long path breaks after a folder separator.
        var where = Panel(h).whereText.text.Replace("/\n", "/", StringComparison.Ordinal);
        Assert.Contains("on this computer", where, StringComparison.Ordinal);
        Assert.Contains("/home/ana/.local/state/snakebar/analytics.jsonl", where, StringComparison.Ordinal);
        Assert.Contains("/home/ana/.local/share/snakebar", where, StringComparison.Ordinal);
    }

    /// <summary>
    /// Wrap may add line breaks but nothing else, so joining the lines must give back the same
    /// text, and no line may be empty or longer than PathLine. The fourth row has a folder name too
    /// long for any line, which forces a break inside the name; the first is not a path at all and
    /// stays whole.
    /// </summary>
    [Theory]
    [InlineData("memory only", 1)]
    [InlineData("/home/ana/.local/share/snakebar", 1)]
    [InlineData("/home/ana/.local/state/snakebar/analytics.jsonl", 2)]
    [InlineData("/tmp/Ελένη данные/a-folder-name-much-longer-than-any-line-of-the-card/x", 3)]
    [InlineData(@"C:\Users\Ana\AppData\Roaming\snakebar\analytics.jsonl", 2)]
    public void A_long_path_breaks_into_lines_of_the_card_without_losing_a_letter(string path, int lines)
    {
        var wrapped = SettingsPanel.Wrap(path).Split('\n');
        Assert.Equal(lines, wrapped.Length);
        Assert.All(wrapped, l => Assert.InRange(l.Length, 1, SettingsPanel.PathLine));
        Assert.Equal(path, string.Concat(wrapped));
    }

    /// <summary>
    /// Builds a player on level number 3, counted from 0, which the saved LEVEL shows as 4. Sound
    /// is saved as off and reduced motion as on, both unlike a new player's values, so a test can
    /// tell kept settings from reset ones. The stars are stored before Open starts the game.
    /// </summary>
    private static GameHarness Played()
    {
        var levels = Bars().List();
        for (var i = 0; i < 4; i++)
        {
            levels.levels.Add(Bars().Build());
        }
        var h = new GameHarness(levels, 3, setup: p =>
        {
            p.SetInt(SaveKeys.LEVEL, 4);
            p.SetFloat(SaveKeys.Player_Money, 57f);
            p.SetInt(SaveKeys.LevelIndex, 5);
            p.SetInt(SettingsPanel.SoundKey, 0);
            p.SetInt(SettingsPanel.MotionKey, 1);
        });
        ParStars.Save(AssistSession.For(h.engine).store, 1, 5, 3);
        return Open(h);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Starting_again_from_level_1_keeps_the_settings_and_stars_the_player_keeps(bool keepSettings, bool keepStars)
    {
        var h = Played();
        h.Run("click restartBtn; wait 0.1");
        var s = Panel(h);
        Assert.True(s.confirming);
        Assert.Equal("Keep my settings: YES", s.keepSettingsText.text);
        // Both choices begin at YES, so a click is added only to turn one off. With both kept the
        // script is just "click startAgainBtn; wait 0.3", and the wait leaves time for the scene
        // to load again.
        h.Run((keepSettings ? "" : "click keepSettingsBtn; ") + (keepStars ? "" : "click keepStarsBtn; ") + "click startAgainBtn; wait 0.3");

        Assert.Equal(0, h.manager.levelNumber);
        Assert.Equal(1, UIManager.instance.currentLevel);
        Assert.Equal("LEVEL 1", UIManager.instance.lvlTxt.text);
        // Money and level progress go back to the beginning in all four cases; only the settings
        // and the stars depend on the choices.
        Assert.Equal(0f, h.prefs.GetFloat(SaveKeys.Player_Money));
        Assert.Equal(0, h.prefs.GetInt(SaveKeys.LevelNumber));
        Assert.Equal(keepSettings, h.prefs.HasKey(SettingsPanel.SoundKey) && h.prefs.HasKey(SettingsPanel.MotionKey));
        // The scene loaded again reads what is left: the settings kept, or a new player's.
        Assert.Equal(!keepSettings, h.engine.services.soundOn);
        Assert.Equal(keepSettings, h.engine.services.reducedMotion);
        Assert.Equal(keepStars, ParStars.Best(AssistSession.For(h.engine).store, 1) != null);
    }

    [Fact]
    public void Cancel_and_Escape_leave_everything_as_it_was()
    {
        var h = Played();
        // Taken after the panel has opened, so that whatever the start of the game writes is
        // already in it. The final comparison then catches any key changed by asking and
        // cancelling.
        var before = h.prefs.Snapshot();
        h.Run("click restartBtn; wait 0.1; click startAgainCancelBtn; wait 0.1");
        var s = Panel(h);
        Assert.False(s.confirming);
        Assert.True(s.panel.activeSelf);
        // Escape works one layer at a time: the first press only leaves the question, and the next
        // one closes the panel.
        h.Run("click restartBtn; wait 0.1; key Escape; wait 0.1");
        Assert.False(s.confirming);
        Assert.True(s.panel.activeSelf);
        h.Run("key Escape; wait 0.1");
        Assert.False(s.panel.activeSelf);
        Assert.Equal(before, h.prefs.Snapshot());
        Assert.Equal(3, h.manager.levelNumber);
        Assert.NotNull(ParStars.Best(AssistSession.For(h.engine).store, 1));
    }
}
