/*
 * Draws a scene's sprites and texts as flat, viewer-facing images sized by perspective. Draw
 * projects each node's position to window pixels plus a depth, drops what is inactive, too near or
 * too small, and paints the rest directly. Sprites are first gathered with their projected points
 * so they can be sorted by depth; texts follow in the order they were collected. The lists are
 * fields reused from frame to frame, so a call relies on refilling them before reading.
 */
using System.Numerics;
using Raylib_cs;
using SnakeBar.Desktop.Art;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using RColor = Raylib_cs.Color;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// Pictures and text standing in the scene, drawn flat and facing the viewer at their projected
/// points (window pixels), after the frame's screen pass: pictures from far to near, then text on top.
/// </summary>
public sealed class BillboardPass
{
    /// <summary>
    /// Descending depth: b is compared with a, so depths 5 and 12 come out as 12, 5 and nearer
    /// pictures blend over farther ones.
    /// </summary>
    private static readonly Comparison<(WorldSprite sprite, Vector3 at)> FarSpriteFirst = (a, b) => b.at.Z.CompareTo(a.at.Z);

    private readonly SpriteAtlas atlas;
    private readonly FontSet fonts;
    private readonly List<WorldSprite> worldSprites = new();
    private readonly List<WorldText> worldTexts = new();
    private readonly List<(WorldSprite sprite, Vector3 at)> billboardSprites = new();

    public BillboardPass(SpriteAtlas atlas, FontSet fonts)
    {
        this.atlas = atlas;
        this.fonts = fonts;
    }

    /// <summary>Draws the frame's billboards over what is drawn already.</summary>
    public void Draw(Engine engine, int width, int height, Vector2 shake)
    {
        var camera = engine.mainCamera;
        if (camera == null || !camera.node.activeInHierarchy)
        {
            return;
        }
        var projection = SceneProjection.For(camera, width, height, shake);
        var sprites = billboardSprites;
        sprites.Clear();
        engine.CollectAll(worldSprites);
        foreach (var s in worldSprites)
        {
            if (s.sprite == null || !s.node.activeInHierarchy || s.color.a <= 0.002f)
            {
                continue;
            }
            var p = projection.WorldToScreen(s.node.position);
            // Keeps only points beyond the near plane, since p.Z divides the size below.
            if (p.Z > projection.nearClip)
            {
                sprites.Add((s, p));
            }
        }
        sprites.Sort(FarSpriteFirst);
        foreach (var (s, p) in sprites)
        {
            // Perspective height in pixels: size 2, scale 1, focal length 800 and depth 10 give
            // 160.
            var h = s.size * MathF.Abs(s.node.lossyScale.Y) * projection.focalPixels / p.Z;
            // Width follows the picture's aspect and the node's x to y scale ratio: a 200 x 100
            // picture scaled (3, 1.5) is 2 * 2 = 4 times as wide as high. With a y scale of zero,
            // h is zero and the next test skips the sprite.
            var w = h * (s.sprite!.height > 0 ? s.sprite.width / (float)s.sprite.height : 1f) * MathF.Abs(s.node.lossyScale.X / (s.node.lossyScale.Y == 0 ? 1f : s.node.lossyScale.Y));
            if (h < 1f || w < 1f)
            {
                continue;
            }
            var tex = atlas.Get(s.sprite).texture;
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(p.X, p.Y, w, h), new Vector2(w / 2f, h / 2f), 0f, s.color.ToRaylib());
        }
        engine.CollectAll(worldTexts);
        foreach (var t in worldTexts)
        {
            if (!t.node.activeInHierarchy || string.IsNullOrEmpty(t.text))
            {
                continue;
            }
            var p = projection.WorldToScreen(t.node.position);
            if (p.Z <= projection.nearClip)
            {
                continue;
            }
            // The scale keeps its sign here, so a negative y scale gives a negative size and the
            // text is skipped.
            var size = t.size * t.node.lossyScale.Y * projection.focalPixels / p.Z;
            if (size < 3f)
            {
                continue;
            }
            var measured = fonts.Measure(t.text, size, true);
            var at = new Vector2(p.X, p.Y) - measured / 2f;
            var outline = new RColor(30, 25, 45, (int)(150 * t.color.a));
            // Offset of 7% of the text size, at least one pixel: size 40 gives 2.8, size 10 gives
            // 1.
            var o = MathF.Max(1f, size * 0.07f);
            // Both dark copies, lower right and lower left, must precede the coloured text, which
            // covers their middle.
            fonts.Draw(t.text, at + new Vector2(o, o), size, true, outline);
            fonts.Draw(t.text, at + new Vector2(-o * 0.5f, o), size, true, outline);
            fonts.Draw(t.text, at, size, true, t.color.ToRaylib());
        }
    }
}
