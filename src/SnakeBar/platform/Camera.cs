using System.Numerics;

namespace SnakeBar.Platform;

/// <summary>
/// A perspective camera. Screen points are pixels from the top-left corner of the window; the
/// renderer and the tap rays share this one projection.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 2000f;
    public Color background = Color.Hex(0x20242c);
    /// <summary>Full-screen passes run after the camera renders, in order.</summary>
    public readonly List<Material> postEffects = new();

    public int pixelWidth => engine.services.device.screenWidth;
    public int pixelHeight => engine.services.device.screenHeight;

    private float Focal => pixelHeight / 2f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var f = Focal;
        var local = new Vector3((screen.X - pixelWidth / 2f) / f, (pixelHeight / 2f - screen.Y) / f, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, node.rotation));
        return new Ray(node.position, dir);
    }

    /// <summary>Screen pixels (top-left origin) and the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - node.position, Quaternion.Inverse(node.rotation));
        var f = Focal;
        var z = local.Z == 0 ? 1e-6f : local.Z;
        return new Vector3(pixelWidth / 2f + local.X / z * f, pixelHeight / 2f - local.Y / z * f, local.Z);
    }
}
