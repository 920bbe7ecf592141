using System.Numerics;
using SnakeBar.Desktop.Render;
using Color = SnakeBar.Platform.Color;

namespace SnakeBar.Desktop.Art;

/// <summary>The painted characters: round faces, the tutorial's pointing hand and the snake icons.</summary>
public static class FacePainter
{
    private static readonly Color Ink = Color.Hex(0x4A2B1A);
    private static readonly Color White = Color.White;

    public static void Face(PixelCanvas c, FaceMood mood)
    {
        var s = c.min;
        var cx = c.width / 2f;
        var cy = c.height / 2f;
        var r = s * 0.44f;
        var (top, bottom, edge) = mood == FaceMood.Angry
            ? (Color.Hex(0xFFB36B), Color.Hex(0xFF6A3D), Color.Hex(0xC2442A))
            : (Color.Hex(0xFFE47A), Color.Hex(0xFFB52E), Color.Hex(0xD98A14));
        c.Circle(cx, cy + s * 0.03f, r, edge);
        c.Circle(cx, cy, r, PixelCanvas.VerticalGradient(cy - r, top, cy + r, bottom));
        c.Ellipse(cx - r * 0.35f, cy - r * 0.55f, r * 0.3f, r * 0.16f, White.WithAlpha(0.35f));
        var eyeY = cy - r * 0.18f;
        var ex = r * 0.38f;
        var u = s / 100f;
        switch (mood)
        {
            case FaceMood.Smile:
                c.Ellipse(cx - ex, eyeY, 6 * u, 8.5f * u, Ink);
                c.Ellipse(cx + ex, eyeY, 6 * u, 8.5f * u, Ink);
                c.Circle(cx - ex + 2 * u, eyeY - 3 * u, 2 * u, White);
                c.Circle(cx + ex + 2 * u, eyeY - 3 * u, 2 * u, White);
                c.Arc(cx, cy + r * 0.05f, r * 0.5f, 25, 155, 6 * u, Ink);
                Cheeks(c, cx, cy, r);
                break;
            case FaceMood.Laugh:
                c.Arc(cx - ex, eyeY + 3 * u, 7 * u, 200, 340, 5 * u, Ink);
                c.Arc(cx + ex, eyeY + 3 * u, 7 * u, 200, 340, 5 * u, Ink);
                OpenMouth(c, cx, cy + r * 0.18f, r * 0.52f, r * 0.42f);
                Cheeks(c, cx, cy, r);
                break;
            case FaceMood.StarEyes:
                c.Polygon(PixelCanvas.StarPoints(cx - ex, eyeY, 12 * u, 5 * u), Color.Hex(0xE8474F));
                c.Polygon(PixelCanvas.StarPoints(cx + ex, eyeY, 12 * u, 5 * u), Color.Hex(0xE8474F));
                OpenMouth(c, cx, cy + r * 0.2f, r * 0.45f, r * 0.34f);
                break;
            case FaceMood.HeartEyes:
                Heart(c, cx - ex, eyeY, 11 * u, Color.Hex(0xE8474F));
                Heart(c, cx + ex, eyeY, 11 * u, Color.Hex(0xE8474F));
                c.Arc(cx, cy + r * 0.05f, r * 0.5f, 25, 155, 6 * u, Ink);
                break;
            case FaceMood.Wink:
                c.Ellipse(cx - ex, eyeY, 6 * u, 8.5f * u, Ink);
                c.Circle(cx - ex + 2 * u, eyeY - 3 * u, 2 * u, White);
                c.Arc(cx + ex, eyeY + 2 * u, 7 * u, 200, 340, 5 * u, Ink);
                c.Arc(cx, cy + r * 0.05f, r * 0.5f, 25, 155, 6 * u, Ink);
                c.Ellipse(cx + r * 0.15f, cy + r * 0.6f, 7 * u, 6 * u, Color.Hex(0xF0607A));
                Cheeks(c, cx, cy, r);
                break;
            case FaceMood.Sad:
                c.Ellipse(cx - ex, eyeY, 5.5f * u, 7.5f * u, Ink);
                c.Ellipse(cx + ex, eyeY, 5.5f * u, 7.5f * u, Ink);
                c.Line(new Vector2(cx - ex - 8 * u, eyeY - 14 * u), new Vector2(cx - ex + 6 * u, eyeY - 17 * u), 4 * u, Ink);
                c.Line(new Vector2(cx + ex + 8 * u, eyeY - 14 * u), new Vector2(cx + ex - 6 * u, eyeY - 17 * u), 4 * u, Ink);
                c.Arc(cx, cy + r * 0.62f, r * 0.36f, 210, 330, 6 * u, Ink);
                Tear(c, cx + ex + 2 * u, eyeY + 14 * u, 6 * u);
                break;
            case FaceMood.Angry:
                c.Ellipse(cx - ex, eyeY + 2 * u, 5.5f * u, 7 * u, Ink);
                c.Ellipse(cx + ex, eyeY + 2 * u, 5.5f * u, 7 * u, Ink);
                c.Line(new Vector2(cx - ex - 10 * u, eyeY - 14 * u), new Vector2(cx - ex + 8 * u, eyeY - 7 * u), 5 * u, Ink);
                c.Line(new Vector2(cx + ex + 10 * u, eyeY - 14 * u), new Vector2(cx + ex - 8 * u, eyeY - 7 * u), 5 * u, Ink);
                c.Arc(cx, cy + r * 0.58f, r * 0.3f, 215, 325, 6 * u, Ink);
                break;
        }
    }

