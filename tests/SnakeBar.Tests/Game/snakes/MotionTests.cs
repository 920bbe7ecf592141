using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.Storage;
using SnakeBar.Snakes;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Snakes;

public class MotionTests
{
    private static (Engine e, Snake s, Node head) Follower(int segments = 3)
    {
        var e = new Engine(new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(5)));
        var root = new Node(e, "snake");
        var head = new Node(e, "head");
        head.SetParent(root, false);
        var segs = new Node[segments];
        for (var i = 0; i < segments; i++)
        {
            segs[i] = new Node(e, "seg" + i);
            segs[i].SetParent(root, false);
            segs[i].localPos = new Vector3(0, 0, -0.15f * (i + 1));
        }
        var s = root.AddComponent<Snake>();
        s.head = head;
        s.segments = segs;
        e.AwakeTree(root);
        e.Step(0.016f);
        return (e, s, head);
    }

    [Fact]
    public void Body_stays_put_while_the_head_does_not_move()
    {
        var (e, s, _) = Follower();
        var before = s.segments.Select(x => x.position).ToArray();
        e.Step(0.016f);
        Assert.Equal(before, s.segments.Select(x => x.position));
        Assert.Equal(0.15f, s.segmentSpacing);
        Assert.Equal(4, s.trail.Count);
    }

    [Fact]
    public void Segment_slides_between_its_trail_points_with_the_head()
    {
        var (e, s, head) = Follower();
        head.position = new Vector3(0.1f, 0, 0);
        e.Step(0.016f);
        // Two thirds of the way from trail point 1 (-0.15 z) to trail point 0 (the origin).
        Assert.True(Vector3.Distance(new Vector3(0, 0, -0.05f), s.segments[0].position) < 1e-5f, s.segments[0].position.ToString());
    }

    [Fact]
    public void A_long_step_lays_one_trail_point_and_keeps_the_remainder()
    {
        var (e, s, head) = Follower();
        head.position = new Vector3(0.4f, 0, 0);
        e.Step(0.016f);
        Assert.Equal(4, s.trail.Count);
        Assert.Equal(new Vector3(0.4f, 0, 0), s.trail[0]);
        Assert.Equal(Vector3.Zero, s.trail[1]);
        // d = 0.4 mod 0.15 = 0.1: segment 0 two thirds from trail point 1 to trail point 0.
        var expected = Vector3.Lerp(s.trail[1], s.trail[0], 0.1f / 0.15f);
        Assert.True(Vector3.Distance(expected, s.segments[0].position) < 1e-4f);
    }

    [Fact]
    public void Straight_route_turns_every_segment_along_it()
    {
        var (e, s, head) = Follower();
        for (var i = 1; i <= 20; i++)
        {
            head.position = new Vector3(0, 0, i * 0.07f);
            e.Step(0.016f);
        }
        foreach (var seg in s.segments)
        {
            Assert.True(Vector3.Distance(Vector3.UnitZ, seg.forward) < 1e-4f, seg.name + " " + seg.forward);
        }
    }

    [Fact]
    public void Demo_mover_tours_its_targets_last_first_on_the_up_arrow()
    {
        var e = new Engine(new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(5)) { debugKeys = true });
        var root = new Node(e, "demo");
        var head = new Node(e, "head");
        var demo = root.AddComponent<DemoControl>();
        demo.head = head;
        demo.moveSpeed = 10f;
        foreach (var (name, x) in new[] { ("A", 1f), ("B", 2f), ("C", 3f) })
        {
            var t = new Node(e, name);
            t.position = new Vector3(x, 0, 0);
            demo.targetList.Add(t);
        }
        e.AwakeTree(root);
        e.Step(0.016f);
        Assert.Equal(new[] { "C", "B", "A" }, demo.targetList.Select(t => t.name));
        e.input.QueueKey(Key.Up, true);
        var visited = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            e.Step(0.016f);
            if (i == 0)
            {
                e.input.QueueKey(Key.Up, false);
            }
            visited.Add(head.position.X);
        }
        Assert.False(demo.touring);
        Assert.Equal(1f, head.position.X, 4);
        Assert.True(visited.Max() >= 3f - 1e-4f);
    }

    [Fact]
    public void Board_hops_wander_round_the_cell_centres_at_the_cells_height()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 3).Snake(20, 0)).Start();
        var snake = h.SnakeOn(20)!;
        h.Tap(20);
        var path = h.board.plateList;
        var cellsOnPath = new[] { 14, 8, 2 };
        var targets = new List<Vector3>();
        for (var i = 0; i < 40 && snake.exitNumber == -1; i++)
        {
            if (snake.isMoving && (targets.Count == 0 || targets[^1] != snake.headTarget))
            {
                targets.Add(snake.headTarget);
            }
            h.Frames(1);
        }
        Assert.Equal(cellsOnPath.Length, targets.Count);
        for (var i = 0; i < targets.Count; i++)
        {
            var centre = path[cellsOnPath[i]].node.position;
            Assert.InRange(targets[i].X, centre.X - 0.2f, centre.X + 0.2f);
            Assert.InRange(targets[i].Z, centre.Z - 0.2f, centre.Z + 0.2f);
            Assert.Equal(centre.Y, targets[i].Y);
        }
        Assert.Contains(targets, t => t.X != path[cellsOnPath[targets.IndexOf(t)]].node.position.X);
    }

    [Fact]
    public void A_new_travel_replaces_the_old_one_at_once()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 3).Snake(20, 0)).Start();
        var snake = h.SnakeOn(20)!;
        h.Tap(20).Frames(3);
        var bar = h.manager.mainBar;
        snake.GoFood(bar.barAreaList[2].partPosList, 0, 4);
        Assert.Same(bar.barAreaList[2].partPosList[4], snake.points[4]);
        Assert.Equal(4, snake.pointIndex);
        Assert.Equal(bar.barAreaList[2].partPosList[4].position, snake.headTarget);
        h.Settle();
        Assert.True(Vector3.Distance(bar.barAreaList[2].partPosList[^1].position, snake.head.position) < 1e-3f);
    }

    [Fact]
    public void A_snake_with_no_speed_never_arrives()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 3).Snake(20, 0));
        // Snakes copy the speed on their first frame: set it before the first frame runs.
        h.manager.speedSettings.snakeMoveSpeed = 0f;
        h.Start();
        var snake = h.SnakeOn(20)!;
        var start = snake.head.position;
        h.Tap(20).Run("wait 3");
        Assert.True(snake.isMoving);
        Assert.Equal(start, snake.head.position);
        Assert.Empty(h.Events("exit"));
    }
}
