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

    /// <summary>Throws <see cref="InvalidOperationException"/> when the program lacks its typeface.</summary>
    public FontSet()
    {
        var regularFile = ShippedAssets.Read(ShippedAssets.RegularFont);
        var boldFile = ShippedAssets.Read(ShippedAssets.BoldFont);
        regular = new Font[Sizes.Length];
        bold = new Font[Sizes.Length];
        var codepoints = Codepoints();
        var wide = Codepoints(withScripts: true);
        for (var i = 0; i < Sizes.Length; i++)
        {
            // Running text (a folder name in the settings) may be in any of the typeface's scripts;
            // the large sizes carry captions and titles of the game's own, and stay small in memory.
            var set = Sizes[i] <= ScriptSizeLimit ? wide : codepoints;
            // The largest rasterisation paints text into pictures, glyph by glyph: it keeps its glyphs.
            var keep = i == Sizes.Length - 1;
            regular[i] = Load(ShippedAssets.RegularFont, regularFile, Sizes[i], set, keep);
            bold[i] = Load(ShippedAssets.BoldFont, boldFile, Sizes[i], set, keep);
        }
    }

    /// <summary>The largest rasterisation, for painting text into sprites.</summary>
    public Font Largest(bool isBold) => isBold ? bold[^1] : regular[^1];

    private static unsafe Font Load(string name, byte[] file, int size, int[] codepoints, bool keepGlyphs)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", file, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            throw new InvalidOperationException($"this copy of the program is damaged: its font {name} cannot be read; build or install it again");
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

    /// <summary>The largest rasterisation that holds Latin Extended-A, Greek and Cyrillic besides Latin-1.</summary>
    public const int ScriptSizeLimit = 42;

    /// <summary>The letters of running text: Latin-1 and the typeface's other scripts.</summary>
    public static int[] TextCodepoints() => Codepoints(withScripts: true);

    internal static int[] Codepoints(bool withScripts = false)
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
        if (withScripts)
        {
            // Latin Extended-A, Greek and Coptic, Cyrillic: all in the shipped DejaVu fonts.
            for (var c = 0x100; c < 0x180; c++)
            {
                list.Add(c);
            }
            for (var c = 0x370; c < 0x400; c++)
            {
                list.Add(c);
            }
            for (var c = 0x400; c < 0x460; c++)
            {
                list.Add(c);
            }
        }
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
        foreach (var f in regular.Concat(bold))
        {
            Raylib.UnloadFont(f);
        }
    }
}
