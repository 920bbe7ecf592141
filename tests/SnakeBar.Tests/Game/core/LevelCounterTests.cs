using SnakeBar.Core;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Core;

public class LevelCounterTests
{
    private static LevelData Thirty()
    {
        var data = new LevelData();
        for (var i = 0; i < 30; i++)
        {
            // Each level marks itself with the cell its snake stands on.
            data.levels.Add(Fixture.Level(0).Snake(i % 6, 0).Free(6 + i).Build());
        }
        return data;
    }

    [Theory]
    [InlineData(29, 29, false)]
    [InlineData(30, 20, true)]
    [InlineData(45, 20, true)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    public void Counter_past_the_end_plays_level_20(int stored, int played, bool rewritten)
    {
        var h = new GameHarness(Thirty(), stored).Start();
        Assert.Equal(played, h.manager.levelNumber);
        Assert.Equal(played, h.prefs.GetInt(SaveKeys.LevelNumber));
        Assert.True(h.Cell(6 + played).node.activeSelf);
        Assert.Equal(rewritten ? 3 : 2, h.prefs.writes);
    }

    /// <summary>A win at the top of the counter keeps it there: the caption only ever grows.</summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void A_win_at_the_largest_count_keeps_it(int level, int levelAfter)
    {
        var h = new GameHarness(Thirty(), 5, setup: p => p.SetInt(SaveKeys.LEVEL, level), debug: true).Start();

        h.Run("key K; wait 2.5; click nextBtn; wait 0.5");

        Assert.Equal(levelAfter, h.prefs.GetInt(SaveKeys.LEVEL));
        Assert.Equal(6, SnakeBar.Core.Manager.instance.levelNumber);
        Assert.Equal("LEVEL " + levelAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), SnakeBar.UI.UIManager.instance.lvlTxt.text);
    }

    [Fact]
    public void First_run_stores_Tut_before_placing_and_plays_the_tutorial_once()
    {
        var data = Thirty();
        var h = new GameHarness(data, 0, tutorial: true).Start();
        Assert.True(h.manager.tutorial);
        Assert.Equal(1, h.prefs.GetInt(SaveKeys.Tut));
        Assert.Contains(h.trace, l => l.Contains("\"ev\":\"start\",\"level\":0,\"tutorial\":true", StringComparison.Ordinal));

        // The next load of the scene (the retry button) has no tutorial.
        h.Run("click resetBtn; wait 0.2");
        Assert.False(SnakeBar.Core.Manager.instance.tutorial);
    }

    [Fact]
    public void With_the_editor_present_no_level_is_placed_but_the_tutorial_check_runs()
    {
        var h = new GameHarness(Thirty(), 3, tutorial: true, scene: "Editor").Start();
        Assert.True(h.manager.levelCreate);
        Assert.Equal(0, h.manager.levelNumber);
        Assert.Equal(1, h.prefs.GetInt(SaveKeys.Tut));
        Assert.All(h.board.plateList, c => Assert.True(c.node.activeSelf));
    }
}
