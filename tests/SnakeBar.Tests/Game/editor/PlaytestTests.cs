using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Editor;

public class PlaytestTests
{
    /// <summary>Three kind-1 snakes on exit cells, the rest of the first two rows free, play order [1].</summary>
    private static EditorHarness Simple()
    {
        var h = new EditorHarness().Kind(1).Snakes(0, 1, 2).Click("bt_oyunSira").Ctrl("key F").Click("bt_oyunSira");
        h.Click("bt_PTClose");
        for (var c = 12; c < 54; c++)
        {
            h.Tap(c);
        }
        return h.Click("bt_PTClose", "bt_addEmtyplate");
    }

    [Fact]
    public void Play_runs_the_level_in_the_game_scene_and_escape_brings_the_editor_back_with_it()
    {
        var h = Simple();
        var record = h.recordJson;
        var board = h.BoardState();
        var writes = h.prefs.writes;
        h.Click("bt_play").Frames(15);
        Assert.Equal("Game", h.engine.activeSceneName);
        Assert.Equal(record, SnakeBar.Editor.EditorTrace.LevelJson(Manager.instance.levelData.levels.Single()));
        Assert.Equal(board, h.BoardState());
        Assert.NotSame(h.prefs, h.engine.services.preferences);
        Assert.NotNull(h.engine.ui.FindButton("resetBtn"));

        h.Run("key Escape").Frames(2);
        Assert.Equal("Editor", h.engine.activeSceneName);
        Assert.Equal(record, h.recordJson);
        Assert.Equal(board, h.BoardState());
        Assert.Same(h.prefs, h.engine.services.preferences);
        Assert.Same(h.analytics, h.engine.services.analytics);
        Assert.Equal(writes, h.prefs.writes);
        Assert.StartsWith("Back from the play test", h.tools.verdictText.text);
    }

    [Fact]
    public void Winning_the_play_test_goes_back_to_the_editor_and_leaves_the_players_progress_alone()
    {
        var h = Simple();
        var record = h.recordJson;
        h.prefs.SetInt(SaveKeys.LevelNumber, 4);
        h.prefs.SetFloat(SaveKeys.Player_Money, 12f);
        h.Click("bt_play").Run("wait 0.3; tap 0; settle; tap 1; settle; tap 2; settle; wait 2");
        Assert.Equal("won", Manager.instance.result);
        Assert.Empty(h.analytics.events);
        h.Click("nextBtn").Frames(2);
        Assert.Equal("Editor", h.engine.activeSceneName);
        Assert.Equal(record, h.recordJson);
        Assert.Equal(4, h.prefs.GetInt(SaveKeys.LevelNumber, 0));
        Assert.Equal(12f, h.prefs.GetFloat(SaveKeys.Player_Money, 0f));
    }

    [Fact]
    public void Retry_after_a_loss_plays_the_level_again()
    {
        // Kind 1 is served: four kind-0 snakes fill the four waiting slots and the fifth finds none.
        var h = new EditorHarness().Snakes(0, 1, 2, 3, 4).Kind(1).Snakes(5);
        h.Click("bt_oyunSira").Kind(1).Ctrl("key F").Click("bt_oyunSira");
        h.Click("bt_play").Run("wait 0.3; tap 0; settle; tap 1; settle; tap 2; settle; tap 3; settle; tap 4; settle; wait 2");
        Assert.Equal("lost", Manager.instance.result);
        h.Click("rtBtn").Frames(3);
        Assert.Equal("Game", h.engine.activeSceneName);
        Assert.Equal("playing", Manager.instance.result);
        Assert.Equal("snake:0", h.BoardState()[0]);
    }

    [Fact]
    public void A_level_without_a_play_order_is_not_played()
    {
        var h = new EditorHarness().Snakes(0).Click("bt_play").Frames(2);
        Assert.Equal("Editor", h.engine.activeSceneName);
        Assert.StartsWith("Cannot play yet: the play order is empty", h.tools.verdictText.text);
    }

    [Fact]
    public void Play_in_the_oven_mode_commits_the_oven_first()
    {
        var h = Simple().Snakes(6).OvenUnderway(7, 6, 1).Click("bt_play").Frames(3);
        Assert.Equal("Game", h.engine.activeSceneName);
        Assert.Single(h.engine.FindAll<SnakeBar.Board.Oven>());
        h.Run("key Escape").Frames(2);
        Assert.Single(h.editor.SceneOvenList);
        Assert.Contains(h.entries, e => e.kind == EntryKind.Oven && e.plateNumber == 7);
    }
}
