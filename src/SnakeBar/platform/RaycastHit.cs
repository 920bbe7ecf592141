using System.Numerics;

namespace SnakeBar.Platform;

public readonly record struct RaycastHit(Collider collider, float distance, Vector3 point)
{
    public Node node => collider.node;
}
