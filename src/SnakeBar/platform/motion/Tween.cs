using System.Numerics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.Motion;

public enum TweenKind
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    LookAt,
}

/// <summary>
/// An animation of one node's position, rotation or scale. It takes its start value when it
/// starts (after its delay), eases out-quadratically unless told otherwise, may loop without end
/// (each loop restarting from the start value) and dies with its node.
/// </summary>
public sealed class Tween
{
    internal Tween(Node target, TweenKind kind, float duration)
    {
        this.target = target;
        this.kind = kind;
        this.duration = duration;
    }

    public readonly Node target;
    public readonly TweenKind kind;
    public readonly float duration;
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    /// <summary>-1 loops for ever; 1 plays once.</summary>
    public int loops { get; private set; } = 1;
    public bool fullTurn { get; private set; }
    public bool killed { get; private set; }
    public bool started { get; private set; }
    public bool completed { get; private set; }
    internal float elapsed;
    internal Vector3 toVector;
    internal Quaternion toRotation;
    internal Vector3 fromVector;
    internal Quaternion fromRotation;
    internal Vector3 fromEuler;
    internal Vector3 toEuler;
    internal Vector3 lookPoint;
    internal Vector3 lookUp;
    private Action? onComplete;

    public Tween SetDelay(float seconds)
    {
        delay = seconds;
        return this;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetLoops(int count)
    {
        loops = count;
        return this;
    }

    /// <summary>Rotation tweens: go the whole way round the Euler angles instead of the shortest way.</summary>
    public Tween SetFullTurn()
    {
        fullTurn = true;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    public void Kill() => killed = true;

    internal void Begin()
    {
        started = true;
        switch (kind)
        {
            case TweenKind.Position:
                fromVector = target.position;
                break;
            case TweenKind.LocalPosition:
                fromVector = target.localPos;
                break;
            case TweenKind.Scale:
                fromVector = target.localScl;
                break;
            case TweenKind.Rotation:
                fromRotation = target.rotation;
                fromEuler = target.eulerAngles;
                break;
            case TweenKind.LocalRotation:
                fromRotation = target.localRot;
                fromEuler = target.localEulerAngles;
                break;
            case TweenKind.LookAt:
                fromRotation = target.rotation;
                var dir = lookPoint - target.position;
                toRotation = dir.LengthSquared() > 1e-12f ? MathUtil.LookRotation(dir, lookUp) : fromRotation;
                break;
        }
    }

    internal static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        _ => 1f - (1f - t) * (1f - t),
    };

    internal void Set(float t)
    {
        var e = Apply(ease, t);
        switch (kind)
        {
            case TweenKind.Position:
                target.position = t >= 1f ? toVector : Vector3.Lerp(fromVector, toVector, e);
                break;
            case TweenKind.LocalPosition:
                target.localPos = t >= 1f ? toVector : Vector3.Lerp(fromVector, toVector, e);
                break;
            case TweenKind.Scale:
                target.localScl = t >= 1f ? toVector : Vector3.Lerp(fromVector, toVector, e);
                break;
            case TweenKind.Rotation:
                target.rotation = RotationAt(t, e);
                break;
            case TweenKind.LocalRotation:
                target.localRot = RotationAt(t, e);
                break;
            case TweenKind.LookAt:
                target.rotation = t >= 1f ? toRotation : Quaternion.Slerp(fromRotation, toRotation, e);
                break;
        }
    }

    private Quaternion RotationAt(float t, float e)
    {
        if (fullTurn)
        {
            return MathUtil.Euler(Vector3.Lerp(fromEuler, toEuler, t >= 1f ? 1f : e));
        }
        return t >= 1f ? toRotation : Quaternion.Slerp(fromRotation, toRotation, e);
    }

    internal void Complete()
    {
        completed = true;
        onComplete?.Invoke();
    }
}
