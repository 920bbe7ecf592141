using System.Collections;
using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.Storage;
using SnakeBar.Platform.UI;

namespace SnakeBar.Tests.Game.Platform;

public class RuntimeTests
{
    private static Engine NewEngine() => new(new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(1)));

    private class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string label = "";
        public override void Awake() => Calls.Add(label + ".awake");

        public override void Start() => Calls.Add(label + ".start");

        public override void Update() => Calls.Add(label + ".update");

        public void Ping() => Calls.Add(label + ".ping@" + time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        public IEnumerator Waits()
        {
            Calls.Add(label + ".routine0");
            yield return new WaitForSeconds(0.5f);
            Calls.Add(label + ".routine1@" + time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    // Declares that it goes before the ordinary scripts, so it runs first though made last.
    [StartsBefore(typeof(Behaviour))]
    private sealed class EarlyRecorder : Recorder
    {
    }

    [Fact]
    public void Frame_runs_starts_then_updates_in_execution_order_then_timers()
    {
        Recorder.Calls.Clear();
        var e = NewEngine();
        var a = new Node(e, "a").Add(new Recorder { label = "A" });
        var b = new Node(e, "b").Add(new EarlyRecorder { label = "B" });
        e.AwakeTree(a.node);
        e.AwakeTree(b.node);
        a.Invoke(nameof(Recorder.Ping), 0f);
        e.Step(0.1f);
        Assert.Equal(new[] { "A.awake", "B.awake", "B.start", "A.start", "B.update", "A.update", "A.ping@0.10" }, Recorder.Calls);
    }

    [Fact]
    public void Delayed_calls_run_by_name_at_their_time_and_die_with_their_node()
    {
        Recorder.Calls.Clear();
        var e = NewEngine();
        var r = new Node(e, "r").Add(new Recorder { label = "R" });
        var gone = new Node(e, "g").Add(new Recorder { label = "G" });
        r.Invoke("Ping", 0.25f);
        gone.Invoke("Ping", 0.25f);
        e.Destroy(gone.node);
        Assert.Throws<MissingMethodException>(() => r.Invoke("NoSuchMethod", 1f));
        for (var i = 0; i < 10; i++)
        {
            e.Step(0.05f);
        }
        Assert.Equal(new[] { "R.ping@0.25" }, Recorder.Calls.Where(c => c.Contains("ping", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_next_timer_due_is_the_earliest_delayed_call_or_removal_and_passes_once_it_has_run()
    {
        Recorder.Calls.Clear();
        var e = NewEngine();
        var r = new Node(e, "r").Add(new Recorder { label = "R" });
        var doomed = new Node(e, "d");
        Assert.Equal(float.PositiveInfinity, e.nextTimerDue);
        r.Invoke("Ping", 0.4f);
        e.Destroy(doomed, 0.25f);
        Assert.Equal(0.25f, e.nextTimerDue, 4);
        for (var i = 0; i < 6; i++)
        {
            e.Step(0.05f);
        }
        // The removal is done; the call, not yet.
        Assert.True(doomed.destroyed);
        Assert.Equal(0.4f, e.nextTimerDue, 4);
        for (var i = 0; i < 3; i++)
        {
            e.Step(0.05f);
        }
        Assert.Contains("R.ping@0.40", Recorder.Calls);
        Assert.Equal(float.PositiveInfinity, e.nextTimerDue);
    }

    [Fact]
    public void Routine_waits_seconds_of_game_time()
    {
        Recorder.Calls.Clear();
        var e = NewEngine();
        var r = new Node(e, "r").Add(new Recorder { label = "R" });
        r.StartRoutine(r.Waits());
        Assert.Contains("R.routine0", Recorder.Calls);
        for (var i = 0; i < 12; i++)
        {
            e.Step(0.05f);
        }
        Assert.Contains("R.routine1@0.50", Recorder.Calls);
    }

    [Fact]
    public void Tween_takes_its_start_value_when_its_delay_ends()
    {
        var e = NewEngine();
        var n = new Node(e, "n");
        e.tweens.Move(n, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        e.Step(0.25f);
        n.position = new Vector3(4, 0, 0); // moved during the delay: the tween starts from here
        e.Step(0.25f);
        e.Step(0.5f);
        Assert.Equal(7f, n.position.X, 3);
        var done = false;
        e.tweens.Scale(n, 2f, 0.2f).OnComplete(() => done = true);
        e.Step(0.1f);
        Assert.Equal(1f + 0.75f, n.localScl.X, 3); // out-quadratic by default: 1 - (1 - 0.5)^2
        e.Step(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void Endless_full_turn_restarts_from_its_start_and_dies_with_its_node()
    {
        var e = NewEngine();
        var n = new Node(e, "n");
        var t = e.tweens.Rotate(n, new Vector3(0, 0, 360), 1f).SetFullTurn().SetLoops(-1).SetEase(Ease.Linear);
        e.Step(0.25f);
        Assert.Equal(90f, n.eulerAngles.Z, 2);
        e.Step(1.0f);
        Assert.Equal(90f, n.eulerAngles.Z, 2);
        Assert.False(e.anyFiniteTweenRunning);
        e.Destroy(n);
        e.Step(0.1f);
        Assert.True(t.killed);
    }

    [Fact]
    public void Ray_cast_takes_the_nearest_hit_on_the_mask_within_the_distance()
    {
        var e = NewEngine();
        Node Box(string name, float z, int layer)
        {
            var n = new Node(e, name) { layer = layer };
            n.position = new Vector3(0, 0, z);
            n.AddComponent<BoxCollider>();
            return n;
        }
        Box("far", 10, 3);
        var near = Box("near", 5, 4);
        Box("ignored layer", 2, 5);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(e.physics.Raycast(ray, out var hit, 100, (1 << 3) | (1 << 4)));
        Assert.Same(near, hit.node);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.False(e.physics.Raycast(ray, out _, 4f, 1 << 4));
        near.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(e.physics.Raycast(ray, out hit, 100, (1 << 3) | (1 << 4)));
        Assert.Equal("far", hit.node.name);
        var sphere = new Node(e, "ball") { layer = 3 };
        sphere.position = new Vector3(0, 0, 8);
        sphere.localScl = new Vector3(2);
        sphere.AddComponent<SphereCollider>().radius = 0.5f;
        Assert.True(e.physics.Raycast(ray, out hit, 100, 1 << 3));
        Assert.Equal(7f, hit.distance, 3);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_children_follow_their_parent()
    {
        var e = NewEngine();
        var parent = new Node(e, "p");
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = MathUtil.Euler(0, 90, 0);
        parent.localScl = new Vector3(2);
        var child = new Node(e, "c");
        child.position = new Vector3(5, 0, 0);
        child.rotation = MathUtil.Euler(0, 45, 0);
        child.SetParent(parent, true);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), child.position) < 1e-4f);
        Assert.Equal(315f, child.localEulerAngles.Y, 3);
        Assert.Equal(0.5f, child.localScl.X, 4);
        parent.position += new Vector3(0, 1, 0);
        Assert.Equal(1f, child.position.Y, 4);
        // Local +z of a node turned 90 degrees about y points along world +x.
        Assert.True(Vector3.Distance(Vector3.UnitX, parent.forward) < 1e-5f);
    }

    [Theory]
    [InlineData(0, 180, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 300, 5)]
    [InlineData(90, 0, 0)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        if (x == 0 && z == 0)
        {
            Assert.Equal(y, MathUtil.ToEuler(q).Y);
        }
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var q = MathUtil.LookRotation(new Vector3(1, -20, 0), Vector3.UnitY);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, -20, 0)), f) < 1e-5f);
    }

    [Fact]
    public void Button_takes_the_press_so_the_scene_never_sees_it()
    {
        var e = NewEngine();
        var canvas = new Node(e, "canvas");
        canvas.AddComponent<Canvas>();
        var bn = new Node(e, "b");
        bn.SetParent(canvas, false);
        var rt = bn.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(100, 50);
        var button = bn.AddComponent<Button>();
        var clicked = 0;
        button.onClick.AddListener(() => clicked++);
        e.input.QueueButton(0, true, new Vector2(20, 20));
        e.Step(0.016f);
        Assert.Equal(1, clicked);
        Assert.False(e.input.GetMouseButtonDown(0));
        e.input.QueueButton(0, false, new Vector2(20, 20));
        e.input.QueueButton(0, true, new Vector2(300, 600));
        e.Step(0.016f);
        Assert.Equal(1, clicked);
        Assert.True(e.input.GetMouseButtonDown(0));
    }

    [Fact]
    public void Scene_load_replaces_the_scene_but_keeps_surviving_nodes()
    {
        var e = NewEngine();
        var built = 0;
        e.RegisterScene("One", x => { new Node(x, "thing" + built++); });
        e.RegisterScene("Two", x => { new Node(x, "other"); });
        e.LoadScene("One");
        var keep = new Node(e, "keeper");
        e.DontDestroyOnLoad(keep);
        e.LoadScene(1);
        e.Step(0.016f);
        Assert.Equal(new[] { "keeper", "other" }, e.allNodes.Select(n => n.name).OrderBy(n => n));
        Assert.Equal(1, e.activeSceneIndex);
        Assert.Equal(2, e.sceneCount);
    }
}