    private static void Cheeks(PixelCanvas c, float cx, float cy, float r)
    {
        c.Ellipse(cx - r * 0.62f, cy + r * 0.18f, r * 0.15f, r * 0.09f, Color.Hex(0xFF7A7A, 0.45f));
        c.Ellipse(cx + r * 0.62f, cy + r * 0.18f, r * 0.15f, r * 0.09f, Color.Hex(0xFF7A7A, 0.45f));
    }

    private static void OpenMouth(PixelCanvas c, float cx, float cy, float w, float h)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i <= 16; i++)
        {
            var a = MathF.PI * i / 16f;
            pts.Add(new Vector2(cx + w * MathF.Cos(a), cy - h * 0.25f + h * MathF.Sin(a)));
        }
        c.Polygon(pts, Color.Hex(0x7A2E1E));
        c.Ellipse(cx, cy + h * 0.42f, w * 0.5f, h * 0.25f, Color.Hex(0xF0607A));
        c.RoundedRect(cx - w * 0.8f, cy - h * 0.25f, w * 1.6f, h * 0.2f, h * 0.05f, White);
    }

    private static void Heart(PixelCanvas c, float cx, float cy, float r, Color col)
    {
        c.Circle(cx - r * 0.5f, cy - r * 0.2f, r * 0.55f, col);
        c.Circle(cx + r * 0.5f, cy - r * 0.2f, r * 0.55f, col);
        c.Polygon(new List<Vector2> { new(cx - r * 1.02f, cy), new(cx + r * 1.02f, cy), new(cx, cy + r * 1.05f) }, col);
    }

    private static void Tear(PixelCanvas c, float cx, float cy, float r)
    {
        c.Circle(cx, cy + r, r, Color.Hex(0x5DB8FF));
        c.Polygon(new List<Vector2> { new(cx - r * 0.95f, cy + r * 0.8f), new(cx, cy - r * 1.2f), new(cx + r * 0.95f, cy + r * 0.8f) }, Color.Hex(0x5DB8FF));
    }

    /// <summary>A pointing hand, finger up, its tip near the top centre of the picture.</summary>
    public static void Hand(PixelCanvas c)
    {
        var s = c.min;
        var ox = (c.width - s) / 2f;
        var oy = (c.height - s) / 2f;
        Vector2 P(float x, float y) => new(ox + x * s, oy + y * s);
        var skin = Color.Hex(0xFFD9B8);
        var line = Color.Hex(0x6B3F2A);
        var cuff = Color.Hex(0x4DA3FF);
        var o = s * 0.035f;
        void Parts(Color col, float grow)
        {
            c.Line(P(0.45f, 0.1f), P(0.45f, 0.52f), s * 0.15f + grow, col);
            c.Line(P(0.34f, 0.66f), P(0.2f, 0.5f), s * 0.13f + grow, col);
            c.RoundedRect(ox + 0.3f * s - grow / 2f, oy + 0.42f * s - grow / 2f, 0.44f * s + grow, 0.4f * s + grow, 0.12f * s + grow / 2f, col);
            c.Circle(P(0.585f, 0.46f).X, P(0.585f, 0.46f).Y, s * 0.075f + grow / 2f, col);
            c.Circle(P(0.68f, 0.5f).X, P(0.68f, 0.5f).Y, s * 0.07f + grow / 2f, col);
        }
        Parts(line, o * 2f);
        Parts(skin, 0f);
        c.Line(P(0.55f, 0.52f), P(0.55f, 0.6f), s * 0.02f, line.WithAlpha(0.6f));
        c.Line(P(0.65f, 0.55f), P(0.65f, 0.62f), s * 0.02f, line.WithAlpha(0.6f));
        c.Ellipse(P(0.42f, 0.16f).X, P(0.42f, 0.16f).Y, s * 0.03f, s * 0.045f, White.WithAlpha(0.6f));
        c.RoundedRect(ox + 0.28f * s, oy + 0.8f * s, 0.48f * s, 0.15f * s, 0.04f * s, line);
        c.RoundedRect(ox + 0.295f * s, oy + 0.815f * s, 0.45f * s, 0.12f * s, 0.03f * s, cuff);
    }

    /// <summary>A snake seen from above in its kind's colour, with a second cue (bands, dots or none) by kind.</summary>
    public static void SnakeIcon(PixelCanvas c, Color body, int kind)
    {
        var s = c.min;
        var ox = (c.width - s) / 2f;
        var oy = (c.height - s) / 2f;
        var pts = new List<Vector2>();
        for (var i = 0; i <= 40; i++)
        {
            var t = i / 40f;
            pts.Add(new Vector2(ox + s * (0.17f + 0.56f * t), oy + s * (0.56f + 0.17f * MathF.Sin(t * MathF.PI * 2.1f + 0.4f))));
        }
        var dark = body.Scaled(0.62f);
        var light = ColorUtil.Lerp(body, Color.White, 0.35f);
        var thick = s * 0.19f;
        c.Polyline(pts, thick + s * 0.05f, (_, _) => dark);
        c.Polyline(pts, thick, PixelCanvas.VerticalGradient(oy + s * 0.35f, light, oy + s * 0.8f, body));
        var cue = SurfacePatterns.Of(FoodPalette.PatternFor(kind));
        for (var i = 4; i < pts.Count - 4; i += 5)
        {
            var p = pts[i];
            var d = Vector2.Normalize(pts[i + 1] - pts[i - 1]);
            var nrm = new Vector2(-d.Y, d.X) * thick * 0.42f;
            var mark = Color.White.WithAlpha(0.85f);
            switch (cue)
            {
                case SurfacePattern.Stripes:
                    c.Line(p - nrm, p + nrm, s * 0.035f, dark.WithAlpha(0.8f));
                    break;
                case SurfacePattern.Dots:
                    c.Circle(p.X, p.Y, s * 0.028f, mark);
                    break;
                case SurfacePattern.Zigzag:
                    c.Polyline(new List<Vector2> { p - nrm * 0.8f - d * s * 0.02f, p + d * s * 0.02f, p + nrm * 0.8f - d * s * 0.02f }, s * 0.025f, (_, _) => dark.WithAlpha(0.85f));
                    break;
                case SurfacePattern.Rings:
                    c.Ring(p.X, p.Y, s * 0.03f, s * 0.014f, mark);
                    break;
                case SurfacePattern.Checks:
                    c.RoundedRect(p.X - s * 0.025f, p.Y - s * 0.025f, s * 0.05f, s * 0.05f, s * 0.008f, dark.WithAlpha(0.7f));
                    break;
                case SurfacePattern.Hearts:
                    Heart(c, p.X, p.Y, s * 0.03f, mark);
                    break;
                case SurfacePattern.Diamonds:
                    c.Polygon(PixelCanvas.StarPoints(p.X, p.Y, s * 0.04f, s * 0.018f, 4, 0), mark);
                    break;
            }
        }
        c.Polyline(pts.Skip(2).Take(pts.Count - 6).Select(p => p - new Vector2(0, thick * 0.22f)).ToList(), s * 0.035f, (_, _) => Color.White.WithAlpha(0.35f));
        var head = pts[^1] + new Vector2(s * 0.04f, -s * 0.02f);
        c.Polyline(new List<Vector2> { head + new Vector2(s * 0.1f, 0), head + new Vector2(s * 0.17f, 0) }, s * 0.018f, (_, _) => Color.Hex(0xE0304A));
        c.Line(head + new Vector2(s * 0.17f, 0), head + new Vector2(s * 0.2f, -s * 0.025f), s * 0.016f, Color.Hex(0xE0304A));
        c.Line(head + new Vector2(s * 0.17f, 0), head + new Vector2(s * 0.2f, s * 0.025f), s * 0.016f, Color.Hex(0xE0304A));
        c.Circle(head.X, head.Y, s * 0.14f, dark);
        c.Circle(head.X, head.Y, s * 0.115f, PixelCanvas.VerticalGradient(head.Y - s * 0.12f, light, head.Y + s * 0.12f, body));
        foreach (var dy in new[] { -0.055f, 0.055f })
        {
            var e = head + new Vector2(s * 0.035f, s * dy);
            c.Circle(e.X, e.Y, s * 0.038f, Color.White);
            c.Circle(e.X + s * 0.012f, e.Y, s * 0.02f, Color.Hex(0x1E1E2A));
        }
    }
}
