using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform;

/// <summary>The engine's clock and scene lists as a rebuild and a scene copy set them back.</summary>
public sealed partial class Engine
{
    /// <summary>The game clock: time, frame count and the physics step's remainder.</summary>
    internal EngineClock clock => new(time, frameCount, physicsAccumulator);

    /// <summary>
    /// Sets the game clock back (or on) to <paramref name="to"/>, as when a scene is rebuilt and
    /// its frames run again: they then see the very same times. Delayed calls, routines and
    /// delayed destruction still pending keep the time they had left.
    /// </summary>
    internal void RewindClock(EngineClock to)
    {
        if (inFrame)
        {
            throw new InvalidOperationException("the clock cannot be set during a frame");
        }
        var shift = to.time - time;
        for (var k = 0; k < invokes.Count; k++)
        {
            invokes[k] = invokes[k] with { due = invokes[k].due + shift };
        }
        foreach (var r in routines)
        {
            r.resumeAt += shift;
        }
        for (var k = 0; k < pendingDestroy.Count; k++)
        {
            pendingDestroy[k] = (pendingDestroy[k].node, pendingDestroy[k].at + shift);
        }
        time = to.time;
        frameCount = to.frameCount;
        physicsAccumulator = to.physicsAccumulator;
    }

    // What a scene checkpoint reads and puts back (SceneCheckpoint.cs): the scene's own lists and counters.
    internal List<Node> nodeList => nodes;
    internal List<Behaviour> behaviourList => behaviours;
    internal List<PendingInvoke> invokeList => invokes;
    internal List<Routine> routineList => routines;
    internal List<(Node node, float at)> destroyList => pendingDestroy;
    internal IEnumerable<Material> materials => materialResources.Values;

    internal (long creation, long invoke, float delta, bool started) counters
    {
        get => (creationCounter, invokeCounter, deltaTime, sceneStarted);
        set
        {
            creationCounter = value.creation;
            invokeCounter = value.invoke;
            deltaTime = value.delta;
            sceneStarted = value.started;
            frameList.Clear();
            behavioursDirty = true;
        }
    }

    internal bool betweenFrames => !inFrame && !building && pendingScene < 0;

    private readonly List<(Node node, object[] changing)> retired = new();

    /// <summary>
    /// Says that <paramref name="node"/> (hidden, say, once it has served) stays in the scene as it
    /// is for good: nothing changes it or what is its own again, its scripts included, but for the
    /// objects named in <paramref name="stillChanging"/> (whose own fields a timer may still set:
    /// an animator and the nodes it moves). Copies of the scene may then share the rest instead of
    /// copying it. Cleared with the scene.
    /// </summary>
    public void Retire(Node node, params object[] stillChanging)
    {
        if (!node.persistent)
        {
            retired.Add((node, stillChanging));
        }
    }

    /// <summary>The scene's retired nodes with what of theirs still changes, in the order they were retired.</summary>
    internal List<(Node node, object[] changing)> retiredList => retired;

    /// <summary>
    /// Takes down the scene's nodes as a scene load does (their scripts' last step runs), for a
    /// checkpoint to take their place; the nodes <paramref name="kept"/> says are shared with the
    /// checkpoints stay untouched (not destroyed: a checkpoint may bring them back as they are).
    /// </summary>
    internal void TakeDownScene(Func<Node, bool> kept)
    {
        foreach (var n in nodes.ToArray())
        {
            if (n.parent == null && !n.persistent && !n.destroyed && !kept(n))
            {
                var down = new List<Node>();
                Gather(n, kept, down);
                DestroyNow(n, down);
            }
        }
        retired.Clear();
    }

    private static void Gather(Node n, Func<Node, bool> kept, List<Node> into)
    {
        into.Add(n);
        foreach (var c in n.children)
        {
            if (!kept(c))
            {
                Gather(c, kept, into);
            }
        }
    }

    /// <summary>Sets the scene index a checkpoint was taken in, as a scene load does.</summary>
    internal void SetActiveScene(int index) => activeSceneIndex = index;
}
