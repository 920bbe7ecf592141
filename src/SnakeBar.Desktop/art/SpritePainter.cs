using System.Globalization;
using System.Numerics;
using Color = SnakeBar.Platform.Color;

namespace SnakeBar.Desktop.Art;

/// <summary>
/// Paints the game's sprites by name, by the family <see cref="SpriteFamilies"/> gives the name:
/// a new member of a family (say "emoji_7" or "button_red") still gets a fitting picture; a name
/// that fits no family becomes a neutral rounded label with the name on it.
/// </summary>
public static class SpritePainter
{
    private static readonly string[] WinWords = { "GREAT!", "AWESOME!", "PERFECT!", "AMAZING!", "SUPER!" };
    private static readonly Color Ink = Color.Hex(0x3B2A4A);
    private static readonly Color White = Color.White;

    /// <summary>The style of a name without painting it (size defaults and stretching).</summary>
    public static SpriteStyle StyleOf(string name) => SpriteFamilies.StyleOf(SpriteFamilies.Of(name));

    /// <summary>Paints <paramref name="name"/> onto the canvas; returns its style.</summary>
    public static SpriteStyle Paint(PixelCanvas c, string name)
    {
        var n = name.ToLowerInvariant();
        var family = SpriteFamilies.Of(n);
        switch (family)
        {
            case SpriteFamily.Button:
                Button(c, n);
                break;
            case SpriteFamily.Panel:
                Panel(c);
                break;
            case SpriteFamily.WinBanner:
                var k = Number(n);
                Banner(c, WinWords[k % WinWords.Length], BannerColours(k));
                break;
            case SpriteFamily.FailBanner:
                Banner(c, "OOPS!", (Color.Hex(0xFF6B6B), Color.Hex(0xD63447), Color.Hex(0x9E2235)));
                break;
            case SpriteFamily.SadFace:
                FacePainter.Face(c, FaceMood.Sad);
                break;
            case SpriteFamily.Face:
                FacePainter.Face(c, MoodOf(n));
                break;
            case SpriteFamily.FoodIcon:
                var kind = Number(n);
                FacePainter.SnakeIcon(c, FoodPalette.For(kind), kind);
                break;
            case SpriteFamily.Coin:
                Coin(c);
                break;
            case SpriteFamily.Shine:
                Shine(c);
                break;
            case SpriteFamily.Hand:
                FacePainter.Hand(c);
                break;
            case SpriteFamily.ResetGlyph:
                Glyph(c, Reset);
                break;
            case SpriteFamily.SettingsGlyph:
                Glyph(c, Gear);
                break;
            case SpriteFamily.Tick:
                Tick(c);
                break;
            case SpriteFamily.CloseGlyph:
                Glyph(c, Cross);
                break;
            case SpriteFamily.HomeGlyph:
                Glyph(c, House);
                break;
            case SpriteFamily.NextGlyph:
                Glyph(c, Arrow);
                break;
            case SpriteFamily.Lock:
                Lock(c);
                break;
            case SpriteFamily.Star:
                Star(c);
                break;
            case SpriteFamily.Glow:
                Glow(c);
                break;
            default:
                Placeholder(c, name);
                break;
        }
        return SpriteFamilies.StyleOf(family);
    }

    private static int Number(string n)
    {
        var digits = new string(n.Reverse().TakeWhile(char.IsDigit).Reverse().ToArray());
        return digits.Length > 0 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : 0;
    }

    /// <summary>A face's mood from the words of its name ("emoji_refuse", "emoji_sad"), else from its number.</summary>
    private static FaceMood MoodOf(string n)
    {
        if (n.Contains("sad") || n.Contains("cry"))
        {
            return FaceMood.Sad;
        }
        if (n.Contains("angry") || n.Contains("mad") || n.EndsWith("_no", StringComparison.Ordinal) || n.Contains("refuse") || n.Contains("block"))
        {
            return FaceMood.Angry;
        }
        return (FaceMood)(Number(n) % 5);
    }

    private static (Color top, Color bottom, Color dark) BannerColours(int k) => (k % 3) switch
    {
        0 => (Color.Hex(0xFFC94D), Color.Hex(0xFF8F2E), Color.Hex(0xC25E12)),
        1 => (Color.Hex(0xFF7BC5), Color.Hex(0xB45CFF), Color.Hex(0x7A33B8)),
        _ => (Color.Hex(0x5EE6A8), Color.Hex(0x1FAF8F), Color.Hex(0x127A66)),
    };

