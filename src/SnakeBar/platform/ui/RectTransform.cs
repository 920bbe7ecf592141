using System.Numerics;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.UI;

/// <summary>
/// A user-interface rectangle laid out in its parent's rectangle by anchors (fractions of the
/// parent), a pivot, a size added to the anchor box, and an offset of the pivot from the anchors.
/// Canvas units, origin at the lower left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 anchoredPosition;

    /// <summary>The rectangle in canvas units: (x, y) its lower-left corner.</summary>
    public PixelRect rect
    {
        get
        {
            var parentRect = ParentRect();
            var ax0 = parentRect.x + anchorMin.X * parentRect.width;
            var ax1 = parentRect.x + anchorMax.X * parentRect.width;
            var ay0 = parentRect.y + anchorMin.Y * parentRect.height;
            var ay1 = parentRect.y + anchorMax.Y * parentRect.height;
            var w = ax1 - ax0 + sizeDelta.X;
            var h = ay1 - ay0 + sizeDelta.Y;
            var px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
            var py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
            return new PixelRect(px - w * pivot.X, py - h * pivot.Y, w, h);
        }
    }

    private PixelRect ParentRect()
    {
        for (var p = node.parent; p != null; p = p.parent)
        {
            var rt = p.GetComponent<RectTransform>();
            if (rt != null)
            {
                return rt.rect;
            }
            var canvas = p.GetComponent<Canvas>();
            if (canvas != null)
            {
                return canvas.canvasRect;
            }
        }
        return new PixelRect(0, 0, 0, 0);
    }

    public Canvas? canvas
    {
        get
        {
            for (var p = node; p != null; p = p.parent)
            {
                var c = p.GetComponent<Canvas>();
                if (c != null)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The rectangle in window pixels, origin at the top left.</summary>
    public PixelRect screenRect
    {
        get
        {
            var c = canvas;
            var r = rect;
            if (c == null)
            {
                return r;
            }
            var s = c.scaleFactor;
            return new PixelRect(r.x * s, c.pixelHeight - (r.y + r.height) * s, r.width * s, r.height * s);
        }
    }

    /// <summary>
    /// The rectangle in window pixels as drawn, after the scale this node and its parents carry on
    /// top of the layout (each about its own pivot): where a press finds a zoomed or popping panel's buttons.
    /// </summary>
    public PixelRect visibleRect
    {
        get
        {
            var r = screenRect;
            for (var n = node; n != null; n = n.parent)
            {
                var s = n.localScl;
                var rt = n.GetComponent<RectTransform>();
                if (rt == null || (s.X == 1f && s.Y == 1f))
                {
                    continue;
                }
                var pr = rt.screenRect;
                var px = pr.x + rt.pivot.X * pr.width;
                var py = pr.y + (1f - rt.pivot.Y) * pr.height;
                r = new PixelRect(px + (r.x - px) * s.X, py + (r.y - py) * s.Y, r.width * s.X, r.height * s.Y);
            }
            return r;
        }
    }
}
