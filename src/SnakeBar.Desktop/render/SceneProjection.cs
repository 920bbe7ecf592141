using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// The camera maths the renderer draws with, kept apart from the window so that tests can hold it
/// against the runtime's own <see cref="Camera.WorldToScreenPoint"/>.
///
/// The game's world is left-handed (x right, y up, z forward); OpenGL is right-handed. We mirror x
/// on the way in: a world point p is drawn at S p with S = scale(-1, 1, 1), a model matrix M becomes
/// S M S (so triangle winding survives), and the eye, target and up of the camera are mirrored too.
/// Matrices here follow System.Numerics (row vectors: v * M); the renderer transposes them once
/// where they cross into Raylib, which multiplies column vectors.
/// </summary>
public readonly struct SceneProjection
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public SceneProjection(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfView, float near, float far,
        float width, float height, Vector2 shakePixels = default, Vector2 lensShift = default)
    {
        this.lensShift = lensShift;
        this.width = Math.Max(1f, width);
        this.height = Math.Max(1f, height);
        fovDegrees = fieldOfView;
        nearClip = Math.Max(1e-4f, near);
        farClip = Math.Max(nearClip * 2f, far);
        eye = MirrorPoint(cameraPosition);
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        target = eye + MirrorPoint(forward);
        this.up = MirrorPoint(up);
        view = Matrix4x4.CreateLookAt(eye, target, this.up);

        var f = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        var aspect = this.width / this.height;
        // OpenGL's perspective (depth from -1 to 1), written for row vectors.
        var p = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (farClip + nearClip) / (nearClip - farClip), -1,
            0, 0, 2f * farClip * nearClip / (nearClip - farClip), 0);
        if (shakePixels != default || lensShift != default)
        {
            // A shift in normalised device coordinates moves the whole frame by whole pixels; the
            // lens shift is already in those units (halves of the window).
            var shift = Matrix4x4.CreateTranslation(2f * shakePixels.X / this.width + lensShift.X, -2f * shakePixels.Y / this.height + lensShift.Y, 0);
            p *= shift;
        }
        projection = p;
    }

    public static SceneProjection For(Camera camera, float width, float height, Vector2 shakePixels = default) =>
        new(camera.node.position, camera.node.rotation, camera.fieldOfView, camera.nearClip, camera.farClip, width, height, shakePixels, camera.lensShift);

    public readonly float width;
    public readonly float height;
    public readonly float fovDegrees;
    public readonly float nearClip;
    public readonly float farClip;
    /// <summary>The camera's lens shift, in halves of the window.</summary>
    public readonly Vector2 lensShift;
    /// <summary>Eye, target and up in the mirrored (drawing) space.</summary>
    public readonly Vector3 eye;
    public readonly Vector3 target;
    public readonly Vector3 up;
    public readonly Matrix4x4 view;
    public readonly Matrix4x4 projection;

    public static Vector3 MirrorPoint(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>The drawing-space model matrix of a node's world matrix: S * M * S.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 world) => Mirror * world * Mirror;

    /// <summary>Pixels per world unit at one unit of depth in front of the camera.</summary>
    public float focalPixels => height / 2f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f);

    /// <summary>
    /// Whether any of a ball (a game-world centre and radius) can be in the picture: false only
    /// when it lies wholly beyond one side of the view, or wholly in front of the near or behind
    /// the far clip. A screen shake moves the frame by a few pixels, so the sides get a small margin.
    /// </summary>
    public bool SphereInView(Vector3 world, float radius)
    {
        var v = Vector3.Transform(MirrorPoint(world), view);
        var depth = -v.Z;
        if (depth + radius < nearClip || depth - radius > farClip)
        {
            return false;
        }
        // A shifted lens looks further to one side: widen both sides by the shift to stay safe.
        var tanY = MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f) * (1.05f + MathF.Abs(lensShift.Y));
        var tanX = MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f) * width / height * (1.05f + MathF.Abs(lensShift.X));
        // The distance from a side plane through the eye, along the plane's normal.
        var reachX = radius * MathF.Sqrt(1f + tanX * tanX);
        var reachY = radius * MathF.Sqrt(1f + tanY * tanY);
        return MathF.Abs(v.X) - depth * tanX < reachX && MathF.Abs(v.Y) - depth * tanY < reachY;
    }

    /// <summary>
    /// Where a game-world point lands in the window (pixels from the top left) and its depth in
    /// front of the camera; a negative depth means behind it.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = Vector4.Transform(new Vector4(MirrorPoint(world), 1f), view);
        var clip = Vector4.Transform(v, projection);
        var depth = -v.Z;
        var w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) / 2f * width, (1f - ndcY) / 2f * height, depth);
    }
}
