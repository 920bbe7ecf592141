using System.Numerics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.Motion;

/// <summary>Runs every tween once per frame, after the scripts and timers.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> active = new();
    private readonly List<Tween> added = new();

    public int count => active.Count + added.Count;

    internal List<Tween> activeList => active;
    internal List<Tween> addedList => added;

    public bool anyFinite
    {
        get
        {
            foreach (var t in active)
            {
                if (!t.killed && !t.completed && t.loops >= 0)
                {
                    return true;
                }
            }
            foreach (var t in added)
            {
                if (!t.killed && t.loops >= 0)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public IEnumerable<Tween> On(Node node)
    {
        foreach (var t in active)
        {
            if (t.target == node && !t.killed && !t.completed)
            {
                yield return t;
            }
        }
        foreach (var t in added)
        {
            if (t.target == node && !t.killed)
            {
                yield return t;
            }
        }
    }

    private Tween Add(Tween t)
    {
        added.Add(t);
        return t;
    }

    public Tween Move(Node n, Vector3 to, float duration) => Add(new Tween(n, TweenKind.Position, duration) { toVector = to });

    public Tween LocalMove(Node n, Vector3 to, float duration) => Add(new Tween(n, TweenKind.LocalPosition, duration) { toVector = to });

    public Tween Scale(Node n, float to, float duration) => Add(new Tween(n, TweenKind.Scale, duration) { toVector = new Vector3(to) });

    public Tween Rotate(Node n, Vector3 toEuler, float duration) =>
        Add(new Tween(n, TweenKind.Rotation, duration) { toEuler = toEuler, toRotation = MathUtil.Euler(toEuler) });

    public Tween LocalRotate(Node n, Vector3 toEuler, float duration) =>
        Add(new Tween(n, TweenKind.LocalRotation, duration) { toEuler = toEuler, toRotation = MathUtil.Euler(toEuler) });

    public Tween LookAt(Node n, Vector3 point, float duration, Vector3 up) =>
        Add(new Tween(n, TweenKind.LookAt, duration) { lookPoint = point, lookUp = up });

    /// <summary>Tweens die with their node.</summary>
    internal void Sweep()
    {
        foreach (var t in active)
        {
            if (t.target.destroyed)
            {
                t.Kill();
            }
        }
        foreach (var t in added)
        {
            if (t.target.destroyed)
            {
                t.Kill();
            }
        }
        active.RemoveAll(t => t.killed);
        added.RemoveAll(t => t.killed);
    }

    internal void Step(float dt)
    {
        active.AddRange(added);
        added.Clear();
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.killed || t.completed)
            {
                continue;
            }
            if (t.target.destroyed)
            {
                t.Kill();
                continue;
            }
            t.elapsed += dt;
            if (t.elapsed < t.delay)
            {
                continue;
            }
            if (!t.started)
            {
                t.Begin();
            }
            var run = t.elapsed - t.delay;
            if (t.loops < 0)
            {
                var d = t.duration <= 0f ? 1e-6f : t.duration;
                while (run >= d)
                {
                    run -= d;
                    t.elapsed -= d;
                }
                t.Set(run / d);
                continue;
            }
            if (t.duration <= 0f || run >= t.duration)
            {
                t.Set(1f);
                t.Complete();
            }
            else
            {
                t.Set(run / t.duration);
            }
        }
        active.RemoveAll(t => t.killed || t.completed);
    }
}
