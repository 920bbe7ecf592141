using System.Numerics;
using Raylib_cs;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>A screenshot's pixels, read with Raylib's image loader (no window needed).</summary>
public sealed class Picture
{
    public int width { get; private init; }
    public int height { get; private init; }
    public Color[] pixels { get; private init; } = Array.Empty<Color>();

    public static Picture Read(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
                }
            }
            return new Picture { width = image.Width, height = image.Height, pixels = pixels };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Colours told apart at 16 levels a channel.</summary>
    public int distinctColours => pixels.Select(p => (p.R / 16, p.G / 16, p.B / 16)).Distinct().Count();

    public Color At(Vector2 p) => pixels[Math.Clamp((int)p.Y, 0, height - 1) * width + Math.Clamp((int)p.X, 0, width - 1)];

    /// <summary>Whether the pixel at <paramref name="p"/> passes the test.</summary>
    public bool Looks(Vector2 p, Func<Color, bool> test) => width > 0 && test(At(p));
}
