using System.Numerics;

namespace SnakeBar.Platform.Physics;

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
