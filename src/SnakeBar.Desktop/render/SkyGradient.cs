using System.Numerics;
using Raylib_cs;
using Color = SnakeBar.Platform.Color;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// The sky behind the board for one frame: a vertical gradient from the camera's background colour
/// and a soft pool of light behind the middle of the board. Both change so slowly across the
/// picture that they are worked out at the corners of a coarse grid and blended in between by the
/// rasteriser: a software renderer then pays a colour lookup per pixel instead of a square root.
/// </summary>
public readonly record struct SkyGradient(Vector3 top, Vector3 bottom, Vector3 pool, Vector2 poolCentre, Vector2 size, float poolRadius)
{
    /// <summary>About how many pixels a grid cell spans; the blend between corners stays within a shade of the exact sky.</summary>
    private const float CellPixels = 48f;

    /// <summary>The sky for a background colour on a target of the given size in pixels.</summary>
    public static SkyGradient For(Color background, int width, int height) => new(
        Rgb(ColorUtil.Lerp(background, Color.White, 0.35f)),
        Rgb(ColorUtil.Lerp(background, Color.Black, 0.08f)),
        // A soft light pool behind the board keeps the middle of the screen airy.
        Rgb(ColorUtil.Lerp(background, Color.White, 0.22f)),
        new Vector2(0.5f, 0.42f),
        new Vector2(width, height),
        MathF.Max(width, height) * 0.55f);

    /// <summary>The sky at a point of the picture, 0..1 across and 0..1 down.</summary>
    public Vector3 At(float u, float v)
    {
        var c = Vector3.Lerp(top, bottom, v);
        var d = ((new Vector2(u, v) - poolCentre) * size).Length() / poolRadius;
        return Vector3.Lerp(c, pool, 0.55f * MathF.Max(1f - d, 0f));
    }

    /// <summary>
    /// Draws the grid over a picture <paramref name="width"/> by <paramref name="height"/> pixels at
    /// depth <paramref name="z"/>, the sky in the vertex colours. With <paramref name="flippedPicture"/>
    /// the texture coordinates map a render target (whose rows run bottom to top) onto the picture,
    /// as a screen pass reads it.
    /// </summary>
    public void DrawGrid(float width, float height, float z, bool flippedPicture)
    {
        var columns = Math.Max(1, (int)MathF.Ceiling(width / CellPixels));
        var rows = Math.Max(1, (int)MathF.Ceiling(height / CellPixels));
        Rlgl.Begin(DrawMode.Quads);
        for (var j = 0; j < rows; j++)
        {
            var v0 = j / (float)rows;
            var v1 = (j + 1) / (float)rows;
            for (var i = 0; i < columns; i++)
            {
                var u0 = i / (float)columns;
                var u1 = (i + 1) / (float)columns;
                Corner(u0, v0, width, height, z, flippedPicture);
                Corner(u0, v1, width, height, z, flippedPicture);
                Corner(u1, v1, width, height, z, flippedPicture);
                Corner(u1, v0, width, height, z, flippedPicture);
            }
        }
        Rlgl.End();
    }

    private void Corner(float u, float v, float width, float height, float z, bool flippedPicture)
    {
        var c = At(u, v);
        Rlgl.Color4ub(Byte(c.X), Byte(c.Y), Byte(c.Z), 255);
        Rlgl.TexCoord2f(u, flippedPicture ? 1f - v : v);
        Rlgl.Vertex3f(u * width, v * height, z);
    }

    private static byte Byte(float x) => (byte)Math.Clamp((int)MathF.Round(x * 255f), 0, 255);

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
