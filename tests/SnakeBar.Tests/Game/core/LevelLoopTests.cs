using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Core;

public class LevelLoopTests
{
    private static Fixture TwoKinds() =>
        Fixture.Level(0, 1).Snake(0, 0).Snake(1, 0).Snake(2, 0).Snake(3, 1).Snake(4, 1).Snake(5, 1).FreeRows(1, 1);

    [Fact]
    public void Win_with_two_kinds_clears_twice_pays_and_stores_progress_at_once()
    {
        var h = new GameHarness(TwoKinds()).Start();
        var bar = h.manager.mainBar;
        Assert.Equal(0, bar.activeFoodNumber);
        Assert.Equal("food_0", bar.mainRend.materials[0].name);

        h.Run("tap 0; tap 1; tap 2; settle");
        Assert.Contains("\"kind\":0", h.Events("clear").Single());
        Assert.Equal(1, bar.activeFoodNumber);
        Assert.All(bar.mainRend.materials, m => Assert.Equal("food_1", m.name));
        Assert.All(bar.barAreaList, s => Assert.False(s.isFull));
        Assert.Equal(3, h.engine.FindAll<SnakeBar.Snakes.Food>().Count(f => !f.node.activeSelf));
        Assert.Equal(0, h.haptics.played.Count(p => p == HapticPreset.Success));

        h.Run("tap 3; tap 4; tap 5; wait 1.0");
        Assert.Equal(2, h.Events("clear").Count());
        Assert.Single(h.Events("win"));
        Assert.Equal("won", h.manager.result);
        Assert.Equal(2, h.haptics.played.Count(p => p == HapticPreset.MediumImpact));
        // Stored at the moment of the win, before the panel comes up.
        var money = h.prefs.GetFloat(SaveKeys.Player_Money);
        Assert.InRange(money, 12, 18);
        Assert.Equal(2, h.prefs.GetInt(SaveKeys.LEVEL, 1));
        Assert.Equal(1, h.prefs.GetInt(SaveKeys.LevelNumber));
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), SnakeBar.UI.UIManager.instance.inGameMoneyTxt.text);
        Assert.True(h.engine.allNodes.Single(n => n.name == "confettiFX").activeSelf);
        Assert.Contains(h.log.lines, l => l == " WINNER GAME");

        // The panel comes up a second after the win; the win step itself reported the completed level.
        Assert.Empty(h.Events("panel"));
        h.Run("wait 1.5");
        Assert.Contains("\"which\":\"win\"", h.Events("panel").Single());
        Assert.True(SnakeBar.UI.UIManager.instance.winPanel.activeSelf);
        var levelEvents = h.analytics.events.Where(e => e.name.StartsWith("level_", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "level_started", "level_completed" }, levelEvents.Select(e => e.name));
        Assert.Equal(1, levelEvents[1].level);
        Assert.Equal(2, levelEvents[1].parameters["original_level_id"]);
        Assert.Equal(3, h.prefs.GetInt(SaveKeys.LevelIndex, 2));
    }

    [Fact]
    public void Next_button_reloads_the_scene_into_the_next_level()
    {
        var data = TwoKinds().List();
        data.levels.Add(Fixture.Level(2).Snake(0, 2).Snake(1, 2).Snake(2, 2).Build());
        var h = new GameHarness(data).Start();
        h.Run("tap 0; tap 1; tap 2; settle; tap 3; tap 4; tap 5; wait 2.5; click nextBtn; wait 0.2");
        Assert.Equal(1, Manager.instance.levelNumber);
        Assert.Equal("LEVEL 2", SnakeBar.UI.UIManager.instance.lvlTxt.text);
        Assert.Equal(2, h.analytics.events.Count(e => e.name == "level_started"));
    }

    [Fact]
    public void Loss_when_every_waiting_slot_is_taken_changes_no_saved_key()
    {
        var f = Fixture.Level(0).Snake(0, 1).Snake(1, 1).Snake(3, 1).Snake(4, 1).Snake(5, 2).Snake(2, 0).FreeRows(1, 1);
        var h = new GameHarness(f).Start();
        var writes = h.prefs.writes;
        h.Run("tap 0; tap 1; tap 3; tap 4; settle");
        Assert.Equal(new[] { 1, 1 }, h.manager.waitingBarControl.barAreaListLeft.Select(s => s.foodNumber));
        Assert.Equal(new[] { 1, 1 }, h.manager.waitingBarControl.barAreaListRight.Select(s => s.foodNumber));
        h.Run("tap 5; wait 0.5");
        Assert.Contains("\"to\":\"none\"", h.Events("route").Last());
        Assert.Single(h.Events("fail"));
        Assert.Equal("lost", h.manager.result);
        Assert.Equal(writes, h.prefs.writes);
        Assert.Equal("level_failed", h.analytics.events.Last().name);
        Assert.Equal(HapticPreset.Failure, h.haptics.played.Last());

        // The snake stays at its exit, later snakes are not routed, taps are ignored.
        h.Tap(2).Frames(1);
        Assert.Empty(h.Events("panel"));
        h.Run("wait 0.6");
        Assert.Contains("\"which\":\"fail\"", h.Events("panel").Single());
        Assert.True(SnakeBar.UI.UIManager.instance.failPanel.activeSelf);
        Assert.Equal(5, h.Events("tap").Count());
    }

    [Fact]
    public void Collected_kind_goes_to_a_waiting_bar_while_the_slots_are_taken_by_snakes_on_their_way()
    {
        var f = Fixture.Level(0).FreeRows(0, 1).Snake(12, 0).Snake(13, 0).Snake(14, 0).Snake(15, 0);
        var h = new GameHarness(f).Start();
        h.Run("tap 12; tap 13; tap 14; tap 15; wait 0.6");
        var routes = h.Events("route").ToList();
        Assert.Equal(4, routes.Count);
        // Whichever reaches its exit last finds the three slots taken, though no snake has arrived yet.
        Assert.All(routes.Take(3), r => Assert.Contains("\"to\":\"serving\"", r));
        Assert.Matches("\"to\":\"(left|right)\",\"slot\":0", routes[3]);
        Assert.DoesNotContain(h.Events("arrive"), a => a.Contains("serving", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_clear_parked_snakes_of_the_new_kind_come_over_and_the_rest_move_up()
    {
        var f = Fixture.Level(0, 3).Snake(0, 3).Snake(1, 1).Snake(3, 0).Snake(4, 0).Snake(5, 0).FreeRows(1, 1);
        var h = new GameHarness(f).Start();
        h.Run("tap 0; tap 1; settle");
        var left = h.manager.waitingBarControl.barAreaListLeft;
        Assert.Equal(new[] { 3, 1 }, left.Select(s => s.foodNumber));
        var parked = left[1].food!;
        Assert.Equal(18, parked.pointIndex);
        Assert.Same(left[1].partPosList[18], left[0].partPosList[18]);

        h.Run("tap 3; tap 4; tap 5; settle");
        Assert.Contains(h.Events("route"), r => r.Contains("\"kind\":3,\"to\":\"serving\",\"slot\":0,\"from\":\"left\"", StringComparison.Ordinal));
        Assert.Contains(h.Events("route"), r => r.Contains("\"kind\":1,\"to\":\"left\",\"slot\":0,\"from\":\"left\"", StringComparison.Ordinal));
        Assert.Equal(new[] { 1, -1 }, left.Select(s => s.isFull ? s.foodNumber : -1));
        Assert.Same(parked, left[0].food);
        // It rests at the lane's far end now.
        Assert.True(System.Numerics.Vector3.Distance(parked.head.position, left[0].partPosList[^1].position) < 1e-3f);
        Assert.Equal("playing", h.manager.result);
    }

    [Fact]
    public void Nothing_leaves_a_waiting_bar_before_the_first_clear()
    {
        var f = Fixture.Level(0, 1).Snake(0, 1).Snake(1, 0).FreeRows(1, 1);
        var h = new GameHarness(f).Start();
        h.Run("tap 0; settle; tap 1; settle; wait 2");
        Assert.Equal(1, h.manager.waitingBarControl.barAreaListLeft[0].foodNumber);
        Assert.False(h.manager.waitingBarControl.IsInvoking("OtoControl"));
    }

    [Fact]
    public void K_key_runs_the_whole_win_step_each_time_and_the_board_stays_playable()
    {
        var h = new GameHarness(TwoKinds(), debug: true).Start();
        h.Run("key K; key K; wait 1.2");
        Assert.Equal(3, h.prefs.GetInt(SaveKeys.LEVEL, 1));
        Assert.Equal(2, h.prefs.GetInt(SaveKeys.LevelNumber));
        Assert.InRange(h.prefs.GetFloat(SaveKeys.Player_Money), 24, 36);
        Assert.Equal(2, h.Events("panel").Count());
        Assert.False(h.manager.gameFinal);
        h.Run("click nextBtn; wait 0.1");
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(5, 6)]
    public void Completed_event_advances_the_level_identifier_by_the_scene_count(int stored, int expected)
    {
        // Four scenes: Boot, Game, Editor, Remap; past the last the identifier returns to 5.
        var h = new GameHarness(TwoKinds().List(), 0, setup: p => p.SetInt(SaveKeys.LevelIndex, stored)).Start();
        Assert.Equal(4, h.engine.sceneCount);
        SnakeBar.UI.UIManager.instance._CallCompleteEvent();
        Assert.Equal(expected, h.prefs.GetInt(SaveKeys.LevelIndex, 2));
        Assert.Equal(stored, h.analytics.events.Last().parameters["original_level_id"]);
    }

    [Fact]
    public void Level_started_is_sent_once_per_scene_with_the_first_run_values()
    {
        var h = new GameHarness(TwoKinds()).Start();
        SnakeBar.UI.UIManager.instance.StartLvl();
        var started = h.analytics.events.Single();
        Assert.Equal(("level_started", 1, 2), (started.name, started.level, started.parameters["original_level_id"]));
        Assert.Equal("LEVEL 1", SnakeBar.UI.UIManager.instance.lvlTxt.text);
        Assert.Equal("0", SnakeBar.UI.UIManager.instance.inGameMoneyTxt.text);
        Assert.Equal(GameManager.State.play, GameManager.instance.gameState);
    }
}
