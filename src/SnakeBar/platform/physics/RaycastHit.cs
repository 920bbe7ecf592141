using System.Numerics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.Physics;

public readonly record struct RaycastHit(Collider collider, float distance, Vector3 point)
{
    public Node node => collider.node;
}
