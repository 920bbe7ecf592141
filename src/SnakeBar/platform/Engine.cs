using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using SnakeBar.Platform.Jobs;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Platform;

/// <summary>
/// The runtime the game runs on: nodes, scripts, timers, tweens, physics, scenes and services.
/// One frame (<see cref="Step"/>) runs in this order: input snapshot (buttons take their presses
/// first); first-frame steps of scripts not yet started, in execution order; every-frame steps in
/// execution order; due delayed calls and routine steps; answers of background jobs; tweens; fixed physics steps of 0.02 s;
/// delayed destruction; a pending scene load. The host then draws.
/// </summary>
public sealed partial class Engine
{
    public const float FixedStep = 0.02f;

    private readonly List<Node> nodes = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> frameList = new();
    private readonly List<PendingInvoke> invokes = new();
    private readonly List<Routine> routines = new();
    private readonly List<(Node node, float at)> pendingDestroy = new();
    private readonly List<SceneEntry> scenes = new();
    private readonly Dictionary<(Type, string), MethodInfo?> methodCache = new();
    private long creationCounter;
    private long invokeCounter;
    private float physicsAccumulator;
    private bool behavioursDirty;
    private int pendingScene = -1;
    private readonly Dictionary<Type, Behaviour> singles = new();

    public Engine(Services services)
    {
        this.services = services;
        tweens = new TweenRunner();
        physics = new PhysicsWorld();
        ui = new UiSystem(this);
        jobs = JobRunner.AtGameTime();
    }

    public readonly Services services;
    public readonly Input input = new();
    public readonly TweenRunner tweens;
    public readonly PhysicsWorld physics;
    public readonly UiSystem ui;
    public readonly Trace trace = new();

    /// <summary>
    /// Where work too long for a frame goes. Headless it answers inside the frame at a fixed game
    /// time; the window's launcher puts a worker thread in its place.
    /// </summary>
    public JobRunner jobs
    {
        get => jobRunner;
        set
        {
            jobRunner = value ?? throw new ArgumentNullException(nameof(value));
            jobRunner.failed = ex => services.log.Log("a background job failed: " + ex.Message);
        }
    }

    private JobRunner jobRunner = null!;

    public float time { get; private set; }
    public float deltaTime { get; private set; }
    public long frameCount { get; private set; }

    /// <summary>The camera the tap rays and the renderer use.</summary>
    public Camera? mainCamera;

    public int activeSceneIndex { get; private set; } = -1;

    /// <summary>False between a scene load and the end of that scene's first frame: nothing of it is set up to draw yet.</summary>
    public bool sceneStarted { get; private set; }
    public string activeSceneName => activeSceneIndex >= 0 ? scenes[activeSceneIndex].name : "";
    public int sceneCount => scenes.Count;

    /// <summary>Raised after a scene has been built (tests and hosts hook their checks here).</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>
    /// Raised at the start of each frame, once its time step is known and before the input
    /// snapshot takes what the host queued: a recorder of per-frame input hooks here.
    /// </summary>
    public event Action? FrameStarting;

    /// <summary>
    /// Raised as a frame is asked for, before anything of it happens (the clock has not moved, the
    /// host's input for it is queued): the scene stands as the last frame left it, so a copy of it
    /// taken here is the scene just before this frame.
    /// </summary>
    public event Action? StepStarting;

    /// <summary>
    /// Raised when a frame is over, scene loads included, before the host draws: work that must
    /// run between two frames (rebuilding a scene and running frames of its own) hooks here.
    /// </summary>
    public event Action? FrameFinished;

    public IReadOnlyList<Node> allNodes => nodes;

    // ---- scenes ----------------------------------------------------------------------------

    private sealed record SceneEntry(string name, Action<Engine> build);

    public void RegisterScene(string name, Action<Engine> build) => scenes.Add(new SceneEntry(name, build));

