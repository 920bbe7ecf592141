using RColor = Raylib_cs.Color;
using Color = SnakeBar.Platform.Color;

namespace SnakeBar.Desktop.Render;

/// <summary>Colour conversions between the game's 0..1 colours and Raylib's bytes.</summary>
public static class ColorUtil
{
    public static RColor ToRaylib(this Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static RColor ToRaylib(this Color c, float alphaScale) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alphaScale));

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static RColor Rgba(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);
}
