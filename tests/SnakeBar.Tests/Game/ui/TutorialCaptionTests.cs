using System.Numerics;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.UI;

public class TutorialCaptionTests
{
    // Three reds on 2, 7 and 4, in that order of the level's cell settings.
    private static Fixture Three() => Fixture.Level(0).FreeRows(0, 0).Snake(2, 0).Snake(7, 0).Snake(4, 0);

    private static TutorialCaption Caption(GameHarness h) => h.engine.FindAll<TutorialCaption>().Single();

    [Fact]
    public void The_captions_follow_the_tutorial_steps_and_go_with_it()
    {
        var h = new GameHarness(Three(), tutorial: true).Start();
        var caption = Caption(h);
        Assert.Equal("Tap a ringed snake: its way off the board is free", caption.shown);
        h.Run("tap 2; settle");
        Assert.Equal("Red snakes go to the bar; others wait at the sides", caption.shown);
        // A tap on another snake is ignored by the tutorial, and so by its caption.
        h.Run("tap 4; settle");
        Assert.Equal("Red snakes go to the bar; others wait at the sides", caption.shown);
        h.Run("tap 7; settle");
        Assert.Equal("Three clear the bar; a snake with nowhere to wait loses", caption.shown);
        h.Run("tap 4; settle");
        Assert.Null(caption.shown);
        var lines = h.Events("caption").ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal(h.Events("tutorial").Count(l => !l.Contains("\"end\"", StringComparison.Ordinal)), lines.Count);
    }

    [Fact]
    public void No_tutorial_no_caption()
    {
        var h = new GameHarness(Three()).Start();
        Assert.Null(Caption(h).shown);
        Assert.Empty(h.Events("caption"));
    }

    [Theory]
    [InlineData(0, 3, 1, "Tap a ringed snake: its way off the board is free")]
    [InlineData(1, 3, 1, "Blue snakes go to the bar; others wait at the sides")]
    [InlineData(1, 2, 5, "Cyan snakes go to the bar; others wait at the sides")]
    [InlineData(4, 5, 2, "Three clear the bar; a snake with nowhere to wait loses")]
    public void Each_step_says_what_to_do_and_why(int step, int steps, int kind, string text) =>
        Assert.Equal(text, TutorialCaption.TextFor(step, steps, kind));

    [Fact]
    public void The_hand_leaves_its_snake_in_view()
    {
        var h = new GameHarness(Three(), tutorial: true).Start();
        var hand = TutorialManager.instance.hand.Find("handSprite")!;
        var cam = h.engine.mainCamera!;
        var snake = cam.WorldToScreenPoint(h.SnakeOn(2)!.node.position + new Vector3(0, 0.2f, 0));
        var at = cam.WorldToScreenPoint(hand.position);
        var cell = cam.WorldToScreenPoint(h.Cell(3).node.position).X - cam.WorldToScreenPoint(h.Cell(2).node.position).X;
        // The picture's centre is well below the snake on screen: only the fingertip reaches it.
        Assert.True(at.Y - snake.Y > 0.6f * cell, $"hand {at.Y - snake.Y:0} px below a snake {cell:0} px wide");
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(960, 540, true)]
    public void The_caption_and_the_play_order_row_never_cover_each_other(int width, int height, bool below)
    {
        var h = new GameHarness(Three(), tutorial: true).Start();
        var device = (SnakeBar.Platform.Ports.FixedDevice)h.engine.services.device;
        device.screenWidth = width;
        device.screenHeight = height;
        h.Frames(2);
        var caption = Caption(h);
        // Whether a landscape window leaves room above the bars is the layout's to decide (it frames
        // the board as large as the window allows); a tall one always has it.
        if (!below)
        {
            Assert.False(caption.belowBoard);
        }
        below = caption.belowBoard;
        var box = caption.box.GetComponent<SnakeBar.Platform.UI.RectTransform>()!.screenRect;
        var row = h.engine.FindAll<PlayOrderRow>().Single();
        foreach (var chip in row.chips.Where(c => c.node.activeSelf).Append(row.marker))
        {
            var r = chip.rectTransform.screenRect;
            var apart = r.y >= box.y + box.height || r.y + r.height <= box.y || r.x >= box.x + box.width || r.x + r.width <= box.x;
            Assert.True(apart, $"chip {r} and caption {box} overlap");
        }
        if (below)
        {
            var cam = h.engine.mainCamera!;
            var lowest = h.board.plateList.Where(c => c.node.activeInHierarchy).Max(c => cam.WorldToScreenPoint(c.node.position).Y);
            Assert.True(box.y > lowest, $"caption at {box.y} not under the board's last row at {lowest}");
            Assert.True(box.y + box.height < height);
        }
        else
        {
            var cam = h.engine.mainCamera!;
            var far = cam.WorldToScreenPoint(h.manager.mainBar.mainRend.node.position);
            Assert.True(box.y + box.height <= far.Y, $"caption {box} reaches down over the serving bar at {far.Y}");
            Assert.True(box.y >= 0);
        }
    }
}
