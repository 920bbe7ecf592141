using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Scenes;

/// <summary>Builders for user-interface nodes: rectangles, panels, labels and buttons.</summary>
public static class UiKit
{
    public static Node Canvas(Engine e, string name, int order)
    {
        var n = new Node(e, name);
        n.AddComponent<Canvas>().sortingOrder = order;
        return n;
    }

    public static RectTransform Rect(Engine e, Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var n = Make.Child(e, parent, name);
        var rt = n.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return rt;
    }

    public static RectTransform Fill(Engine e, Node parent, string name) =>
        Rect(e, parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image Panel(Engine e, Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius = 18f)
    {
        var rt = Rect(e, parent, name, anchor, anchor, pos, size);
        var img = rt.node.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    public static Image Picture(Engine e, Node parent, string name, Vector2 anchor, Vector2 pos, Sprite sprite, Vector2? size = null)
    {
        var rt = Rect(e, parent, name, anchor, anchor, pos, size ?? new Vector2(sprite.width, sprite.height));
        var img = rt.node.AddComponent<Image>();
        img.sprite = sprite;
        return img;
    }

    public static Text Label(Engine e, Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = true)
    {
        var rt = Rect(e, parent, name, anchor, anchor, pos, size);
        var t = rt.node.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.align = align;
        t.bold = bold;
        return t;
    }

    /// <summary>A rounded button with a caption or an icon; <paramref name="id"/> is its field name.</summary>
    public static Button Button(Engine e, Node parent, string id, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string? caption = null, Sprite? icon = null, float fontSize = 34f)
    {
        var img = Panel(e, parent, id, anchor, pos, size, color, MathF.Min(size.X, size.Y) / 2.6f);
        var b = img.node.AddComponent<Button>();
        b.id = id;
        if (icon != null)
        {
            var iconSize = MathF.Min(size.X, size.Y) * 0.62f;
            Picture(e, img.node, id + "_icon", new Vector2(0.5f, 0.5f), Vector2.Zero, icon, new Vector2(iconSize, iconSize));
        }
        if (caption != null)
        {
            var rt = Fill(e, img.node, id + "_caption");
            var t = rt.node.AddComponent<Text>();
            t.text = caption;
            t.fontSize = fontSize;
            t.color = Platform.Color.White;
            t.bold = true;
        }
        return b;
    }
}
