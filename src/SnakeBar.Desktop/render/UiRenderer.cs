using System.Numerics;
using Raylib_cs;
using SnakeBar.Desktop.Art;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using Color = SnakeBar.Platform.Color;
using Image = SnakeBar.Platform.UI.Image;
using RColor = Raylib_cs.Color;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// Draws the canvases in their order, each node after its parent, skipping inactive branches:
/// images (painted sprites or rounded panels), texts in the shipped font, and a light press
/// feedback on buttons.
/// </summary>
public sealed class UiRenderer
{
    private readonly FontSet fonts;
    private readonly SpriteAtlas atlas;

    public UiRenderer(FontSet fonts, SpriteAtlas atlas)
    {
        this.fonts = fonts;
        this.atlas = atlas;
    }

    private Action<Engine>? pendingEffects;
    private readonly List<Canvas> canvases = new();

    /// <summary>
    /// Each label's lines as last laid out: a label that has not changed is not wrapped again. The
    /// labels are held weakly, so the labels of a scene that is gone (a restart, the next level)
    /// go with it rather than keeping all of it alive.
    /// </summary>
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, WrappedLines> wrapped = new();

    private sealed class WrappedLines
    {
        public string text = "";
        public float width;
        public float size;
        public List<string> lines = new();
    }

    private List<string> Wrapped(Text text, float width, float size)
    {
        if (wrapped.TryGetValue(text, out var known) && ReferenceEquals(known.text, text.text) && known.width == width && known.size == size)
        {
            return known.lines;
        }
        known ??= wrapped.GetValue(text, _ => new WrappedLines());
        known.lines = Wrap(text.text, width, size, text.bold);
        known.text = text.text;
        known.width = width;
        known.size = size;
        return known.lines;
    }

    // Apart from the cache lookup: a lambda's captures are allocated on entry to the method that holds it.
    private List<string> Wrap(string text, float width, float size, bool bold) =>
        TextLayout.Wrap(text, width, s => fonts.Measure(s, size, bold).X);

    /// <summary>Draws the interface; <paramref name="effects"/> draws at the first showing <see cref="EffectLayer"/>, else over everything.</summary>
    public void Draw(Engine engine, Action<Engine>? effects = null)
    {
        pendingEffects = effects;
        engine.ui.Ordered(canvases);
        foreach (var canvas in canvases)
        {
            DrawNode(engine, canvas, canvas.node, UiTransform.Identity);
        }
        pendingEffects?.Invoke(engine);
        pendingEffects = null;
    }

