using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace SnakeBar.Desktop.Art;

/// <summary>
/// The shipped typeface (DejaVu Sans, regular and bold) rasterised at a ladder of sizes. Text is
/// drawn from the smallest rasterisation at least as large as asked and filtered bilinearly, so it
/// is never scaled up and never shrunk by more than a step of the ladder: crisp at every size.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = { 16, 22, 30, 42, 58, 80, 112, 156 };
    private readonly Font[] regular;
    private readonly Font[] bold;
    private readonly bool loaded;

    public FontSet(string? fontFolder = null)
    {
        fontFolder ??= Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        var regularPath = Path.Combine(fontFolder, "DejaVuSans.ttf");
        var boldPath = Path.Combine(fontFolder, "DejaVuSans-Bold.ttf");
        loaded = File.Exists(regularPath) && File.Exists(boldPath);
        regular = new Font[Sizes.Length];
        bold = new Font[Sizes.Length];
        var codepoints = Codepoints();
        for (var i = 0; i < Sizes.Length; i++)
        {
            // The largest rasterisation paints text into pictures, glyph by glyph: it keeps its glyphs.
            var keep = i == Sizes.Length - 1;
            regular[i] = loaded ? Load(regularPath, Sizes[i], codepoints, keep) : Raylib.GetFontDefault();
            bold[i] = loaded ? Load(boldPath, Sizes[i], codepoints, keep) : Raylib.GetFontDefault();
        }
    }

    /// <summary>False when the font files were missing and Raylib's built-in font stands in.</summary>
    public bool shipped => loaded;

    /// <summary>The largest rasterisation, for painting text into sprites.</summary>
    public Font Largest(bool isBold) => isBold ? bold[^1] : regular[^1];

    private static unsafe Font Load(string path, int size, int[] codepoints, bool keepGlyphs)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Each glyph's own picture is kept beside the atlas it was packed into. The screen draws
        // from the atlas; only text painted into a picture reads the glyphs themselves.
        for (var i = 0; !keepGlyphs && i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange("ĞğİıŞşŒœ•…→←↑↓★☆✓✗♥€–—‘’“”×÷·°".Select(ch => (int)ch));
        return list.Distinct().ToArray();
    }

    public Font Pick(float pixelSize, bool isBold)
    {
        var set = isBold ? bold : regular;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize * 0.97f)
            {
                return set[i];
            }
        }
        return set[^1];
    }

    public Vector2 Measure(string text, float pixelSize, bool isBold)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0, pixelSize);
        }
        return Raylib.MeasureTextEx(Pick(pixelSize, isBold), text, pixelSize, Spacing(pixelSize));
    }

    public static float Spacing(float pixelSize) => pixelSize / 40f;

    public void Draw(string text, Vector2 topLeft, float pixelSize, bool isBold, RColor color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0)
        {
            return;
        }
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        Raylib.DrawTextEx(Pick(pixelSize, isBold), text, at, pixelSize, Spacing(pixelSize), color);
    }

    /// <summary>Text turned about a pivot (degrees clockwise on screen).</summary>
    public void DrawRotated(string text, Vector2 pivot, Vector2 origin, float rotation, float pixelSize, bool isBold, RColor color)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0)
        {
            return;
        }
        Raylib.DrawTextPro(Pick(pixelSize, isBold), text, pivot, origin, rotation, pixelSize, Spacing(pixelSize), color);
    }

    public void Dispose()
    {
        if (!loaded)
        {
            return;
        }
        foreach (var f in regular.Concat(bold))
        {
            Raylib.UnloadFont(f);
        }
    }
}