    private static void Banner(PixelCanvas c, string word, (Color top, Color bottom, Color dark) col)
    {
        float w = c.width, h = c.height;
        var bodyH = h * 0.66f;
        var bodyY = (h - bodyH) / 2f - h * 0.02f;
        // Ribbon tails behind the body, each with a notch.
        var tailW = w * 0.16f;
        var tailY = bodyY + bodyH * 0.28f;
        var tailH = bodyH * 0.78f;
        c.Polygon(new List<Vector2>
        {
            new(w * 0.01f, tailY), new(tailW + w * 0.06f, tailY), new(tailW + w * 0.06f, tailY + tailH),
            new(w * 0.01f, tailY + tailH), new(tailW * 0.45f, tailY + tailH / 2f),
        }, col.dark);
        c.Polygon(new List<Vector2>
        {
            new(w * 0.99f, tailY), new(w - tailW - w * 0.06f, tailY), new(w - tailW - w * 0.06f, tailY + tailH),
            new(w * 0.99f, tailY + tailH), new(w - tailW * 0.45f, tailY + tailH / 2f),
        }, col.dark);
        var bx = w * 0.1f;
        var bw = w * 0.8f;
        var r = bodyH * 0.3f;
        c.RoundedRect(bx, bodyY + bodyH * 0.06f, bw, bodyH, r, col.dark);
        c.RoundedRect(bx, bodyY, bw, bodyH, r, PixelCanvas.VerticalGradient(bodyY, col.top, bodyY + bodyH, col.bottom));
        c.RoundedRect(bx + bodyH * 0.12f, bodyY + bodyH * 0.08f, bw - bodyH * 0.24f, bodyH * 0.22f, bodyH * 0.11f, White.WithAlpha(0.28f));
        c.Text(word, new Vector2(w / 2f, bodyY + bodyH * 0.52f), bodyH * 0.62f, White, col.dark, Math.Max(2f, bodyH * 0.06f), true, bw * 0.86f);
    }

    private static void Button(PixelCanvas c, string n)
    {
        var (top, bottom, edge) = n switch
        {
            _ when n.Contains("red") => (Color.Hex(0xFF8080), Color.Hex(0xE84855), Color.Hex(0xB02C3A)),
            _ when n.Contains("blue") => (Color.Hex(0x6EC1FF), Color.Hex(0x3389F0), Color.Hex(0x1F5FB8)),
            _ when n.Contains("yellow") || n.Contains("orange") => (Color.Hex(0xFFD66B), Color.Hex(0xFFA62B), Color.Hex(0xC77A12)),
            _ when n.Contains("grey") || n.Contains("gray") => (Color.Hex(0xD5DBE5), Color.Hex(0xA9B3C4), Color.Hex(0x7C879B)),
            _ => (Color.Hex(0x7BE38A), Color.Hex(0x3DBE55), Color.Hex(0x2A8A3D)),
        };
        float w = c.width, h = c.height;
        var r = Math.Min(w, h) * 0.36f;
        var lip = h * 0.09f;
        c.RoundedRect(1, 1 + lip, w - 2, h - 2 - lip, r, edge);
        c.RoundedRect(1, 1, w - 2, h - 2 - lip, r, PixelCanvas.VerticalGradient(0, top, h - lip, bottom));
        c.RoundedRect(r * 0.5f, h * 0.08f, w - r, h * 0.2f, h * 0.1f, White.WithAlpha(0.3f));
    }

    private static void Panel(PixelCanvas c)
    {
        float w = c.width, h = c.height;
        var r = Math.Min(w, h) * 0.16f;
        c.RoundedRect(2, 5, w - 4, h - 7, r, Color.Hex(0x000000, 0.12f));
        c.RoundedRect(2, 2, w - 4, h - 8, r, PixelCanvas.VerticalGradient(0, Color.Hex(0xFFFFFF), h, Color.Hex(0xF1F4FA)));
    }