    private void DrawNode(Engine engine, Canvas canvas, Node node, UiTransform parent)
    {
        if (!node.activeSelf || node.destroyed)
        {
            return;
        }
        if (pendingEffects != null && node.GetComponent<EffectLayer>() != null)
        {
            var draw = pendingEffects;
            pendingEffects = null;
            draw(engine);
        }
        var transform = parent;
        var rt = node.GetComponent<RectTransform>();
        if (rt != null)
        {
            var rect = rt.screenRect;
            transform = parent.Then(UiTransform.ForNode(node, rect, rt.pivot));
            var scale = transform.scale;
            if (scale.X > 1e-3f && scale.Y > 1e-3f)
            {
                var image = node.GetComponent<Image>();
                if (image != null)
                {
                    DrawImage(engine, canvas, image, node.GetComponent<Button>(), rect, transform);
                }
                var text = node.GetComponent<Text>();
                if (text != null)
                {
                    DrawText(canvas, text, rect, transform);
                }
            }
        }
        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(engine, canvas, children[i], transform);
        }
    }

    private static Color ButtonTint(Engine engine, Button? button, PixelRect rect)
    {
        if (button == null)
        {
            return Color.White;
        }
        if (!button.interactable)
        {
            return new Color(0.8f, 0.8f, 0.8f, 0.6f);
        }
        var p = engine.input.mousePosition;
        var over = p.X >= rect.x && p.X <= rect.x + rect.width && p.Y >= rect.y && p.Y <= rect.y + rect.height;
        if (!over)
        {
            return Color.White;
        }
        return engine.input.GetMouseButton(0) ? new Color(0.84f, 0.84f, 0.84f) : new Color(0.96f, 0.96f, 0.96f);
    }

    private void DrawImage(Engine engine, Canvas canvas, Image image, Button? button, PixelRect rect, UiTransform transform)
    {
        var color = ColorUtil.Multiply(image.color, ButtonTint(engine, button, rect));
        if (color.a <= 0.002f)
        {
            return;
        }
        var centre = transform.Apply(new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f));
        var scale = transform.scale;
        var w = rect.width * scale.X;
        var h = rect.height * scale.Y;
        var rotation = transform.rotation;
        if (image.sprite != null)
        {
            var tex = atlas.Get(image.sprite);
            if (tex.sliceFraction > 0 && MathF.Abs(rotation) < 0.01f)
            {
                DrawNineSlice(tex, new Rectangle(centre.X - w / 2f, centre.Y - h / 2f, w, h), color.ToRaylib());
            }
            else
            {
                Raylib.DrawTexturePro(tex.texture, new Rectangle(0, 0, tex.texture.Width, tex.texture.Height),
                    new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2f, h / 2f), rotation, color.ToRaylib());
            }
            return;
        }
        var radius = image.cornerRadius * canvas.scaleFactor * MathF.Min(scale.X, scale.Y);
        if (MathF.Abs(rotation) > 0.01f || radius <= 0.5f)
        {
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2f, h / 2f), rotation, color.ToRaylib());
            return;
        }
        var roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f);
        if (button != null && color.a > 0.9f)
        {
            // A darker lip under a button makes it read as something to press.
            var lip = MathF.Max(2f, h * 0.07f);
            Raylib.DrawRectangleRounded(new Rectangle(centre.X - w / 2f, centre.Y - h / 2f + lip, w, h), roundness, 12, color.Scaled(0.72f).ToRaylib());
        }
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - w / 2f, centre.Y - h / 2f, w, h), roundness, 12, color.ToRaylib());
    }

    /// <summary>Stretches a panel or button so that its rounded corners keep their shape.</summary>
    public static void DrawNineSlice(SpriteTexture tex, Rectangle dest, RColor tint)
    {
        float tw = tex.texture.Width, th = tex.texture.Height;
        var b = tex.sliceFraction * MathF.Min(tw, th);
        var d = MathF.Min(tex.sliceFraction * MathF.Min(dest.Width, dest.Height), MathF.Min(dest.Width, dest.Height) / 2f);
        Span<float> sx = stackalloc float[] { 0, b, tw - b, tw };
        Span<float> sy = stackalloc float[] { 0, b, th - b, th };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + d, dest.X + dest.Width - d, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + d, dest.Y + dest.Height - d, dest.Y + dest.Height };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var dw = dx[i + 1] - dx[i];
                var dh = dy[j + 1] - dy[j];
                if (dw <= 0.01f || dh <= 0.01f)
                {
                    continue;
                }
                Raylib.DrawTexturePro(tex.texture, new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                    new Rectangle(dx[i], dy[j], dw, dh), Vector2.Zero, 0f, tint);
            }
        }
    }

    private readonly List<string> oneLine = new(1);

    private List<string> OneLine(string text)
    {
        oneLine.Clear();
        oneLine.Add(text);
        return oneLine;
    }

    private void DrawText(Canvas canvas, Text text, PixelRect rect, UiTransform transform)
    {
        if (string.IsNullOrEmpty(text.text) || text.color.a <= 0.002f)
        {
            return;
        }
        var scale = transform.scale;
        var size = text.fontSize * canvas.scaleFactor * scale.Y;
        if (size < 2f)
        {
            return;
        }
        var width = rect.width * scale.X;
        if (text.shrinkToFit)
        {
            // One line, as large as was asked for and no larger than the rectangle holds.
            var natural = fonts.Measure(text.text, size, text.bold).X;
            if (natural > width && natural > 0)
            {
                size *= width / natural;
            }
            size = MathF.Min(size, rect.height * scale.Y);
            if (size < 2f)
            {
                return;
            }
        }
        var lines = text.shrinkToFit ? OneLine(text.text) : Wrapped(text, width, size);
        var lineHeight = size * 1.15f;
        var total = lineHeight * (lines.Count - 1) + size;
        var centre = transform.Apply(new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f));
        var rotation = transform.rotation;
        var color = text.color.ToRaylib();
        var light = text.color.r * 0.3f + text.color.g * 0.59f + text.color.b * 0.11f > 0.75f;
        var shadow = new RColor(40, 30, 60, (int)(70 * text.color.a));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var lw = fonts.Measure(line, size, text.bold).X;
            var x = text.align switch
            {
                TextAlign.Left => -width / 2f,
                TextAlign.Right => width / 2f - lw,
                _ => -lw / 2f,
            };
            var y = -total / 2f + i * lineHeight;
            if (MathF.Abs(rotation) < 0.01f)
            {
                var at = centre + new Vector2(x, y);
                if (light && text.bold)
                {
                    fonts.Draw(line, at + new Vector2(0, MathF.Max(1f, size * 0.06f)), size, text.bold, shadow);
                }
                fonts.Draw(line, at, size, text.bold, color);
            }
            else
            {
                fonts.DrawRotated(line, centre, new Vector2(-x, -y), rotation, size, text.bold, color);
            }
        }
    }
}
