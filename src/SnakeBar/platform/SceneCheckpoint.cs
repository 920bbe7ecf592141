using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Platform;

/// <summary>
/// The running scene as it stands between two frames, kept apart as a deep copy: its nodes and
/// scripts with every field, delayed calls, routines, tweens, colliders, canvases, the clock and
/// the random source's words. Putting it back makes a fresh copy again, so one checkpoint serves
/// any number of times. What outlives a scene is shared, never copied: the engine and its
/// services, the nodes kept across scene loads (they go on as they are, as at a scene load),
/// templates, shared materials, and whatever the caller names as lasting. Retired nodes (see
/// <see cref="Engine.Retire"/>) are shared too, all but what of theirs still changes: a long play
/// that has served hundreds of snakes copies about as much as its start.
/// </summary>
public sealed class SceneCheckpoint
{
    private readonly object[] picture;
    private readonly Func<Type, bool> lasting;
    private readonly EngineClock clock;
    private readonly (long creation, long invoke, float delta, bool started) counters;
    private readonly int sceneIndex;
    private readonly (ulong seed, (ulong, ulong) words)? random;
    private readonly RetiredGroup[] groups;

    private SceneCheckpoint(object[] picture, RetiredGroup[] groups, Func<Type, bool> lasting, EngineClock clock, (long, long, float, bool) counters, int sceneIndex, (ulong, (ulong, ulong))? random, int objects)
    {
        this.picture = picture;
        this.groups = groups;
        this.lasting = lasting;
        this.clock = clock;
        this.counters = counters;
        this.sceneIndex = sceneIndex;
        this.random = random;
        this.objects = objects;
    }

    /// <summary>How many objects the copy holds (not counting what it shares).</summary>
    public int objects { get; }

    /// <summary>The game time it was taken at.</summary>
    public float time => clock.time;

    /// <summary>
    /// Copies the scene of <paramref name="engine"/> now, with <paramref name="extras"/> (objects of
    /// the scene the caller keeps elsewhere, such as a script's static instance) copied along.
    /// Call between frames. <paramref name="lasting"/> names kinds of object that outlive the scene.
    /// </summary>
    public static SceneCheckpoint Take(Engine engine, Func<Type, bool> lasting, IReadOnlyList<object?> extras)
    {
        if (!engine.betweenFrames)
        {
            throw new InvalidOperationException("a checkpoint is taken between frames");
        }
        var copy = Copier(engine, lasting);
        try
        {
            // Retired nodes are shared as they stand; what they point at outside goes along, to be pointed at again.
            var groups = new List<RetiredGroup>();
            var edges = new List<object?>();
            foreach (var (n, changing) in engine.retiredList)
            {
                if (RetiredGroup.Of(engine, n, changing, copy) is { } g)
                {
                    groups.Add(g);
                    g.ReadEdges(edges);
                }
            }
            var picture = copy.Of(Gather(engine, engine.retiredList.ToArray(), edges.ToArray(), extras.ToArray()));
            (ulong, (ulong, ulong))? words = engine.services.random is SeededRandom r ? (r.seed, r.state) : null;
            return new SceneCheckpoint(picture, groups.ToArray(), lasting, engine.clock, engine.counters, engine.activeSceneIndex, words, copy.copied);
        }
        finally
        {
            copy.Finish();
        }
    }

    /// <summary>
    /// Puts the scene back as it was taken: the running scene's nodes are taken down as at a scene
    /// load, a fresh copy of this one takes their place, and the clock and the random source stand
    /// where they stood. Nodes kept across scene loads stay as they are now (their timers keep the
    /// time they had left). Returns the fresh copies of the extras, in order. Call between frames.
    /// </summary>
    public object?[] Restore(Engine engine)
    {
        if (!engine.betweenFrames)
        {
            throw new InvalidOperationException("a checkpoint is put back between frames");
        }
        engine.TakeDownScene(RetiredGroup.Retired);
        var copy = Copier(engine, lasting);
        object[] fresh;
        try
        {
            fresh = copy.Of((object[])picture.Clone());
        }
        finally
        {
            copy.Finish();
        }
        engine.RewindClock(clock);
        var edges = (object?[])fresh[RetiredEdges];
        var at = 0;
        foreach (var g in groups)
        {
            at = g.PointEdges(edges, at);
        }
        engine.retiredList.AddRange(((Node node, object[] changing)[])fresh[RetiredEdges - 1]);

