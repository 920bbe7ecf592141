using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.UI;

public class PlayOrderRowTests
{
    // Row 1 holds three red snakes and three blue ones under a free row 0: each leaves straight up.
    private static Fixture TwoRounds() =>
        Fixture.Level(0, 1).FreeRows(0, 0).Snake(6, 0).Snake(7, 0).Snake(8, 0).Snake(9, 1).Snake(10, 1).Snake(11, 1);

    private static PlayOrderRow Row(GameHarness h) => h.engine.FindAll<PlayOrderRow>().Single();

    [Fact]
    public void The_row_lists_the_play_order_and_follows_each_arrival_and_clear()
    {
        var h = new GameHarness(TwoRounds()).Start();
        var row = Row(h);
        Assert.Equal(new[] { 0, 1 }, row.playOrder);
        Assert.Equal(0, row.currentIndex);
        Assert.Equal(0, row.servedCount);
        Assert.Equal((0, 0), row.fill);
        Assert.Equal("food_0", row.icons[0].sprite!.name);
        Assert.Equal("food_1", row.icons[1].sprite!.name);
        Assert.True(row.chips[0].node.activeSelf && row.chips[1].node.activeSelf);
        Assert.False(row.chips[2].node.activeSelf);
        Assert.Equal(row.chips[0].rectTransform.anchoredPosition, row.marker.rectTransform.anchoredPosition);

        // Sent but on the way: the slot counts as taken, not yet arrived.
        h.Tap(6);
        for (var i = 0; i < 120 && !h.Events("route").Any(); i++)
        {
            h.Frames(1);
        }
        h.Frames(1);
        Assert.Equal((0, 1), row.fill);
        Assert.Equal(PlayOrderRow.PipComing, row.pips[0].color);
        h.Settle();
        Assert.Equal((1, 1), row.fill);
        Assert.Equal(PlayOrderRow.PipFilled, row.pips[0].color);
        Assert.Equal(PlayOrderRow.PipEmpty, row.pips[1].color);

        h.Run("tap 7; settle; tap 8; settle");
        Assert.Equal(1, row.currentIndex);
        Assert.Equal(1, row.servedCount);
        Assert.Equal((0, 0), row.fill);
        Assert.True(row.ticks[0].node.activeSelf);
        Assert.False(row.ticks[1].node.activeSelf);
        Assert.Equal(row.chips[1].rectTransform.anchoredPosition, row.marker.rectTransform.anchoredPosition);

        h.Run("tap 9; settle; tap 10; settle; tap 11; settle");
        Assert.Equal("won", h.manager.result);
        Assert.Equal(2, row.servedCount);
        Assert.True(row.ticks[1].node.activeSelf);
        Assert.False(row.marker.node.activeSelf);
        // Each change of the row is in the trace, in step with the bar's own events.
        Assert.Equal(2, h.Events("clear").Count());
        Assert.Contains(h.Events("order"), l => l.Contains("\"index\":1,\"served\":1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_row_sits_just_above_the_serving_bar_and_below_the_top_bar()
    {
        var h = new GameHarness(TwoRounds()).Start();
        var row = Row(h);
        var rowRect = row.row.screenRect;
        var bar = h.engine.mainCamera!.WorldToScreenPoint(h.manager.mainBar.mainRend.node.position);
        var top = row.avoid.screenRect;
        var chip = row.chips[0].rectTransform.screenRect;
        // Screen y grows downward: the chips end above the bar's strip and start below the top bar.
        Assert.True(chip.y + chip.height < bar.Y, $"chip bottom {chip.y + chip.height} not above the bar at {bar.Y}");
        Assert.True(chip.y > top.y + top.height, $"chip top {chip.y} under the top bar ending at {top.y + top.height}");
        Assert.InRange(rowRect.x + rowRect.width / 2f, bar.X - 2f, bar.X + 2f);
    }

    [Fact]
    public void A_long_play_order_ends_the_row_with_a_count_of_the_rest()
    {
        var order = Enumerable.Range(0, 13).Select(i => i % 2).ToArray();
        var f = Fixture.Level(order).FreeRows(0, 0).Snake(6, 0).Snake(7, 0).Snake(8, 0);
        var h = new GameHarness(f).Start();
        var row = Row(h);
        Assert.True(row.moreTxt.node.activeSelf);
        Assert.Equal("+4", row.moreTxt.text);
        Assert.All(row.chips, c => Assert.True(c.node.activeSelf));
    }

    [Fact]
    public void The_tutorial_shows_the_row_too()
    {
        var h = new GameHarness(TwoRounds(), tutorial: true).Start();
        Assert.True(h.manager.tutorial);
        Assert.True(Row(h).row.node.activeInHierarchy);
        Assert.Equal(new[] { 0, 1 }, Row(h).playOrder);
    }
}
