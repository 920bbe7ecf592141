using System.Numerics;
using SnakeBar.Platform.Physics;

namespace SnakeBar.Platform.Scene;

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
    /// <summary>
    /// Moves the picture's centre off the window's centre, as a shift lens does, in halves of the
    /// window (x right, y up): the framing puts the board in the middle of the part of the window the
    /// interface leaves free, without moving the camera from where the level placed it.
    /// </summary>
    public Vector2 lensShift;
    public Color background = Color.Hex(0x20242c);
    /// <summary>Full-screen passes run after the camera renders, in order.</summary>
    public readonly List<Material> postEffects = new();

    public int pixelWidth => engine.services.device.screenWidth;
    public int pixelHeight => engine.services.device.screenHeight;

    private float Focal => pixelHeight / 2f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);

    /// <summary>Where the view's axis meets the window, in pixels from the top left.</summary>
    private (float x, float y) Centre => (pixelWidth / 2f * (1f + lensShift.X), pixelHeight / 2f * (1f - lensShift.Y));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var f = Focal;
        var (cx, cy) = Centre;
        var local = new Vector3((screen.X - cx) / f, (cy - screen.Y) / f, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, node.rotation));
        return new Ray(node.position, dir);
    }

    /// <summary>Screen pixels (top-left origin) and the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - node.position, Quaternion.Inverse(node.rotation));
        var f = Focal;
        var z = local.Z == 0 ? 1e-6f : local.Z;
        var (cx, cy) = Centre;
        return new Vector3(cx + local.X / z * f, cy - local.Y / z * f, local.Z);
    }
}
