using System.Numerics;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Snakes;

public class RefusalTests
{
    private static Vector2 Screen(GameHarness h, Vector3 world)
    {
        var p = h.engine.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    // Blocked on 13 by the snake in front (7) and by 19 behind it; the sides decide.
    [InlineData(new[] { 7, 19 }, 13, 12)]
    [InlineData(new[] { 7, 19, 12 }, 13, 14)]
    [InlineData(new[] { 7, 19, 12, 14 }, 13, 13)]
    // Column 0: off the board's left edge, over no cell.
    [InlineData(new[] { 6, 18 }, 12, -1)]
    public void The_refusal_face_shows_over_no_other_snake(int[] others, int refused, int faceCell)
    {
        var f = Fixture.Level(0).Free(0, 1, 2, 3, 4, 5).Snake(refused, 1);
        foreach (var c in others)
        {
            f.Snake(c, 0);
        }
        // Something in the way of every other snake too, so that none can leave.
        var h = new GameHarness(f.Obstacle(1).Obstacle(0)).Start();
        var snake = h.SnakeOn(refused)!;
        Assert.False(snake.ready);
        h.Tap(refused).Frames(20);
        Assert.Contains("\"result\":\"refused\"", h.lastTap);
        var face = h.engine.allNodes.Single(n => n.name == "Emoji").Find("face")!;
        var at = Screen(h, face.position);
        var cellWidth = Vector2.Distance(Screen(h, h.Cell(refused).node.position), Screen(h, h.Cell(refused + 1).node.position));
        foreach (var c in others)
        {
            var d = Vector2.Distance(at, Screen(h, h.Cell(c).node.position + new Vector3(0, 0.35f, 0)));
            Assert.True(d > 0.6f * cellWidth, $"face {d:0} px from the snake on {c} (a cell is {cellWidth:0} px)");
        }
        var nearest = h.board.plateList.OrderBy(p => Vector2.Distance(at, Screen(h, p.node.position + new Vector3(0, 0.35f, 0)))).First();
        var nearestD = Vector2.Distance(at, Screen(h, nearest.node.position + new Vector3(0, 0.35f, 0)));
        if (faceCell >= 0)
        {
            Assert.Equal(faceCell, nearest.plateNumber);
            Assert.True(nearestD < 0.2f * cellWidth);
        }
        else
        {
            Assert.True(nearestD > 0.8f * cellWidth, $"face {nearestD:0} px from cell {nearest.plateNumber}");
        }
    }

    [Fact]
    public void The_refusing_snake_shakes_and_comes_back_to_rest()
    {
        var h = new GameHarness(Fixture.Level(0).Free(0).Snake(6, 0).Snake(12, 1)).Start();
        var model = h.SnakeOn(12)!.foodObject.Find("model")!;
        var rest = model.localPos;
        h.Tap(12).Frames(5);
        Assert.True(Vector3.Distance(rest, model.localPos) > 0.02f);
        // A second refusal in the middle of the shake does not shift where it comes back to.
        h.Tap(12).Frames(3).Run("wait 0.5");
        Assert.Equal(rest, model.localPos);
        var other = h.SnakeOn(6)!.foodObject.Find("model")!;
        Assert.Equal(Vector3.Zero, other.localPos);
    }

    [Fact]
    public void A_covered_snake_shakes_its_lid()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(7, 0, lid: true).Snake(6, 0)).Start();
        var lid = h.Cell(7).kapak.Find("main")!;
        var rest = lid.localPos;
        h.Tap(7).Frames(5);
        Assert.True(Vector3.Distance(rest, lid.localPos) > 0.02f);
        h.Run("wait 0.5");
        Assert.Equal(rest, lid.localPos);
    }
}