    private static void Coin(PixelCanvas c)
    {
        var s = c.min;
        var cx = c.width / 2f;
        var cy = c.height / 2f;
        c.Circle(cx, cy + s * 0.03f, s * 0.46f, Color.Hex(0xB7740E));
        c.Circle(cx, cy, s * 0.46f, Color.Hex(0xE69A16));
        c.Circle(cx, cy, s * 0.38f, PixelCanvas.VerticalGradient(cy - s * 0.38f, Color.Hex(0xFFE27A), cy + s * 0.38f, Color.Hex(0xF8B81C)));
        c.Ring(cx, cy, s * 0.38f, s * 0.025f, Color.Hex(0xD88A10));
        c.Polygon(PixelCanvas.StarPoints(cx, cy + s * 0.01f, s * 0.22f, s * 0.095f), Color.Hex(0xE39412));
        c.Polygon(PixelCanvas.StarPoints(cx, cy - s * 0.005f, s * 0.2f, s * 0.085f), Color.Hex(0xFFF1B0));
        c.Arc(cx, cy, s * 0.3f, 200, 250, s * 0.05f, White.WithAlpha(0.7f));
    }

    private static void Shine(PixelCanvas c)
    {
        var cx = c.width / 2f;
        var cy = c.height / 2f;
        var radius = c.min / 2f;
        const int rays = 14;
        Color Paint(float x, float y)
        {
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius;
            return new Color(1f, 0.98f, 0.85f, 0.55f * MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.3f));
        }
        for (var i = 0; i < rays; i++)
        {
            var a0 = (i * 2f) * MathF.PI / rays;
            var a1 = (i * 2f + 1f) * MathF.PI / rays;
            c.Polygon(new List<Vector2>
            {
                new(cx, cy),
                new(cx + radius * MathF.Cos(a0), cy + radius * MathF.Sin(a0)),
                new(cx + radius * MathF.Cos((a0 + a1) / 2f) * 1.02f, cy + radius * MathF.Sin((a0 + a1) / 2f) * 1.02f),
                new(cx + radius * MathF.Cos(a1), cy + radius * MathF.Sin(a1)),
            }, Paint);
        }
        c.Circle(cx, cy, radius * 0.45f, (x, y) =>
        {
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / (radius * 0.45f);
            return new Color(1f, 1f, 0.9f, 0.45f * (1f - d) * (1f - d));
        });
    }

    /// <summary>A white glyph for the game's coloured buttons, with a soft shadow under it.</summary>
    private static void Glyph(PixelCanvas c, Action<PixelCanvas, float, float, float, Color> glyph)
    {
        var s = c.min * 1.7f;
        var cx = c.width / 2f;
        var cy = c.height / 2f;
        glyph(c, cx, cy + s * 0.025f, s, Color.Black.WithAlpha(0.22f));
        glyph(c, cx, cy, s, White);
    }

    private static void Reset(PixelCanvas c, float cx, float cy, float s, Color ink)
    {
        c.Arc(cx, cy, s * 0.2f, -50, 230, s * 0.08f, ink);
        // The arrow head at the arc's open end, pointing along the turn (clockwise).
        var a = -50f * MathF.PI / 180f;
        var tip = new Vector2(cx + s * 0.2f * MathF.Cos(a), cy + s * 0.2f * MathF.Sin(a));
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        c.Polygon(new List<Vector2> { tip - along * s * 0.02f + outward * s * 0.12f, tip + along * s * 0.13f, tip - along * s * 0.02f - outward * s * 0.12f }, ink);
    }

    private static void Gear(PixelCanvas c, float cx, float cy, float s, Color ink)
    {
        var pts = new List<Vector2>();
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = (i / (teeth * 4f)) * 2f * MathF.PI;
            var r = (i % 4) < 2 ? s * 0.27f : s * 0.2f;
            pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        var outline = pts.ToArray();
        // A ring of teeth with a hole: the polygon's distance is cut by the hole's circle.
        c.Shape(cx - s * 0.3f, cy - s * 0.3f, cx + s * 0.3f, cy + s * 0.3f, (x, y) =>
        {
            var hole = s * 0.085f - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return MathF.Max(PixelCanvas.PolygonDistance(new Vector2(x, y), outline), hole);
        }, (_, _) => ink);
    }

    private static void Cross(PixelCanvas c, float cx, float cy, float s, Color ink)
    {
        var d = s * 0.15f;
        c.Line(new Vector2(cx - d, cy - d), new Vector2(cx + d, cy + d), s * 0.09f, ink);
        c.Line(new Vector2(cx - d, cy + d), new Vector2(cx + d, cy - d), s * 0.09f, ink);
    }

    /// <summary>A white tick on a green disc with a dark rim, legible on light and dark backs alike.</summary>
    private static void Tick(PixelCanvas c)
    {
        var s = c.min;
        var cx = c.width / 2f;
        var cy = c.height / 2f;
        c.Circle(cx, cy, s * 0.48f, Color.Hex(0x1D2028));
        c.Circle(cx, cy, s * 0.41f, Color.Hex(0x2FA65A));
        c.Polyline(new List<Vector2> { new(cx - s * 0.2f, cy + s * 0.01f), new(cx - s * 0.05f, cy + s * 0.16f), new(cx + s * 0.22f, cy - s * 0.15f) }, s * 0.11f, (_, _) => White);
    }

    private static void House(PixelCanvas c, float cx, float cy, float s, Color ink)
    {
        c.Polygon(new List<Vector2> { new(cx, cy - s * 0.22f), new(cx + s * 0.22f, cy), new(cx - s * 0.22f, cy) }, ink);
        c.RoundedRect(cx - s * 0.15f, cy - s * 0.02f, s * 0.3f, s * 0.2f, s * 0.02f, ink);
    }

    private static void Arrow(PixelCanvas c, float cx, float cy, float s, Color ink)
    {
        c.Line(new Vector2(cx - s * 0.17f, cy), new Vector2(cx + s * 0.1f, cy), s * 0.09f, ink);
        c.Polygon(new List<Vector2> { new(cx + s * 0.2f, cy), new(cx + s * 0.04f, cy - s * 0.15f), new(cx + s * 0.04f, cy + s * 0.15f) }, ink);
    }

    private static void Lock(PixelCanvas c)
    {
        var s = c.min;
        var cx = c.width / 2f;
        var cy = c.height / 2f;
        c.Arc(cx, cy - s * 0.08f, s * 0.17f, 180, 360, s * 0.08f, Color.Hex(0x8A94A6));
        c.RoundedRect(cx - s * 0.28f, cy - s * 0.06f, s * 0.56f, s * 0.42f, s * 0.08f, Color.Hex(0xF2B233));
        c.Circle(cx, cy + s * 0.12f, s * 0.06f, Color.Hex(0x8A5A12));
    }

    private static void Star(PixelCanvas c)
    {
        var s = c.min;
        var cx = c.width / 2f;
        var cy = c.height / 2f + s * 0.03f;
        c.Polygon(PixelCanvas.StarPoints(cx, cy, s * 0.48f, s * 0.21f), Color.Hex(0xF5A623));
        c.Polygon(PixelCanvas.StarPoints(cx, cy - s * 0.02f, s * 0.4f, s * 0.17f), PixelCanvas.VerticalGradient(cy - s * 0.4f, Color.Hex(0xFFF4B8), cy + s * 0.3f, Color.Hex(0xFFD23F)));
    }

    private static void Glow(PixelCanvas c)
    {
        var cx = c.width / 2f;
        var cy = c.height / 2f;
        var r = c.min / 2f;
        c.Circle(cx, cy, r, (x, y) =>
        {
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            return new Color(1, 1, 1, MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2f));
        });
    }

    private static void Placeholder(PixelCanvas c, string name)
    {
        float w = c.width, h = c.height;
        var r = Math.Min(w, h) * 0.25f;
        c.RoundedRect(1, 1, w - 2, h - 2, r, Color.Hex(0x8E98A8));
        c.RoundedRect(1 + Math.Min(w, h) * 0.04f, 1 + Math.Min(w, h) * 0.04f, w - 2 - Math.Min(w, h) * 0.08f, h - 2 - Math.Min(w, h) * 0.08f, r * 0.85f, Color.Hex(0xDDE2EA));
        c.Text(name, new Vector2(w / 2f, h / 2f), Math.Min(h * 0.3f, w * 0.18f), Ink, Color.Clear, 0f, false, w * 0.86f);
    }
}
