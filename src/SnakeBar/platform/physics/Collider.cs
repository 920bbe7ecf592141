using System.Numerics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.Physics;

/// <summary>A shape that ray casts can hit. It sits on its node's layer and can be switched off.</summary>
public abstract class Collider : Component
{
    public bool enabled = true;
    public Vector3 center;

    /// <summary>The distance along the ray to the first hit, in world units, or null.</summary>
    internal abstract float? Intersect(Ray worldRay);
}
