/*
 * Starts a play test at several window sizes and compares the screen rectangle of the play test
 * label with those of the play order's chips and the active buttons. The level is built in the
 * editor first, because the chips come from its play order.
 */
using SnakeBar.Platform.Ports;

namespace SnakeBar.Tests.Game.Editor;

public class PlaytestLabelTests
{
    /// <summary>The "PLAY TEST" label stays clear of every widget of the game's HUD, the play order's chips included, in tall and wide windows.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_play_test_label_is_clear_of_the_chips_and_the_hud(int width, int height)
    {
        var h = new EditorHarness(device: new FixedDevice(width, height)).Kind(1).Snakes(0, 1, 2).Kind(2).Snakes(3, 4, 5);
        h.Click("bt_oyunSira");
        foreach (var k in new[] { 1, 2, 1, 2 })
        {
            h.Kind(k).Ctrl("key F");
        }
        // The second press of the play order button ends that mode before play starts, and the
        // frames let the game scene come up.
        h.Click("bt_oyunSira", "bt_addEmtyplate", "bt_play").Frames(20);
        Assert.Equal("Game", h.engine.activeSceneName);
        var label = h.engine.allNodes.Single(n => n.name == "playtestHint").GetComponent<SnakeBar.Platform.UI.RectTransform>()!.screenRect;
        Assert.True(label.y >= 0 && label.y + label.height <= height && label.x >= 0 && label.x + label.width <= width);
        var others = h.engine.allNodes
            .Where(n => n.activeInHierarchy && n.name != "playtestHint" && (n.name.StartsWith("chip", StringComparison.Ordinal) || n.GetComponent<SnakeBar.Platform.UI.Button>() != null))
            .Select(n => (n.name, r: n.GetComponent<SnakeBar.Platform.UI.RectTransform>()!.screenRect)).ToList();
        // Without a chip in the list the loop below would pass having compared buttons alone.
        Assert.Contains(others, o => o.name.StartsWith("chip", StringComparison.Ordinal));
        foreach (var (name, r) in others)
        {
            // Two rectangles are apart if one ends where the other starts, or before, on either
            // axis. A label from x 100 to 150 and a chip starting at 150 only touch, which counts
            // as apart.
            var apart = r.x >= label.x + label.width || label.x >= r.x + r.width || r.y >= label.y + label.height || label.y >= r.y + r.height;
            Assert.True(apart, $"{name} covers the label at {width}x{height}");
        }
    }
}
