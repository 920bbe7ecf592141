using System.Numerics;
using Raylib_cs;
using SnakeBar.Desktop.Art;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using RColor = Raylib_cs.Color;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// Particles drawn from each effect's age and seed alone: nothing is simulated or stored, so the
/// game pays nothing and a replay looks the same. Stars burst out of their node and fade; confetti
/// rains from the top of the window, fluttering and turning.
/// </summary>
public sealed class ParticleRenderer
{
    private static readonly RColor[] ConfettiColours =
    {
        ColorUtil.Rgba(0xFF5A5F), ColorUtil.Rgba(0xFFC43D), ColorUtil.Rgba(0x1BC47D), ColorUtil.Rgba(0x3D8BFF),
        ColorUtil.Rgba(0xB86BFF), ColorUtil.Rgba(0xFF8AD8), ColorUtil.Rgba(0x34D6E0),
    };

    private static readonly RColor[] StarColours =
    {
        ColorUtil.Rgba(0xFFD23F), ColorUtil.Rgba(0xFFF3B0), ColorUtil.Rgba(0xFFB627), ColorUtil.Rgba(0xFFFFFF),
    };

    private readonly SpriteAtlas atlas;

    public ParticleRenderer(SpriteAtlas atlas) => this.atlas = atlas;

    /// <summary>A repeatable number in [0, 1) for particle <paramref name="i"/> and property <paramref name="k"/>.</summary>
    public static float Hash(int seed, int i, int k)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)i * 0x85EBCA77u ^ (uint)k * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    // As sprites, so that the atlas finds them without working out their keys every frame.
    private static readonly Sprite StarSprite = new("star", 0, 0);
    private static readonly Sprite GlowSprite = new("glow", 0, 0);

    [ThreadStatic]
    private static List<ParticleEffect>? found;

    /// <summary>The effects of a kind now playing, in a list kept from frame to frame (the frame allocates nothing).</summary>
    private static List<ParticleEffect> Live(Engine engine, ParticleKind kind)
    {
        var list = found ??= new List<ParticleEffect>();
        engine.CollectAll(list);
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.kind == kind && p.node.activeInHierarchy && p.age >= 0 && p.age <= p.duration && p.duration > 0)
            {
                list[kept++] = p;
            }
        }
        list.RemoveRange(kept, list.Count - kept);
        return list;
    }

    public void DrawStars(Engine engine, int width, int height, Vector2 shake)
    {
        var camera = engine.mainCamera;
        if (camera == null)
        {
            return;
        }
        var projection = SceneProjection.For(camera, width, height, shake);
        var star = atlas.Get(StarSprite).texture;
        var glow = atlas.Get(GlowSprite).texture;
        foreach (var p in Live(engine, ParticleKind.Stars))
        {
            var at = projection.WorldToScreen(p.node.position);
            if (at.Z <= projection.nearClip)
            {
                continue;
            }
            var unit = projection.focalPixels / at.Z;
            var t = p.age / p.duration;
            var centre = new Vector2(at.X, at.Y);
            if (t < 0.3f)
            {
                var g = p.size * unit * (0.8f + 2.2f * t);
                var a = (int)(200 * (1f - t / 0.3f));
                Raylib.DrawTexturePro(glow, new Rectangle(0, 0, glow.Width, glow.Height), new Rectangle(centre.X, centre.Y, g * 2f, g * 2f),
                    new Vector2(g, g), 0f, new RColor(255, 245, 200, a));
            }
            var count = Math.Clamp(p.count, 0, 400);
            for (var i = 0; i < count; i++)
            {
                var angle = 2f * MathF.PI * (i + Hash(p.seed, i, 0) * 0.7f) / Math.Max(1, count);
                var reach = p.size * (1.1f + 1.4f * Hash(p.seed, i, 1));
                var ease = 1f - MathF.Pow(1f - t, 3f);
                var r = reach * ease * unit;
                var drop = 0.5f * p.size * t * t * unit;
                var pos = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r + new Vector2(0, drop);
                var s = p.size * unit * 0.32f * (0.55f + 0.8f * Hash(p.seed, i, 2)) * (1f - 0.55f * t);
                var alpha = 1f - SmoothStep(0.55f, 1f, t);
                var rot = Hash(p.seed, i, 3) * 360f + p.age * (Hash(p.seed, i, 4) - 0.5f) * 500f;
                var c = StarColours[(int)(Hash(p.seed, i, 5) * StarColours.Length) % StarColours.Length];
                c.A = (byte)(255 * alpha);
                Raylib.DrawTexturePro(star, new Rectangle(0, 0, star.Width, star.Height), new Rectangle(pos.X, pos.Y, s, s),
                    new Vector2(s / 2f, s / 2f), rot, c);
            }
        }
        // The list keeps no effect past the frame: a scene loaded next leaves none of the old one held here.
        found!.Clear();
    }

    /// <summary>Whether a piece of confetti of <paramref name="size"/> at (<paramref name="x"/>, <paramref name="y"/>) would touch any of <paramref name="clear"/>.</summary>
    public static bool Covers(IReadOnlyList<PixelRect> clear, float x, float y, float size)
    {
        var r = size * 0.75f;
        foreach (var c in clear)
        {
            if (x + r >= c.x && x - r <= c.x + c.width && y + r >= c.y && y - r <= c.y + c.height)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Confetti falls over the whole window, but passes behind every text and button: a piece that
    /// would touch one is left out of the frame, so the win panel's reward, par line and buttons stay readable.
    /// </summary>
    public static void DrawConfetti(Engine engine, int width, int height)
    {
        List<PixelRect>? clear = null;
        foreach (var p in Live(engine, ParticleKind.Confetti))
        {
            clear ??= engine.ui.KeepClearRects();
            var count = Math.Clamp(p.count, 0, 600);
            for (var i = 0; i < count; i++)
            {
                var spawn = Hash(p.seed, i, 0) * p.duration * 0.35f;
                var t = p.age - spawn;
                if (t < 0)
                {
                    continue;
                }
                var fall = height * (0.22f + 0.2f * Hash(p.seed, i, 4));
                var x = Hash(p.seed, i, 1) * width + MathF.Sin(t * (1.8f + 2f * Hash(p.seed, i, 5)) + Hash(p.seed, i, 6) * 6.28f) * width * 0.035f;
                var y = -height * 0.05f - Hash(p.seed, i, 2) * height * 0.25f + fall * t + 0.5f * height * 0.05f * t * t;
                if (y > height + 40)
                {
                    continue;
                }
                var size = height * 0.014f * (0.75f + 0.6f * Hash(p.seed, i, 3)) * Math.Max(0.2f, p.size);
                if (Covers(clear, x, y, size))
                {
                    continue;
                }
                var flip = MathF.Cos(t * (3.5f + 5f * Hash(p.seed, i, 7)) + Hash(p.seed, i, 8) * 6.28f);
                var rot = Hash(p.seed, i, 9) * 360f + t * (Hash(p.seed, i, 10) - 0.5f) * 600f;
                var c = ConfettiColours[i % ConfettiColours.Length];
                if (flip < 0)
                {
                    c = new RColor((byte)(c.R * 0.75f), (byte)(c.G * 0.75f), (byte)(c.B * 0.75f), c.A);
                }
                var fade = 1f - SmoothStep(0.8f, 1f, p.age / p.duration);
                c.A = (byte)(255 * fade);
                var w = size * MathF.Max(0.15f, MathF.Abs(flip));
                var h = size * 0.6f;
                Raylib.DrawRectanglePro(new Rectangle(x, y, w, h), new Vector2(w / 2f, h / 2f), rot, c);
            }
        }
        // The list keeps no effect past the frame: a scene loaded next leaves none of the old one held here.
        found!.Clear();
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
