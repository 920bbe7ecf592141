using System.Numerics;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.UI;

/// <summary>Hands pointer presses to the topmost button under the pointer, before the scripts see them.</summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly Engine engine;

    internal UiSystem(Engine engine) => this.engine = engine;

    public IReadOnlyList<Canvas> allCanvases => canvases;

    internal List<Canvas> canvasList => canvases;

    internal void OnComponentAdded(Component c)
    {
        if (c is Canvas canvas)
        {
            canvases.Add(canvas);
        }
    }

    internal void Sweep() => canvases.RemoveAll(c => c.node.destroyed);

    /// <summary>The canvases in drawing order, into a list the caller keeps (a renderer's frame allocates nothing).</summary>
    public void Ordered(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in canvases)
        {
            if (c.node.destroyed || !c.node.activeInHierarchy)
            {
                continue;
            }
            // Insertion keeps creation order among equal sort orders, as the sort below does.
            var at = into.Count;
            while (at > 0 && into[at - 1].sortingOrder > c.sortingOrder)
            {
                at--;
            }
            into.Insert(at, c);
        }
    }

    /// <summary>Canvases in drawing order: ascending sort order, then creation.</summary>
    public IEnumerable<Canvas> Ordered() =>
        canvases.Where(c => !c.node.destroyed && c.node.activeInHierarchy).OrderBy(c => c.sortingOrder);

    /// <summary>The topmost active, interactable button at a window point, if any.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        Button? top = null;
        foreach (var canvas in Ordered())
        {
            foreach (var n in canvas.node.SelfAndDescendants())
            {
                if (!n.activeInHierarchy)
                {
                    continue;
                }
                var b = n.GetComponent<Button>();
                var rt = n.GetComponent<RectTransform>();
                if (b == null || rt == null || !b.interactable)
                {
                    continue;
                }
                var r = rt.visibleRect;
                if (point.X >= r.x && point.X <= r.x + r.width && point.Y >= r.y && point.Y <= r.y + r.height)
                {
                    top = b;
                }
            }
        }
        return top;
    }

    /// <summary>
    /// Window rectangles (top-left origin) of every text and button on show: what effects drawn
    /// over the interface (the confetti) keep clear of, so that no word or button is hidden.
    /// </summary>
    public List<PixelRect> KeepClearRects()
    {
        var list = new List<PixelRect>();
        foreach (var canvas in Ordered())
        {
            foreach (var n in canvas.node.SelfAndDescendants())
            {
                if (!n.activeInHierarchy || n.GetComponent<RectTransform>() is not { } rt)
                {
                    continue;
                }
                if (n.GetComponent<Button>() != null || n.GetComponent<Text>() is { text.Length: > 0 } || n.GetComponent<Image>() is { keepClear: true })
                {
                    list.Add(rt.screenRect);
                }
            }
        }
        return list;
    }

    /// <summary>Finds an active button by its field name.</summary>
    public Button? FindButton(string id)
    {
        Button? found = null;
        foreach (var canvas in Ordered())
        {
            foreach (var n in canvas.node.SelfAndDescendants())
            {
                var b = n.GetComponent<Button>();
                if (b != null && b.id == id && n.activeInHierarchy)
                {
                    found = b;
                }
            }
        }
        return found;
    }

    internal void HandlePointer()
    {
        if (!engine.input.RawButtonDown(0))
        {
            return;
        }
        var b = ButtonAt(engine.input.PressPosition(0));
        if (b == null)
        {
            return;
        }
        engine.input.pointerTakenByUi = true;
        b.Click();
    }
}
