using SnakeBar.Core;
using SnakeBar.Tests.Game.Assist;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Core;

/// <summary>A new player with no mouse: the tutorial and the first levels, won with keys alone.</summary>
public class KeyboardOnlyTests
{
    /// <summary>Presses direction keys until the selection is on <paramref name="cell"/>, as a player would: toward it, row or column first.</summary>
    private static void SelectCell(GameHarness h, int cell)
    {
        var play = KeyboardPlay.instance;
        for (var i = 0; i < 30; i++)
        {
            if (play.selection?.plate.plateNumber == cell)
            {
                return;
            }
            if (play.selection == null)
            {
                h.Run("key F");
                continue;
            }
            var at = play.selection.plate.plateNumber;
            int dr = cell / 6 - at / 6, dc = cell % 6 - at % 6;
            h.Run(Math.Abs(dc) >= Math.Abs(dr) && dc != 0 ? (dc > 0 ? "key F" : "key S") : (dr > 0 ? "key D" : "key E"));
        }
        Assert.Fail($"the selection did not reach cell {cell} (it is on {play.selection?.plate.plateNumber})");
    }

    [Fact]
    public void The_tutorial_and_the_next_levels_are_won_with_the_keyboard_alone()
    {
        var h = new GameHarness(AssistLevels.Shipped.Value, level: 0, tutorial: true).Start();
        // The tutorial: Enter on the snake the hand shows, whatever the order.
        while (h.manager.result == "playing")
        {
            var target = TutorialManager.instance.activeKey!.plate.plateNumber;
            SelectCell(h, target);
            h.Run("key Enter; settle");
        }
        Assert.Equal("won", h.manager.result);
        for (var level = 1; level <= 3; level++)
        {
            // The win panel takes the focus on NEXT.
            h.Run("wait 1.2; key Enter; wait 0.3");
            Assert.Equal(level, h.manager.levelNumber);
            foreach (var cell in AssistLevels.Line(level))
            {
                SelectCell(h, cell);
                h.Run("key Enter; settle");
            }
            Assert.Equal("won", h.manager.result);
        }
        Assert.DoesNotContain(h.Events("tap"), l => l.Contains("\"ignored\"", StringComparison.Ordinal) || l.Contains("\"refused\"", StringComparison.Ordinal));
        Assert.Equal(5, h.prefs.GetInt(SaveKeys.LEVEL, 1));
    }
}