    /// <summary>Loads a scene at the end of this frame (or at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        var index = scenes.FindIndex(s => s.name == name);
        if (index < 0)
        {
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        }
        LoadScene(index);
    }

    public void LoadScene(int index)
    {
        if (index < 0 || index >= scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index}");
        }
        if (inFrame || building)
        {
            pendingScene = index;
            return;
        }
        DoLoadScene(index);
        while (pendingScene >= 0)
        {
            var next = pendingScene;
            pendingScene = -1;
            DoLoadScene(next);
        }
    }

    private bool inFrame;
    private bool building;

    private void DoLoadScene(int index)
    {
        SceneSingles.Enter(this);
        foreach (var n in nodes.ToArray())
        {
            if (n.parent == null && !n.persistent && !n.destroyed)
            {
                DestroyNow(n);
            }
        }
        pendingDestroy.RemoveAll(p => p.node.destroyed);
        retired.Clear();
        Sweep();
        mainCamera = null;
        activeSceneIndex = index;
        sceneStarted = false;
        building = true;
        try
        {
            scenes[index].build(this);
        }
        finally
        {
            building = false;
        }
        SceneWiring.Check(nodes.Where(n => n.parent == null && !n.destroyed).ToList());
        SceneLoaded?.Invoke(scenes[index].name);
    }

    public void DontDestroyOnLoad(Node node)
    {
        var root = node;
        while (root.parent != null)
        {
            root = root.parent;
        }
        foreach (var n in root.SelfAndDescendants())
        {
            n.persistent = true;
        }
    }

    // ---- nodes and components --------------------------------------------------------------

    internal void StoreSingle(Type type, Behaviour script) => singles[type] = script;

    private void ForgetSingle(Behaviour script)
    {
        foreach (var (type, held) in singles)
        {
            if (held == script)
            {
                singles.Remove(type);
                return;
            }
        }
    }

    internal Behaviour? FindSingle(Type type) => singles.TryGetValue(type, out var b) && !b.node.destroyed ? b : null;

    /// <summary>The scene's singles now, each with the kind it is reached by (a scene copy takes them along).</summary>
    internal (Type type, Behaviour script)[] LiveSingles() => singles.Where(p => !p.Value.node.destroyed).Select(p => (p.Key, p.Value)).ToArray();

    /// <summary>Makes this the engine the scene statics answer for on this thread (a host about to draw it, a test reading it).</summary>
    public void Enter() => SceneSingles.Enter(this);

    internal void Register(Node node) => nodes.Add(node);

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.creationIndex = creationCounter++;
            b.startRank = StartOrder.Of(b.GetType());
            behaviours.Add(b);
            behavioursDirty = true;
        }
        physics.OnComponentAdded(c);
        ui.OnComponentAdded(c);
    }

    /// <summary>Builds a template's tree at a world pose as a root node, then runs every script's creation step.</summary>
    public Node Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        var root = template.Build(this);
        root.SetParent(null, false);
        root.localPos = position;
        root.localRot = rotation;
        AwakeTree(root);
        SceneWiring.Check(new[] { root });
        return root;
    }

    /// <summary>Runs the creation step of every script in a tree built by hand (the scene builders).</summary>
    public void AwakeTree(Node root)
    {
        foreach (var n in root.SelfAndDescendants())
        {
            foreach (var c in n.components)
            {
                if (c is Behaviour b && !b.awoken)
                {
                    b.awoken = true;
                    b.Awake();
                }
            }
        }
    }

    /// <summary>Destroys a node and its subtree at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(Node node, float delay = 0f)
    {
        if (node.destroyed)
        {
            return;
        }
        pendingDestroy.Add((node, time + Math.Max(0f, delay)));
    }

    private void DestroyNow(Node node) => DestroyNow(node, node.SelfAndDescendants());

    // Destroys the nodes of `down`, which are `node` and (some of) its descendants.
    private void DestroyNow(Node node, IEnumerable<Node> down)
    {
        foreach (var n in down)
        {
            n.destroyed = true;
        }
        foreach (var n in down)
        {
            foreach (var c in n.components)
            {
                if (c is Behaviour b && b.awoken)
                {
                    b.OnDestroy();
                }
                if (c is Behaviour s && singles.Count > 0)
                {
                    ForgetSingle(s);
                }
            }
        }
        node.DetachForDestroy();
        behavioursDirty = true;
    }

    private void Sweep()
    {
        nodes.RemoveAll(n => n.destroyed);
        behaviours.RemoveAll(b => b.node.destroyed);
        invokes.RemoveAll(i => i.owner.node.destroyed);
        routines.RemoveAll(r => r.owner.node.destroyed);
        physics.Sweep();
        ui.Sweep();
        tweens.Sweep();
    }

    /// <summary>Every live component of a kind, into a list the caller keeps: a renderer's frame allocates nothing.</summary>
    public void CollectAll<T>(List<T> into) where T : class
    {
        into.Clear();
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.destroyed)
            {
                continue;
            }
            var list = n.componentList;
            for (var j = 0; j < list.Count; j++)
            {
                if (list[j] is T t)
                {
                    into.Add(t);
                }
            }
        }
    }

    public IEnumerable<T> FindAll<T>() where T : class
    {
        // By index: walking each node's list through its read-only interface would box an
        // enumerator per node, and the renderer asks several times a frame.
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.destroyed)
            {
                continue;
            }
            var list = n.componentList;
            for (var j = 0; j < list.Count; j++)
            {
                if (list[j] is T t)
                {
                    yield return t;
                }
            }
        }
    }

    // ---- delayed calls and routines --------------------------------------------------------

    internal readonly record struct PendingInvoke(Behaviour owner, string method, float due, long order);

    internal void ScheduleInvoke(Behaviour owner, string method, float delay)
    {
        if (Lookup(owner.GetType(), method) == null)
        {
            throw new MissingMethodException(owner.GetType().Name, method);
        }
        invokes.Add(new PendingInvoke(owner, method, time + delay, invokeCounter++));
    }

    /// <summary>
    /// The game time at which the next delayed call or delayed removal falls due (positive infinity
    /// when none waits): until then, a scene at rest changes only through its own frames' work.
    /// </summary>
    public float nextTimerDue
    {
        get
        {
            var due = float.PositiveInfinity;
            foreach (var i in invokes)
            {
                due = MathF.Min(due, i.due);
            }
            foreach (var (_, at) in pendingDestroy)
            {
                due = MathF.Min(due, at);
            }
            return due;
        }
    }

    internal bool IsInvoking(Behaviour owner, string method) =>
        invokes.Exists(i => i.owner == owner && i.method == method);

    private MethodInfo? Lookup([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string method)
    {
        if (!methodCache.TryGetValue((type, method), out var info))
        {
            info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            methodCache[(type, method)] = info;
        }
        return info;
    }

    internal Routine StartRoutine(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { resumeAt = time };
        routines.Add(r);
        // A routine runs up to its first wait at once, as the caller expects.
        Advance(r);
        return r;
    }

    private void Advance(Routine r)
    {
        if (r.owner.node.destroyed)
        {
            r.finished = true;
            return;
        }
        if (!r.body.MoveNext())
        {
            r.finished = true;
            return;
        }
        r.resumeAt = r.body.Current is WaitForSeconds w ? time + w.seconds : time + 1e-6f;
    }

    private void RunTimers()
    {
        // Delayed calls due by now, earliest first; calls scheduled meanwhile wait for their own time.
        while (true)
        {
            var found = -1;
            for (var k = 0; k < invokes.Count; k++)
            {
                var i = invokes[k];
                if (i.due <= time + 1e-6f && (found < 0 || i.due < invokes[found].due || (i.due == invokes[found].due && i.order < invokes[found].order)))
                {
                    found = k;
                }
            }
            if (found < 0)
            {
                break;
            }
            var next = invokes[found];
            invokes.RemoveAt(found);
            if (!next.owner.node.destroyed)
            {
                Lookup(next.owner.GetType(), next.method)!.Invoke(next.owner, null);
            }
        }
        var count = routines.Count;
        for (var k = 0; k < count && k < routines.Count; k++)
        {
            var r = routines[k];
            if (!r.finished && r.resumeAt <= time + 1e-6f)
            {
                Advance(r);
            }
        }
        routines.RemoveAll(r => r.finished);
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        SceneSingles.Enter(this);
        StepStarting?.Invoke();
        inFrame = true;
        deltaTime = dt;
        time += dt;
        frameCount++;

        FrameStarting?.Invoke();
        input.Snapshot();
        // The house advertising client runs on game time, so its start-up notice comes on the main thread.
        (services.ads as HouseAds)?.Tick(dt);
        ui.HandlePointer();

        if (behavioursDirty)
        {
            behaviours.RemoveAll(b => b.node.destroyed);
            behaviours.Sort((a, b) => a.startRank != b.startRank
                ? a.startRank.CompareTo(b.startRank)
                : a.creationIndex.CompareTo(b.creationIndex));
            behavioursDirty = false;
        }

        frameList.Clear();
        frameList.AddRange(behaviours);
        foreach (var b in frameList)
        {
            if (!b.started && !b.node.destroyed && b.isActiveAndEnabled)
            {
                b.started = true;
                b.Start();
            }
        }
        foreach (var b in frameList)
        {
            if (b.started && !b.node.destroyed && b.isActiveAndEnabled)
            {
                b.Update();
            }
        }

        RunTimers();
        jobRunner.Step(time);
        tweens.Step(dt);

        physicsAccumulator += dt;
        while (physicsAccumulator >= FixedStep - 1e-6f)
        {
            physics.FixedStep(FixedStep);
            physicsAccumulator -= FixedStep;
        }

        var anyDestroyed = false;
        for (var k = pendingDestroy.Count - 1; k >= 0; k--)
        {
            var (node, at) = pendingDestroy[k];
            if (at <= time + 1e-6f || node.destroyed)
            {
                pendingDestroy.RemoveAt(k);
                if (!node.destroyed)
                {
                    DestroyNow(node);
                }
                anyDestroyed = true;
            }
        }
        if (anyDestroyed)
        {
            Sweep();
        }

        inFrame = false;
        sceneStarted = true;
        while (pendingScene >= 0)
        {
            var s = pendingScene;
            pendingScene = -1;
            DoLoadScene(s);
            Sweep();
        }
        FrameFinished?.Invoke();
    }

    private readonly Dictionary<string, Material> materialResources = new();

    /// <summary>A material resource by name (one shared instance per name); the host knows how to draw it.</summary>
    public Material LoadMaterial(string name)
    {
        if (!materialResources.TryGetValue(name, out var m))
        {
            m = new Material(name, Color.White);
            materialResources[name] = m;
        }
        return m;
    }

    /// <summary>Timed routines still running.</summary>
    public int routineCount => routines.Count;

    /// <summary>True while any tween other than an endless loop runs.</summary>
    public bool anyFiniteTweenRunning => tweens.anyFinite;

    /// <summary>Whether anything moves in the scene: a finite tween, a timed routine, or a script that says it is in motion.</summary>
    public bool anythingMoving
    {
        get
        {
            if (tweens.anyFinite || routines.Count > 0)
            {
                return true;
            }
            for (var i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (!b.node.destroyed && b.inMotion && b.isActiveAndEnabled)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
