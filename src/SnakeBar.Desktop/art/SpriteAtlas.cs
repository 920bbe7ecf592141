using System.Numerics;
using Raylib_cs;
using SnakeBar.Desktop.Render;
using SnakeBar.Platform.Scene;
using RColor = Raylib_cs.Color;

namespace SnakeBar.Desktop.Art;

/// <summary>
/// The game's pictures, painted by <see cref="SpritePainter"/> into Raylib images and uploaded as
/// mipmapped textures. The known names are painted at start-up; a sprite asked for at another
/// aspect (the game gives each sprite a pixel size) is painted again at that aspect on first use,
/// and an unknown name gets a labelled placeholder, never an error.
///
/// Painting a large picture takes tens of milliseconds, several frames' worth, so a repaint
/// on first use runs on another core while the frames go on with the picture at its start-up
/// aspect; it is uploaded on the first frame after it is done. Scripted runs wait for it
/// instead (<see cref="waitForPaint"/>), so that their screenshots are always the same.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public static readonly string[] StartupNames =
    {
        "icon_coin", "win_title_0", "win_title_1", "win_title_2", "emoji_0", "emoji_1", "emoji_2", "emoji_3", "emoji_4",
        "emoji_angry", "emoji_refuse", "icon_star", "fail_title", "fail_face", "shine", "hand", "food_0", "food_1", "food_2", "food_3", "food_4", "food_5",
        "food_6", "food_7", "icon_reset", "icon_settings", "button", "panel", "star", "glow", "icon_tick",
    };

    private readonly Dictionary<(string name, int aspect), SpriteTexture> cache = new();
    private readonly Dictionary<(string name, int aspect), Task<Painted>> painting = new();

    /// <summary>
    /// A painted picture on its way to the graphics card: its pixels as an image, and the text still
    /// to be drawn on it. The canvas it was painted on (four floats a pixel) is not kept: the
    /// start-up set painted at once would otherwise hold a few hundred megabytes until uploaded.
    /// </summary>
    private readonly record struct Painted(int width, int height, List<TextRequest> texts, SpriteStyle style, Raylib_cs.Image image);

    private static Painted Paint(string name, int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        var style = SpritePainter.Paint(canvas, name);
        return new Painted(canvas.width, canvas.height, canvas.texts, style, ToImage(canvas));
    }

    /// <summary>Paint a first-use picture before drawing it (scripted runs) rather than beside the frames.</summary>
    public bool waitForPaint;
    private readonly FontSet fonts;

    public SpriteAtlas(FontSet fonts)
    {
        this.fonts = fonts;
        // Painting is plain arithmetic, so the start-up set is painted on all cores at once;
        // only the upload to the graphics card waits for the window's thread.
        var painted = StartupNames
            .Select(name => (name, style: SpritePainter.StyleOf(name)))
            .AsParallel().AsOrdered()
            .Select(x =>
            {
                var (w, h) = PaintSize(x.style, x.style.defaultWidth, x.style.defaultHeight);
                return (x.name, key: KeyOf(x.name, x.style.defaultWidth, x.style.defaultHeight), picture: Paint(x.name, w, h));
            })
            .ToList();
        foreach (var p in painted)
        {
            cache[(p.name, p.key)] = Upload(p.picture);
        }
    }

    private static int KeyOf(string name, int width, int height)
    {
        var style = SpritePainter.StyleOf(name);
        return style.sliceFraction > 0 && style.known ? 0 : (int)MathF.Round(width * 20f / Math.Max(1, height));
    }

    public int count => cache.Count;

    /// <summary>Sprites already resolved to their finished picture: the interface asks for each every frame.</summary>
    private readonly Dictionary<Sprite, SpriteTexture> bySprite = new();

    public SpriteTexture Get(Sprite sprite)
    {
        if (bySprite.TryGetValue(sprite, out var known))
        {
            return known;
        }
        var texture = Get(sprite.name, sprite.width, sprite.height, out var final);
        if (final)
        {
            bySprite[sprite] = texture;
        }
        return texture;
    }

    public SpriteTexture Get(string name, int width, int height) => Get(name, width, height, out _);

    /// <param name="final">False while a stand-in shows for a picture still being painted.</param>
    private SpriteTexture Get(string name, int width, int height, out bool final)
    {
        final = true;
        var style = SpritePainter.StyleOf(name);
        if (width <= 0 || height <= 0)
        {
            width = style.defaultWidth;
            height = style.defaultHeight;
        }
        // Stretchable sprites are painted once at their own aspect; the rest follow the asked one.
        var aspect = KeyOf(name, width, height);
        if (cache.TryGetValue((name, aspect), out var found))
        {
            return found;
        }
        var key = (name, aspect);
        if (!painting.TryGetValue(key, out var task))
        {
            var (pw, ph) = PaintSize(style, width, height);
            task = Task.Run(() => Paint(name, pw, ph));
            painting[key] = task;
        }
        var stand = waitForPaint ? null : StandIn(name);
        if (!task.IsCompleted && stand != null)
        {
            final = false;
            return stand;
        }
        var picture = task.Result;
        painting.Remove(key);
        var entry = Upload(picture);
        cache[key] = entry;
        return entry;
    }

    /// <summary>The picture at any aspect already painted, to show while the asked one is painted.</summary>
    private SpriteTexture? StandIn(string name)
    {
        foreach (var (key, texture) in cache)
        {
            if (key.name == name)
            {
                return texture;
            }
        }
        return null;
    }

    internal static (int w, int h) PaintSize(SpriteStyle style, int width, int height)
    {
        if (style.sliceFraction > 0 && style.known)
        {
            return (style.defaultWidth, style.defaultHeight);
        }
        var longest = Math.Max(width, height);
        var target = Math.Clamp(longest * 2, 96, 640);
        var k = target / (float)longest;
        return (Math.Max(8, (int)MathF.Round(width * k)), Math.Max(8, (int)MathF.Round(height * k)));
    }

    /// <summary>
    /// The painted pixels as an image with its smaller sizes made (plain arithmetic, so it runs on
    /// the painting core): a software renderer makes mipmaps on the window's thread, at hundreds
    /// of milliseconds for the start-up set. A picture with text gets its mipmaps after the text
    /// is drawn on, which needs the window's thread.
    /// </summary>
    private static unsafe Raylib_cs.Image ToImage(PixelCanvas canvas)
    {
        var bytes = canvas.ToRgba8();
        var image = Raylib.GenImageColor(canvas.width, canvas.height, new RColor(0, 0, 0, 0));
        fixed (byte* src = bytes)
        {
            Buffer.MemoryCopy(src, image.Data, bytes.Length, bytes.Length);
        }
        if (canvas.texts.Count == 0)
        {
            Raylib.ImageMipmaps(ref image);
        }
        return image;
    }

    private SpriteTexture Upload(Painted picture)
    {
        var image = picture.image;
        if (picture.texts.Count > 0)
        {
            foreach (var t in picture.texts)
            {
                DrawText(ref image, t);
            }
            Raylib.ImageMipmaps(ref image);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new SpriteTexture(texture, picture.style.sliceFraction, picture.width, picture.height);
    }

    private unsafe void DrawText(ref Raylib_cs.Image image, TextRequest t)
    {
        var font = fonts.Largest(t.bold);
        var size = t.size;
        var measured = Raylib.MeasureTextEx(font, t.text, size, FontSet.Spacing(size));
        if (measured.X > t.maxWidth && measured.X > 0)
        {
            size *= t.maxWidth / measured.X;
            measured = Raylib.MeasureTextEx(font, t.text, size, FontSet.Spacing(size));
        }
        var at = t.centre - measured / 2f;
        if (t.outlineWidth > 0 && t.outline.a > 0)
        {
            var oc = t.outline.ToRaylib();
            for (var k = 0; k < 16; k++)
            {
                var a = k * MathF.PI / 8f;
                var off = new Vector2(MathF.Cos(a), MathF.Sin(a)) * t.outlineWidth;
                DrawOnImage(ref image, font, t.text, at + off + new Vector2(0, t.outlineWidth * 0.5f), size, oc);
            }
        }
        DrawOnImage(ref image, font, t.text, at, size, t.color.ToRaylib());
    }

    private static unsafe void DrawOnImage(ref Raylib_cs.Image image, Font font, string text, Vector2 at, float size, RColor color)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = utf8)
        fixed (Raylib_cs.Image* img = &image)
        {
            Raylib.ImageDrawTextEx(img, font, (sbyte*)p, at, size, FontSet.Spacing(size), color);
        }
    }

    public void Dispose()
    {
        foreach (var t in painting.Values)
        {
            t.Wait();
        }
        painting.Clear();
        foreach (var e in cache.Values)
        {
            Raylib.UnloadTexture(e.texture);
        }
        cache.Clear();
        bySprite.Clear();
    }
}
