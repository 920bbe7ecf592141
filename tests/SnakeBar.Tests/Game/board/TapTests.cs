using System.Numerics;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Ports;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Board;

public class TapTests
{
    [Fact]
    public void Tap_on_a_covered_snake_shows_the_emoji_and_changes_nothing_else()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(7, 0, lid: true).Snake(6, 0)).Start();
        var before = h.BoardState();
        h.Tap(7).Frames(1);
        Assert.Contains("\"result\":\"refused\"", h.lastTap);
        Assert.Equal(before, h.BoardState());
        Assert.Equal(HapticPreset.Failure, h.haptics.played.Last());
        var emoji = h.engine.allNodes.Single(n => n.name == "Emoji");
        // It rises above the snake, then shrinks back and is gone by 1.3 s.
        h.Frames(20);
        Assert.Equal(h.Cell(7).node.position.Y + 1.3f, emoji.position.Y, 3);
        Assert.Equal(0.5f, emoji.localScl.X, 3);
        h.Run("wait 1.1");
        Assert.True(emoji.destroyed);
    }

    [Fact]
    public void Blocked_snake_is_refused_until_a_tap_frees_its_way()
    {
        // Column 0: the snake on 12 waits behind the one on 6; only 0 is an exit in reach.
        var h = new GameHarness(Fixture.Level(0).Free(0).Snake(6, 0).Snake(12, 1)).Start();
        var back = h.SnakeOn(12)!;
        Assert.False(back.ready);
        Assert.Equal(180f, back.foodObject.localEulerAngles.Y);
        Assert.False(h.Cell(12).outline.activeSelf);
        h.Tap(12).Frames(1);
        Assert.Contains("\"result\":\"refused\"", h.lastTap);

        h.Tap(6).Frames(1);
        Assert.Contains("\"result\":\"accepted\"", h.lastTap);
        Assert.True(back.ready);
        Assert.True(h.Cell(12).outline.activeSelf);
        h.Run("wait 0.3");
        Assert.Equal(0f, back.foodObject.localEulerAngles.Y);
        h.Tap(12).Frames(1);
        Assert.Contains("\"result\":\"accepted\"", h.lastTap);
    }

    [Fact]
    public void A_second_quick_tap_on_the_same_snake_does_not_hit_it()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(8, 0)).Start();
        h.Run("tap 8; tap 8");
        Assert.Single(h.Events("tap"));
        Assert.Single(h.Events("path"));
    }

    [Fact]
    public void Accepted_tap_frees_the_cell_opens_neighbour_lids_and_sends_the_snake_along_its_path()
    {
        var f = Fixture.Level(0).FreeRows(0, 0).Snake(8, 0).Snake(14, 1, lid: true).Snake(9, 2, lid: true).Snake(13, 3, lid: true);
        var h = new GameHarness(f).Start();
        var snake = h.SnakeOn(8)!;
        h.Tap(8).Frames(1);
        Assert.Equal("free", h.BoardState()[8]);
        Assert.Contains("\"path\":[8,2]", h.Events("path").Single());
        Assert.False(snake.colliderEnabled);
        Assert.Equal(HapticPreset.LightImpact, h.haptics.played[0]);
        // Neighbours 14 and 9 open; 13 is not a neighbour of 8 and stays covered.
        Assert.Equal("snake:1", h.BoardState()[14]);
        Assert.Equal("snake:2", h.BoardState()[9]);
        Assert.Equal("snake:3:lid", h.BoardState()[13]);
        var lid = h.Cell(14).kapak;
        Assert.True(lid.activeSelf);
        Assert.False(lid.Find("main")!.activeSelf);
        Assert.True(lid.Find("parcaParent")!.activeSelf);

        // The head travels; the root stays on the cell it left.
        h.Frames(3);
        Assert.True(snake.isMoving);
        Assert.Equal(h.Cell(8).node.position, snake.node.position);
        h.Settle();
        Assert.Contains(h.Events("exit"), l => l.Contains("\"kind\":0,\"cell\":2", StringComparison.Ordinal));
    }

    [Fact]
    public void Lid_pieces_fly_and_come_to_rest_on_the_board()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(8, 0).Snake(14, 1, lid: true)).Start();
        var pieces = h.Cell(14).kapak.Find("parcaParent")!.children;
        var start = pieces.Select(p => p.position).ToArray();
        h.Tap(8).Frames(30);
        Assert.Contains(pieces, p => Vector3.Distance(p.position, start[pieces.ToList().IndexOf(p)]) > 0.2f);
        h.Run("wait 8");
        foreach (var p in pieces)
        {
            var rb = p.GetComponent<Rigidbody>()!;
            Assert.True(rb.sleeping, $"{p.name} still moving at {p.position}");
            Assert.InRange(p.position.Y, 0f, 0.2f);
        }
    }

    [Fact]
    public void Freed_snake_bounces_with_taps_off_until_the_head_is_back()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(8, 0).Snake(14, 1, lid: true)).Start();
        var freed = h.SnakeOn(14)!;
        var rest = freed.snakeScript.segments.Select(s => s.localPos).Prepend(freed.head.localPos).ToArray();
        h.Tap(8);
        var tapTime = h.engine.time;
        Assert.False(freed.colliderEnabled);
        // Nine parts: the tail starts up at 0.08 s, up ends 0.28 s, the head is back at 0.28 + 0.08 + 0.1 = 0.46 s.
        h.Run("wait 0.2");
        Assert.True(freed.head.localPos.Z > rest[0].Z + 4f);
        h.Run("wait 0.2");
        Assert.False(freed.colliderEnabled);
        h.Run("wait 0.1");
        Assert.True(freed.colliderEnabled, $"collider still off {h.engine.time - tapTime:0.00} s after the tap");
        var now = freed.snakeScript.segments.Select(s => s.localPos).Prepend(freed.head.localPos).ToArray();
        for (var i = 0; i < rest.Length; i++)
        {
            Assert.True(Vector3.Distance(rest[i], now[i]) < 1e-3f, $"part {i} did not come back");
        }
    }

    [Fact]
    public void Travel_stops_at_the_first_exit_cell_of_its_path()
    {
        // The path from 14 runs 14, 8, 2, 3 ... ; with both 2 and 4 exits, exit 4 is nearer in a
        // straight line but the path through 2 reaches an exit first.
        var h = new GameHarness(Fixture.Level(0).Free(2, 3, 4, 8, 9, 10).Snake(14, 0).Obstacle(15)).Start();
        h.board.exitList.Clear();
        h.board.exitList.Add(h.Cell(4));
        h.board.MovingControl();
        h.Frames(1);
        h.board.exitList.Add(h.Cell(2));
        h.Tap(14).Settle();
        Assert.Contains("\"path\":[14,8,2]", h.Events("path").Single());
        Assert.Contains("\"cell\":2", h.Events("exit").Single());
    }

    [Fact]
    public void Snake_on_an_exit_cell_goes_to_routing_at_once_without_moving()
    {
        var h = new GameHarness(Fixture.Level(0).Snake(3, 0).Snake(9, 1).Snake(2, 1).Snake(4, 1)).Start();
        var snake = h.SnakeOn(3)!;
        Assert.True(snake.ready);
        h.Tap(3);
        Assert.Contains("\"path\":[3]", h.Events("path").Single());
        Assert.Contains("\"cell\":3", h.Events("exit").Single());
        Assert.Contains(h.Events("route"), l => l.Contains("\"to\":\"serving\"", StringComparison.Ordinal));
        // No board hop: the head's first point is the serving bar's right-hand entry.
        Assert.Equal(0, snake.exitNumber);
        Assert.Same(h.manager.mainBar.exitStart1, snake.points[0]);
    }

    [Fact]
    public void Oven_fed_cell_refills_and_keeps_neighbour_lids_closed_until_the_queue_is_empty()
    {
        var f = Fixture.Level(0).FreeRows(0, 0).Oven(14, 8, 2, 5).Snake(8, 0).Snake(7, 1, lid: true);
        var h = new GameHarness(f).Start();
        var oven = h.engine.FindAll<SnakeBar.Board.Oven>().Single();
        Assert.Equal("2", oven.counterText.text);
        Assert.Same(oven.up, new[] { oven.up, oven.down, oven.left, oven.right }.Single(n => n.activeSelf));

        h.Tap(8).Frames(1);
        Assert.Equal("snake:2", h.BoardState()[8]);
        Assert.Equal("snake:1:lid", h.BoardState()[7]);
        Assert.Equal("1", oven.counterText.text);
        Assert.Contains("\"oven\":14,\"target\":8,\"kind\":2", h.Events("release").Single());
        h.Run("wait 0.4");
        Assert.Equal(h.Cell(8).node.position, h.SnakeOn(8)!.node.position);
        Assert.Equal(Vector3.One, h.SnakeOn(8)!.node.localScl);
        Assert.True(h.SnakeOn(8)!.ready);

        h.Tap(8).Frames(1);
        Assert.Equal("snake:5", h.BoardState()[8]);
        Assert.Equal("0", oven.counterText.text);
        Assert.False(h.Cell(8).ovenHot);
        h.Run("wait 0.4");

        // The queue is empty: this tap takes the normal way, the cell frees and the lid opens.
        h.Tap(8).Frames(1);
        Assert.Equal("free", h.BoardState()[8]);
        Assert.Equal("snake:1", h.BoardState()[7]);
    }

    [Fact]
    public void Tutorial_lets_only_the_pointed_snake_answer()
    {
        var f = Fixture.Level(0).FreeRows(0, 0).Snake(2, 0).Snake(7, 0).Snake(4, 0);
        var h = new GameHarness(f, tutorial: true).Start();
        var guide = SnakeBar.UI.TutorialManager.instance;
        Assert.Same(h.SnakeOn(2), guide.activeKey);
        Assert.True(guide.hand.activeSelf);
        Assert.Contains(h.Events("tutorial"), l => l.Contains("\"step\":0,\"cell\":2", StringComparison.Ordinal));

        h.Tap(7).Frames(1);
        Assert.Contains("\"result\":\"ignored\"", h.lastTap);
        Assert.Empty(h.haptics.played);
        Assert.DoesNotContain(h.engine.allNodes, n => n.name == "Emoji");

        h.Tap(2).Frames(1);
        Assert.Same(h.SnakeOn(7), guide.activeKey);
        Assert.Equal(h.Cell(7).node.position, guide.hand.position);
        h.Tap(7).Frames(1).Tap(4).Frames(1);
        Assert.True(guide.node.destroyed);
        Assert.Contains(h.Events("tutorial"), l => l.Contains("\"step\":\"end\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Tutorial_without_cell_snakes_shows_no_hand_and_holds_no_tap_back()
    {
        var f = Fixture.Level(0).FreeRows(0, 0).Oven(7, 1, 0, 0, 0).Snake(1, 0);
        f.Build().levelSettings.RemoveAt(f.Build().levelSettings.Count - 1);
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0), tutorial: true).Start();
        var guide = SnakeBar.UI.TutorialManager.instance;
        Assert.False(guide.hand.activeSelf);
        Assert.Null(guide.activeKey);
    }

    [Fact]
    public void Taps_after_the_level_ended_are_not_handled()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(8, 0).Snake(9, 0)).Start();
        h.manager.FailGame();
        h.Tap(8).Frames(1);
        Assert.Empty(h.Events("tap"));
        Assert.True(h.SnakeOn(8)!.colliderEnabled);
    }

    [Theory]
    [InlineData(20, 21, "right")] // same row, target to the right
    [InlineData(21, 20, "left")] // same row, target to the left
    [InlineData(20, 14, "up")] // target nearer the exits: greater z
    [InlineData(14, 20, "down")]
    [InlineData(20, 13, "up")] // another row and another column: up or down by z alone
    [InlineData(14, 21, "down")]
    public void Oven_shows_the_indicator_that_points_at_its_target(int ovenCell, int target, string expected)
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 1).Oven(ovenCell, target, 1, 0, 1).Snake(target, 1)).Start();
        var oven = h.engine.FindAll<SnakeBar.Board.Oven>().Single();
        var shown = new[] { ("up", oven.up), ("down", oven.down), ("left", oven.left), ("right", oven.right) }.Where(x => x.Item2.activeSelf).ToList();
        Assert.Equal(expected, Assert.Single(shown).Item1);
        Assert.Equal("3", oven.counterText.text);
        Assert.Same(oven.counterText, expected switch { "up" => oven.upText, "down" => oven.downText, "left" => oven.leftText, _ => oven.rightText });
    }

    [Fact]
    public void Same_z_and_same_x_counts_as_to_the_right()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 1).Oven(20, 21, 1).Snake(21, 1)).Start();
        var oven = h.engine.FindAll<SnakeBar.Board.Oven>().Single();
        oven.targetPlate = oven.owenPlate;
        oven.Set();
        Assert.True(oven.right.activeSelf);
        Assert.False(oven.left.activeSelf);
    }
}
