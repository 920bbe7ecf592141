using System.Numerics;
using SnakeBar.Desktop.Render;
using Color = SnakeBar.Platform.Color;

namespace SnakeBar.Desktop.Art;

/// <summary>
/// A small RGBA painting surface in plain memory: anti-aliased shapes from signed distances, so
/// sprites come out smooth at any size without a graphics card. Text is queued and drawn by the
/// atlas with the shipped font once the shapes are done.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] rgba;

    public PixelCanvas(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        rgba = new float[this.width * this.height * 4];
    }

    public readonly int width;
    public readonly int height;

    /// <summary>Text to draw over the shapes: centre, cap height in pixels, colours.</summary>
    public readonly List<TextRequest> texts = new();

    public float min => Math.Min(width, height);

    public Color this[int x, int y]
    {
        get
        {
            var i = (y * width + x) * 4;
            return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public void Text(string text, Vector2 centre, float size, Color color, Color outline, float outlineWidth = 0f, bool bold = true, float maxWidth = 0f) =>
        texts.Add(new TextRequest(text, centre, size, color, outline, outlineWidth, bold, maxWidth > 0 ? maxWidth : width * 0.9f));

    /// <summary>Paints where <paramref name="sdf"/> is negative (inside), with a one-pixel soft edge.</summary>
    public void Shape(float x0, float y0, float x1, float y1, Func<float, float, float> sdf, Func<float, float, Color> paint)
    {
        var ix0 = Math.Max(0, (int)MathF.Floor(x0) - 2);
        var iy0 = Math.Max(0, (int)MathF.Floor(y0) - 2);
        var ix1 = Math.Min(width - 1, (int)MathF.Ceiling(x1) + 2);
        var iy1 = Math.Min(height - 1, (int)MathF.Ceiling(y1) + 2);
        for (var y = iy0; y <= iy1; y++)
        {
            for (var x = ix0; x <= ix1; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var cover = Math.Clamp(0.5f - sdf(px, py), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                Blend(x, y, paint(px, py), cover);
            }
        }
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        var a = c.a * cover;
        if (a <= 0f)
        {
            return;
        }
        var i = (y * width + x) * 4;
        var da = rgba[i + 3];
        var outA = a + da * (1f - a);
        if (outA <= 1e-6f)
        {
            return;
        }
        rgba[i] = (c.r * a + rgba[i] * da * (1f - a)) / outA;
        rgba[i + 1] = (c.g * a + rgba[i + 1] * da * (1f - a)) / outA;
        rgba[i + 2] = (c.b * a + rgba[i + 2] * da * (1f - a)) / outA;
        rgba[i + 3] = outA;
    }

    private static Func<float, float, Color> Solid(Color c) => (_, _) => c;

    public static Func<float, float, Color> VerticalGradient(float y0, Color top, float y1, Color bottom) =>
        (_, y) => ColorUtil.Lerp(top, bottom, Math.Clamp((y - y0) / Math.Max(1e-3f, y1 - y0), 0f, 1f));

    public void Circle(float cx, float cy, float r, Color c) => Circle(cx, cy, r, Solid(c));

    public void Circle(float cx, float cy, float r, Func<float, float, Color> paint) =>
        Shape(cx - r, cy - r, cx + r, cy + r, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, paint);

    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        var m = Math.Min(rx, ry);
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            var dx = (x - cx) / rx;
            var dy = (y - cy) / ry;
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * m;
        }, Solid(c));
    }

    public void Ring(float cx, float cy, float r, float thickness, Color c) =>
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness,
            (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2f, Solid(c));

    public void RoundedRect(float x, float y, float w, float h, float radius, Color c) => RoundedRect(x, y, w, h, radius, Solid(c));

    public void RoundedRect(float x, float y, float w, float h, float radius, Func<float, float, Color> paint)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(w, h) / 2f);
        var cx = x + w / 2f;
        var cy = y + h / 2f;
        var hx = w / 2f - radius;
        var hy = h / 2f - radius;
        Shape(x, y, x + w, y + h, (px, py) =>
        {
            var qx = MathF.Abs(px - cx) - hx;
            var qy = MathF.Abs(py - cy) - hy;
            var ox = MathF.Max(qx, 0f);
            var oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, paint);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        var r = thickness / 2f;
        Shape(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r,
            (x, y) => SegmentDistance(new Vector2(x, y), a, b) - r, Solid(c));
    }

    /// <summary>A thick polyline with round joints and caps.</summary>
    public void Polyline(IReadOnlyList<Vector2> points, float thickness, Func<float, float, Color> paint)
    {
        if (points.Count == 0)
        {
            return;
        }
        var r = thickness / 2f;
        var x0 = Math.Max(0, (int)MathF.Floor(points.Min(p => p.X) - r) - 2);
        var y0 = Math.Max(0, (int)MathF.Floor(points.Min(p => p.Y) - r) - 2);
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(points.Max(p => p.X) + r) + 2);
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(points.Max(p => p.Y) + r) + 2);
        if (x1 < x0 || y1 < y0)
        {
            return;
        }
        // A distance field over the bounding box, each segment touching only its own box: the
        // union stays exact (one blend per pixel) and long strokes stay cheap.
        var fw = x1 - x0 + 1;
        var field = new float[fw * (y1 - y0 + 1)];
        Array.Fill(field, float.MaxValue);
        var count = Math.Max(1, points.Count - 1);
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points.Count == 1 ? a : points[i + 1];
            var sx0 = Math.Max(x0, (int)MathF.Floor(MathF.Min(a.X, b.X) - r) - 2);
            var sy0 = Math.Max(y0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r) - 2);
            var sx1 = Math.Min(x1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r) + 2);
            var sy1 = Math.Min(y1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r) + 2);
            for (var y = sy0; y <= sy1; y++)
            {
                for (var x = sx0; x <= sx1; x++)
                {
                    var d = SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b);
                    var k = (y - y0) * fw + (x - x0);
                    if (d < field[k])
                    {
                        field[k] = d;
                    }
                }
            }
        }
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cover = Math.Clamp(0.5f - (field[(y - y0) * fw + (x - x0)] - r), 0f, 1f);
                if (cover > 0f)
                {
                    Blend(x, y, paint(x + 0.5f, y + 0.5f), cover);
                }
            }
        }
    }

    /// <summary>An arc of a circle stroked with round caps, angles in degrees clockwise from +x (screen).</summary>
    public void Arc(float cx, float cy, float r, float fromDeg, float toDeg, float thickness, Color c)
    {
        var pts = new List<Vector2>();
        var steps = Math.Max(4, (int)(MathF.Abs(toDeg - fromDeg) / 6f));
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        Polyline(pts, thickness, Solid(c));
    }

    public void Polygon(IReadOnlyList<Vector2> pts, Color c) => Polygon(pts, Solid(c));

    public void Polygon(IReadOnlyList<Vector2> pts, Func<float, float, Color> paint)
    {
        if (pts.Count < 3)
        {
            return;
        }
        var v = pts.ToArray();
        Shape(v.Min(p => p.X), v.Min(p => p.Y), v.Max(p => p.X), v.Max(p => p.Y), (x, y) => PolygonDistance(new Vector2(x, y), v), paint);
    }

    /// <summary>A five-pointed star (or <paramref name="points"/> points) centred on (cx, cy).</summary>
    public static List<Vector2> StarPoints(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90f)
    {
        var list = new List<Vector2>();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotationDeg + 180f * i / points) * MathF.PI / 180f;
            list.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return list;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len <= 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>
    /// Bytes for a texture. Fully transparent pixels take the colour of their painted neighbours,
    /// so that filtering and mipmaps never pull a dark fringe in around shapes.
    /// </summary>
    public byte[] ToRgba8()
    {
        var colour = (float[])rgba.Clone();
        var filled = new bool[width * height];
        var frontier = new List<int>();
        for (var i = 0; i < filled.Length; i++)
        {
            filled[i] = colour[i * 4 + 3] > 0.002f;
        }
        for (var i = 0; i < filled.Length; i++)
        {
            if (!filled[i] && HasFilledNeighbour(filled, i))
            {
                frontier.Add(i);
            }
        }
        // Grow the colour outward a few pixels, one ring at a time, touching only the ring itself.
        for (var pass = 0; pass < 4 && frontier.Count > 0; pass++)
        {
            foreach (var i in frontier)
            {
                int x = i % width, y = i / width;
                float r = 0, g = 0, b = 0;
                var n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (xx < 0 || yy < 0 || xx >= width || yy >= height || !filled[yy * width + xx])
                        {
                            continue;
                        }
                        var j = (yy * width + xx) * 4;
                        r += colour[j];
                        g += colour[j + 1];
                        b += colour[j + 2];
                        n++;
                    }
                }
                if (n > 0)
                {
                    colour[i * 4] = r / n;
                    colour[i * 4 + 1] = g / n;
                    colour[i * 4 + 2] = b / n;
                }
            }
            var next = new List<int>();
            foreach (var i in frontier)
            {
                filled[i] = true;
            }
            foreach (var i in frontier)
            {
                int x = i % width, y = i / width;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if (xx >= 0 && yy >= 0 && xx < width && yy < height && !filled[yy * width + xx])
                        {
                            var k = yy * width + xx;
                            filled[k] = true;
                            next.Add(k);
                        }
                    }
                }
            }
            foreach (var k in next)
            {
                filled[k] = false;
            }
            frontier = next;
        }
        var bytes = new byte[colour.Length];
        for (var i = 0; i < colour.Length; i++)
        {
            bytes[i] = ColorUtil.Byte(colour[i]);
        }
        return bytes;
    }

    private bool HasFilledNeighbour(bool[] filled, int i)
    {
        int x = i % width, y = i / width;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int xx = x + dx, yy = y + dy;
                if (xx >= 0 && yy >= 0 && xx < width && yy < height && filled[yy * width + xx])
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>How many pixels carry some paint (tests use it to tell a sprite from an empty one).</summary>
    public int PaintedPixels()
    {
        var n = 0;
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] > 0.05f)
            {
                n++;
            }
        }
        return n;
    }
}