        var nodes = (Node[])fresh[0];
        Replace(engine.nodeList, nodes, n => n.persistent && !n.destroyed, n => !n.persistent);
        Replace(engine.behaviourList, (Behaviour[])fresh[1], b => b.node.persistent && !b.node.destroyed, b => !b.node.persistent);
        Replace(engine.invokeList, (Engine.PendingInvoke[])fresh[2], i => i.owner.node.persistent && !i.owner.node.destroyed, i => !i.owner.node.persistent);
        Replace(engine.routineList, (Routine[])fresh[3], r => r.owner.node.persistent && !r.owner.node.destroyed, r => !r.owner.node.persistent);
        Replace(engine.destroyList, ((Node node, float at)[])fresh[4], d => d.node.persistent && !d.node.destroyed, d => !d.node.persistent);
        Replace(engine.tweens.activeList, (Tween[])fresh[5], t => t.target.persistent && !t.target.destroyed, t => !t.target.persistent);
        Replace(engine.tweens.addedList, (Tween[])fresh[6], t => t.target.persistent && !t.target.destroyed, t => !t.target.persistent);
        Replace(engine.physics.colliderList, (Collider[])fresh[7], c => c.node.persistent && !c.node.destroyed, c => !c.node.persistent);
        Replace(engine.physics.bodyList, (Rigidbody[])fresh[8], b => b.node.persistent && !b.node.destroyed, b => !b.node.persistent);
        Replace(engine.ui.canvasList, (Canvas[])fresh[9], c => c.node.persistent && !c.node.destroyed, c => !c.node.persistent);
        engine.mainCamera = (Camera?)fresh[10];
        var live = engine.counters;
        engine.counters = (Math.Max(live.creation, counters.creation), Math.Max(live.invoke, counters.invoke), counters.delta, counters.started);
        engine.SetActiveScene(sceneIndex);
        if (random is { } w)
        {
            engine.services.random = SeededRandom.At(w.seed, w.words);
        }
        foreach (var b in engine.behaviourList)
        {
            if (!b.node.persistent && b.awoken)
            {
                b.OnSceneRestored();
            }
        }
        return fresh[(RetiredEdges + 1)..];
    }

    // The slot of the retired groups' edges; the retired nodes come just before it, the extras after.
    private const int RetiredEdges = 12;

    private static GraphCopy Copier(Engine engine, Func<Type, bool> lasting)
    {
        var shared = Lasting(engine);
        return new GraphCopy(o => shared(o) || RetiredGroup.Retired(o), LastingKind(lasting));
    }

    // The lists as arrays, one graph; the slots are read back by index in Restore.
    private static object[] Gather(Engine engine, (Node, object[])[] retired, object?[] edges, object?[] extras)
    {
        var head = new object?[]
        {
            engine.nodeList.ToArray(),
            engine.behaviourList.Where(b => !b.node.destroyed).ToArray(),
            engine.invokeList.ToArray(),
            engine.routineList.ToArray(),
            engine.destroyList.ToArray(),
            engine.tweens.activeList.ToArray(),
            engine.tweens.addedList.ToArray(),
            engine.physics.colliderList.ToArray(),
            engine.physics.bodyList.ToArray(),
            engine.ui.canvasList.ToArray(),
            engine.mainCamera,
            retired,
            edges,
        };
        return head.Concat(extras).ToArray()!;
    }

    /// <summary>The kept part of the live list first (what lasts across scenes, in its order), then the checkpoint's scene part.</summary>
    private static void Replace<T>(List<T> list, T[] restored, Func<T, bool> keep, Func<T, bool> ofScene)
    {
        var kept = list.Where(keep).ToList();
        list.Clear();
        list.AddRange(kept);
        list.AddRange(restored.Where(ofScene));
    }

    /// <summary>The kinds of object a copy of the scene shares: the engine's own, and those the caller says last.</summary>
    private static Func<Type, bool> LastingKind(Func<Type, bool> lasting) => t =>
        typeof(Template).IsAssignableFrom(t) || typeof(Jobs.Job).IsAssignableFrom(t) || typeof(Jobs.JobRunner).IsAssignableFrom(t)
        || typeof(Services).IsAssignableFrom(t) || typeof(Engine).IsAssignableFrom(t) || lasting(t);

    /// <summary>The objects a copy of the scene shares: what outlives it.</summary>
    private static Func<object, bool> Lasting(Engine engine)
    {
        var s = engine.services;
        var fixedSet = new HashSet<object>(ReferenceEqualityComparer.Instance)
        {
            engine, s, engine.input, engine.tweens, engine.physics, engine.ui, engine.trace, engine.jobs,
            s.preferences, s.log, s.random, s.haptics, s.audio, s.analytics, s.ads, s.device, s.clipboard, s.unsaved,
        };
        foreach (var m in engine.materials)
        {
            fixedSet.Add(m);
        }
        foreach (var n in engine.nodeList)
        {
            if (n.persistent)
            {
                fixedSet.Add(n);
                foreach (var c in n.components)
                {
                    fixedSet.Add(c);
                }
            }
        }
        return fixedSet.Contains;
    }
}
