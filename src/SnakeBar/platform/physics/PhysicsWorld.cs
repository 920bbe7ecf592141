using System.Numerics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.Physics;

/// <summary>Colliders for ray casts and rigid bodies for the fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();

    public IReadOnlyList<Rigidbody> rigidbodies => bodies;

    internal List<Collider> colliderList => colliders;
    internal List<Rigidbody> bodyList => bodies;

    internal void OnComponentAdded(Component c)
    {
        if (c is Collider col)
        {
            colliders.Add(col);
        }
        else if (c is Rigidbody rb)
        {
            bodies.Add(rb);
        }
    }

    internal void Sweep()
    {
        colliders.RemoveAll(c => c.node.destroyed);
        bodies.RemoveAll(b => b.node.destroyed);
    }

    /// <summary>The nearest enabled collider on an active node whose layer is in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        var best = float.PositiveInfinity;
        Collider? bestCol = null;
        var dir = Vector3.Normalize(ray.direction);
        var r = new Ray(ray.origin, dir);
        foreach (var c in colliders)
        {
            if (!c.enabled || c.node.destroyed || (layerMask & (1 << c.node.layer)) == 0 || !c.node.activeInHierarchy)
            {
                continue;
            }
            var d = c.Intersect(r);
            if (d is float dist && dist <= maxDistance && dist < best)
            {
                best = dist;
                bestCol = c;
            }
        }
        if (bestCol == null)
        {
            return false;
        }
        hit = new RaycastHit(bestCol, best, r.GetPoint(best));
        return true;
    }

    internal void FixedStep(float dt)
    {
        foreach (var b in bodies)
        {
            if (!b.node.destroyed && b.node.activeInHierarchy)
            {
                b.Integrate(dt);
            }
        }
    }
}
