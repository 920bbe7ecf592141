using System.Numerics;

namespace SnakeBar.Platform.Physics;

/// <summary>A box in the node's own space, turned and scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override float? Intersect(Ray worldRay)
    {
        if (!Matrix4x4.Invert(node.worldMatrix, out var inv))
        {
            return null;
        }
        var o = Vector3.Transform(worldRay.origin, inv);
        var d = Vector3.TransformNormal(worldRay.direction, inv);
        var min = center - size / 2f;
        var max = center + size / 2f;
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi)
                {
                    return null;
                }
                continue;
            }
            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return null;
            }
        }
        var tLocal = tmin >= 0 ? tmin : tmax;
        if (tLocal < 0)
        {
            return null;
        }
        // Back to world distance: the local parameter scales with the ray's transformed length.
        var hitWorld = Vector3.Transform(o + d * tLocal, node.worldMatrix);
        return Vector3.Distance(worldRay.origin, hitWorld);
    }
}
