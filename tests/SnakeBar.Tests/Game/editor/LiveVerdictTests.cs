using SnakeBar.Editor;
using SnakeBar.Platform;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>The verdict as the level stands after every edit, F1's help and the cell numbers.</summary>
public class LiveVerdictTests
{
    private static EditorLiveVerdict Live(EditorHarness h) => h.engine.FindAll<EditorLiveVerdict>().Single();

    /// <summary>Lets the check after the last edit run and its answer come.</summary>
    private static EditorHarness Settle(EditorHarness h) => h.Run("wait 0.4");

    [Fact]
    public void The_rings_follow_the_level_after_every_edit_without_a_save()
    {
        var h = new EditorHarness().Kind(1).OvenUnderway(20, 14, 1).Click("bt_PTOven");
        Settle(h);
        // The oven feeds a cell without a snake.
        Assert.Contains(20, h.tools.markedCells);
        Assert.StartsWith(EditorLiveVerdict.Lead + "NOT READY: ", h.tools.verdictText.text);
        Assert.Contains("cell 20: ", Live(h).whole);
        h.Click("bt_OvenRESET");
        Settle(h);
        Assert.DoesNotContain(20, h.tools.markedCells);
        Assert.False(h.engine.allNodes.First(n => n.name == "problemMarker0").activeSelf && h.tools.markedCells.Count == 0);

        // Undo brings the oven and its ring back.
        h.Ctrl("key Z");
        Settle(h);
        Assert.Contains(20, h.tools.markedCells);
    }

    [Fact]
    public void A_long_verdict_is_cut_on_the_line_and_whole_in_the_help()
    {
        var h = new EditorHarness(SnakeBar.Tests.Game.Core.LevelFixtures.List(2));
        // A play order of kinds the board holds too few of, or none: a problem for each.
        h.Kind(1).Snakes(0, 7).Kind(2).Snakes(28);
        h.Click("bt_oyunSira");
        foreach (var k in new[] { 1, 2, 3, 5, 6, 7 })
        {
            h.Kind(k).Ctrl("key F");
        }
        h.Click("bt_oyunSira");
        Settle(h);
        var line = h.tools.verdictText.text;
        Assert.EndsWith(EditorTools.MoreInHelp, line);
        Assert.True(line.Length <= EditorTools.VerdictLength);
        var whole = Live(h).whole;
        Assert.True(whole.Length > EditorTools.VerdictLength);
        Assert.Contains("play order: ", whole);
        var page = h.engine.allNodes.First(n => n.name == "infoVerdictText").GetComponent<SnakeBar.Platform.UI.Text>()!;
        Assert.Equal(whole, page.text);
        // Set smaller to fit the page.
        Assert.True(page.fontSize < 12.5f);
    }

    [Fact]
    public void A_winnable_level_says_so_as_soon_as_it_is_built()
    {
        var h = new EditorHarness().Kind(1).Snakes(0, 1, 2).Click("bt_oyunSira").Ctrl("key F").Click("bt_oyunSira");
        h.Click("bt_PTClose").Run("wait 0.1");
        h.Tap(Enumerable.Range(6, 48).ToArray());
        h.Click("bt_PTClose", "bt_addEmtyplate");
        Settle(h);
        Assert.StartsWith(EditorLiveVerdict.Lead + "valid and winnable", h.tools.verdictText.text);
        Assert.Empty(h.tools.markedCells);
    }

    [Fact]
    public void F1_opens_every_help_page_and_closes_them_again()
    {
        var h = new EditorHarness();
        var e = h.editor;
        h.Run("key F1");
        Assert.All(new[] { e.infoPanel, e.infoCamera, e.infoClose, e.infoOven, e.infoFood }, n => Assert.True(n.activeSelf));
        h.Run("key F1");
        Assert.All(new[] { e.infoPanel, e.infoCamera, e.infoClose, e.infoOven, e.infoFood }, n => Assert.False(n.activeSelf));
        // One page opened by its button: F1 closes it.
        h.Click("bt_OvenInfo").Run("key F1");
        Assert.False(e.infoPanel.activeSelf);
    }

    [Fact]
    public void Holding_N_numbers_every_cell_over_its_place_hidden_ones_included()
    {
        var h = new EditorHarness().Click("bt_PTClose").Tap(5).Click("bt_PTClose");
        var labels = h.engine.FindAll<EditorKeys>().Single().numbers;
        Assert.All(labels, l => Assert.False(l.node.activeSelf));
        h.engine.input.QueueKey(Key.N, true);
        h.Frames(1);
        Assert.All(labels, l => Assert.True(l.node.activeSelf));
        Assert.Equal(Enumerable.Range(0, 54).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), labels.Select(l => l.text));
        // Each number on its own cell as the camera shows them: nearer to it on screen than to any other cell.
        var cam = h.engine.mainCamera!;
        System.Numerics.Vector2 Screen(System.Numerics.Vector3 p)
        {
            var s = cam.WorldToScreenPoint(p);
            return new System.Numerics.Vector2(s.X, s.Y);
        }
        for (var i = 0; i < labels.Count; i++)
        {
            var at = Screen(labels[i].node.position);
            var nearest = h.board.plateList.MinBy(c => (Screen(c.node.position) - at).Length())!;
            Assert.Equal(i, nearest.plateNumber);
        }
        h.engine.input.QueueKey(Key.N, false);
        h.Frames(1);
        Assert.All(labels, l => Assert.False(l.node.activeSelf));
    }
}
