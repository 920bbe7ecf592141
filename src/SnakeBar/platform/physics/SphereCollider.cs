using System.Numerics;

namespace SnakeBar.Platform.Physics;

/// <summary>A sphere around a point of the node; its radius grows with the node's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override float? Intersect(Ray worldRay)
    {
        var c = node.TransformPoint(center);
        var s = node.lossyScale;
        var r = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var oc = worldRay.origin - c;
        var b = Vector3.Dot(oc, worldRay.direction);
        var cc = Vector3.Dot(oc, oc) - r * r;
        var disc = b * b - cc;
        if (disc < 0)
        {
            return null;
        }
        var sq = MathF.Sqrt(disc);
        var t = -b - sq;
        if (t < 0)
        {
            t = -b + sq;
        }
        return t < 0 ? null : t;
    }
}
