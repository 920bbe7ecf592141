using System.Numerics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.Physics;

/// <summary>
/// A small rigid body: mass, velocity, angular velocity and gravity, integrated on the fixed
/// step. It collides only with the ground plane it is given and comes to rest there.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public Vector3 velocity;
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity;
    public bool useGravity = true;
    public float drag = 0.1f;
    public float angularDrag = 0.6f;
    /// <summary>Half the body's height: how far above the ground its centre rests.</summary>
    public float restHeight = 0.05f;
    /// <summary>World height of the surface the body falls onto.</summary>
    public float groundY;
    /// <summary>When set, the surface is this node's height (the board moves with its level).</summary>
    public Node? ground;
    public bool sleeping { get; internal set; }
    internal Vector3 pendingTorque;

    /// <summary>
    /// An explosion impulse: a push away from <paramref name="centre"/>, strongest at the centre and
    /// falling linearly to zero at <paramref name="radius"/>. The push comes from a point
    /// <paramref name="upwardsModifier"/> below the centre, which lifts the body upward.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier)
    {
        var pos = node.position;
        var from = centre - new Vector3(0, upwardsModifier, 0);
        var dir = pos - from;
        var dist = Vector3.Distance(pos, centre);
        if (radius <= 0 || dist > radius)
        {
            return;
        }
        var falloff = 1f - dist / radius;
        var len = dir.Length();
        var unit = len > 1e-6f ? dir / len : Vector3.UnitY;
        velocity += unit * (force * falloff / MathF.Max(mass, 1e-4f));
        sleeping = false;
    }

    /// <summary>A torque acting for the next physics step only.</summary>
    public void AddTorque(Vector3 torque)
    {
        pendingTorque += torque;
        sleeping = false;
    }

    internal void Integrate(float dt)
    {
        if (sleeping)
        {
            return;
        }
        // Inertia of a small solid piece: mass times a tenth of a unit squared.
        angularVelocity += pendingTorque * dt / MathF.Max(mass * 0.1f, 1e-4f);
        pendingTorque = Vector3.Zero;
        if (useGravity)
        {
            velocity += new Vector3(0, -9.81f, 0) * dt;
        }
        velocity *= MathF.Max(0f, 1f - drag * dt);
        angularVelocity *= MathF.Max(0f, 1f - angularDrag * dt);
        // One walk up the tree for the parent's pose, instead of one per read and write.
        var parent = node.parent;
        var parentWorld = parent?.worldMatrix ?? Matrix4x4.Identity;
        var parentRot = parent?.rotation ?? Quaternion.Identity;
        var pos = Vector3.Transform(node.localPos, parentWorld) + velocity * dt;
        var floor = (ground?.position.Y ?? groundY) + restHeight;
        if (pos.Y < floor)
        {
            pos.Y = floor;
            if (velocity.Y < 0)
            {
                velocity.Y = -velocity.Y * 0.3f;
            }
            // Friction with the ground.
            velocity.X *= 0.8f;
            velocity.Z *= 0.8f;
            angularVelocity *= 0.8f;
            if (velocity.LengthSquared() < 0.01f && angularVelocity.LengthSquared() < 0.01f)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
                sleeping = true;
            }
        }
        Matrix4x4.Invert(parentWorld, out var toLocal);
        node.localPos = Vector3.Transform(pos, toLocal);
        var w = angularVelocity;
        var angle = w.Length() * dt;
        if (angle > 1e-7f)
        {
            // World spin applied to the local rotation: local' = parent^-1 * spin * parent * local.
            var spin = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle);
            var world = Quaternion.Normalize(parentRot * node.localRot);
            node.localRot = Quaternion.Normalize(Quaternion.Inverse(parentRot) * (spin * world));
        }
    }
}
