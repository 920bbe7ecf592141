using System.Numerics;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.UI;

namespace SnakeBar.Editor;

/// <summary>
/// Arranges the editor's menu for the window's shape, again whenever it changes. A window taller
/// than wide gets the strip across the top, four buttons a row, with the board below it; a wider
/// one gets a column down the left, two buttons a row, with the board framed in the room to its
/// right (a strip across a wide window would leave the board small in the lower half of it).
/// The widgets and their names are the same in both; only their rectangles change, so presses,
/// scripts and traces find them as ever. The screen's fitting then frames the board in what the
/// menu leaves.
/// </summary>
// After the board's frame is fitted and before the screen's fitting, which reads where the menu ends.
[StartsAfter(typeof(BoardFrame))]
public sealed class EditorMenuLayout : Behaviour
{
    /// <summary>A rectangle inside the menu, in units from its top left corner.</summary>
    public readonly record struct Spot(float x, float y, float width, float height);

    private readonly record struct Entry(RectTransform rect, Spot strip, Spot column);

    /// <summary>The menu's backdrop: the strip across the top, or the column at the left.</summary>
    public RectTransform menu = null!;
    public float stripHeight;
    public Vector2 columnSize;
    public ScreenFit? fit;

    private readonly List<Entry> entries = new();
    private bool? applied;
    private float appliedHeight = -1;

    /// <summary>Whether the menu stands as a column at the left (the window is wider than tall).</summary>
    public bool column => applied == true;

    /// <summary>Takes a widget that the menu places by the window's shape.</summary>
    public void Add(RectTransform rect, Spot strip, Spot column)
    {
        entries.Add(new Entry(rect, strip, column));
        Place(rect, strip);
    }

    public override void Start() => Arrange();

    public override void Update() => Arrange();

    private void Arrange()
    {
        var d = services.device;
        var wide = d.screenWidth > d.screenHeight;
        // Down to the banner strip, so that no sky shows between the two; never shorter than its rows.
        var scale = menu.canvas?.scaleFactor ?? 1f;
        var height = wide && fit != null ? MathF.Max(columnSize.Y, (d.screenHeight - fit.BannerHeight()) / scale) : columnSize.Y;
        if (applied == wide && (!wide || height == appliedHeight))
        {
            return;
        }
        applied = wide;
        appliedHeight = height;
        if (wide)
        {
            menu.anchorMin = new Vector2(0, 1);
            menu.anchorMax = new Vector2(0, 1);
            menu.sizeDelta = new Vector2(columnSize.X, height);
            menu.anchoredPosition = new Vector2(columnSize.X / 2, -height / 2);
        }
        else
        {
            menu.anchorMin = new Vector2(0, 1);
            menu.anchorMax = new Vector2(1, 1);
            menu.sizeDelta = new Vector2(0, stripHeight);
            menu.anchoredPosition = new Vector2(0, -stripHeight / 2);
        }
        foreach (var e in entries)
        {
            Place(e.rect, wide ? e.column : e.strip);
        }
        if (fit != null)
        {
            // The same backdrop either way: across the top it is the bar the free area starts
            // below, down the left the bar it starts beside.
            fit.sideBar = wide ? menu : null;
        }
    }

    private static void Place(RectTransform rt, Spot s)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(s.width, s.height);
        rt.anchoredPosition = new Vector2(s.x + s.width / 2, -(s.y + s.height / 2));
    }
}
