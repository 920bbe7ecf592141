using System.Numerics;
using SnakeBar.Assist;
using SnakeBar.Board;
using SnakeBar.Editor;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>
/// Lays the screen out for the window's size and shape, again whenever it changes. The rule, for
/// every window from a tall phone shape to 21:9:
/// - The top bar runs across the top (at most <see cref="MaxBarWidth"/> units wide, centred), with the
///   buttons on its left, the money on its right sized to its digits, and the level caption in what
///   is left between them.
/// - The free area is what lies between the top bar and the banner strip (or, beside a column down
///   the left such as the editor's menu in a wide window, right of it). Its bottom rows hold the
///   dead-end notice and short messages (so they never cover the bars' slots or a cell) and, in a
///   tall window, the undo and hint buttons; the rest is the stage, where the board and its bars
///   are framed.
/// - The undo and hint buttons stand in columns beside the board when the window is wide enough for
///   that to cost the board nothing (landscape), else at the two ends of the tool row under the
///   notice's row (portrait). Whichever frames the board larger wins.
/// - The framing is the camera's lens, not its place: the level's camera record keeps the viewpoint,
///   and the field of view and a lens shift put the board and bars in the stage, as large as fits.
/// - The result panels are zoomed to fit the free area and centred in it.
/// Other HUD elements can be placed from <see cref="freeArea"/>, <see cref="stage"/>,
/// <see cref="toolRow"/> and <see cref="boardRect"/>, which are window pixels, origin top left.
/// </summary>
// After the game core has placed the level, the board's frame has been fitted and the editor's menu laid out.
[StartsAfter(typeof(EditorMenuLayout))]
public sealed class ScreenFit : Behaviour
{
    /// <summary>Widest the top bar grows, in canvas units: wider, it is only a long empty strip.</summary>
    public const float MaxBarWidth = 760f;
    public const float Margin = 12f;
    public const float Gap = 8f;
    public const float SideButton = 74f;
    public const float NoticeHeight = 58f;
    /// <summary>How much of the stage's limiting side the board and bars may take; the rest is breathing room.</summary>
    public const float Fill = 0.96f;

    /// <summary>The scene's one ScreenFit; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static ScreenFit instance => SceneSingles.Get<ScreenFit>();

    public Camera camera = null!;
    public PTManager board = null!;
    /// <summary>The strip across the top that the free area starts below (the HUD's bar, or the editor's menu).</summary>
    public RectTransform topBar = null!;
    /// <summary>
    /// A column down the left that the free area starts right of, from the window's top (the editor's
    /// menu in a wide window); while it is set and showing, the top bar takes no room.
    /// </summary>
    public RectTransform? sideBar;
    /// <summary>The HUD's canvas, whose units the layout is written in.</summary>
    public Canvas hudCanvas = null!;

    // The top bar's contents (absent in the editor).
    public RectTransform? resetBtn;
    public RectTransform? settingsBtn;
    public RectTransform? caption;
    public RectTransform? money;
    public Text? moneyTxt;

    public AssistHud? assist;
    /// <summary>The button that opens the level map: with the side buttons, above undo or beside it.</summary>
    public RectTransform? mapBtn;
    /// <summary>The CODES button: beside the hint, as the map's is beside the undo.</summary>
    public RectTransform? shareBtn;

    /// <summary>The canvas of the result panels, and the cards it fits into the free area.</summary>
    public Canvas? panelCanvas;
    public List<RectTransform> cards = new();

    /// <summary>Panels of other canvases (the editor's help) scaled down to fit the free area and centred in it.</summary>
    public List<RectTransform> floating = new();

    /// <summary>Frame every cell of the board, not only the level's (the editor works on all of them).</summary>
    public bool allCells;

    /// <summary>World-space corners of the bars (the serving counter and both waiting trays).</summary>
    public Vector3 barsMin = new(-3.05f, -0.2f, 4.85f);
    public Vector3 barsMax = new(3.05f, 0.6f, 8.45f);

    public PixelRect freeArea { get; private set; }
    public PixelRect stage { get; private set; }
    public PixelRect toolRow { get; private set; }
    /// <summary>Where the dead-end notice and short messages show: the tool row when the buttons stand beside the board, else the row above it.</summary>
    public PixelRect noticeRow { get; private set; }
    /// <summary>Where the board (with its frame) and the bars land in the window.</summary>
    public PixelRect boardRect { get; private set; }
    public PixelRect barsRect { get; private set; }
    /// <summary>Whether the side buttons stand in columns beside the board (else in the tool row).</summary>
    public bool sideColumns { get; private set; }
    /// <summary>How many times the layout has been worked out (once per change of the window).</summary>
    public int fits { get; private set; }

    private (int w, int h, float banner, float top, float side, int money) applied = (-1, -1, -1, -1, -1, -1);
    private readonly List<Vector3> points = new();
    private readonly Vector2[] directions = new Vector2[16];
    private readonly List<Vector2> cardContent = new();
    private readonly List<Vector2> cardCentre = new();

    public override void Awake() => SceneSingles.Store(this);

    public override void Start()
    {
        foreach (var card in cards)
        {
            var (size, centre) = ContentOf(card);
            cardContent.Add(size);
            cardCentre.Add(centre);
        }
        Refit();
    }

    public override void Update() => Refit();

    /// <summary>Works the layout out again if the window, the banner or the money's width has changed.</summary>
    public void Refit(bool force = false)
    {
        var d = services.device;
        var banner = BannerHeight();
        var side = sideBar != null && sideBar.node.activeInHierarchy ? sideBar.screenRect : (PixelRect?)null;
        var top = side == null && topBar.node.activeInHierarchy ? TopBarHeight() : 0;
        var key = (d.screenWidth, d.screenHeight, banner, top, side?.width ?? -1, moneyTxt?.text.Length ?? 0);
        if (!force && key == applied)
        {
            return;
        }
        applied = key;
        fits++;
        LayTopBar();
        var w = Math.Max(1, d.screenWidth);
        var h = Math.Max(1, d.screenHeight);
        var s = hudCanvas.scaleFactor;
        var barBottom = side == null && topBar.node.activeInHierarchy ? topBar.screenRect.y + topBar.screenRect.height : 0;
        var m = Margin * s;
        var freeLeft = side is { } column ? column.x + column.width + Gap * s : m;
        var freeTop = barBottom + Gap * s;
        var freeBottom = h - banner - Gap * s;
        freeArea = new PixelRect(freeLeft, freeTop, Math.Max(1, w - m - freeLeft), Math.Max(1, freeBottom - freeTop));
        CollectPoints();
        if (sideBar != null && assist == null)
        {
            // Beside a menu column (or in its place while it is hidden) with no side buttons or
            // notices to keep room for, the board and its bars take the whole free area.
            FrameIn(freeArea, FitLens(freeArea), w, h);
            sideColumns = false;
            toolRow = noticeRow = new PixelRect(freeArea.x, freeArea.y + freeArea.height, freeArea.width, 0);
            FitFloating(s, h);
            return;
        }

        // Portrait: the buttons at the ends of a tool row as tall as they are, and the notice in a
        // row of its own above it, so that it never covers a cell a press would then miss.
        var rowH = (SideButton + Gap) * s;
        var noticeH = (NoticeHeight + Gap) * s;
        var rowStage = Shrink(freeArea, 0, 0, 0, rowH + noticeH);
        var rowFit = FitLens(rowStage);
        // Landscape: a notice-high tool row, and a column each side for the buttons.
        var colW = (SideButton + 2 * Gap) * s;
        var colStage = Shrink(freeArea, colW, 0, colW, noticeH);
        var colFit = FitLens(colStage);
        sideColumns = colFit.focal > rowFit.focal * 1.001f;
        var chosen = sideColumns ? colFit : rowFit;
        var rowHeight = sideColumns ? noticeH : rowH;
        toolRow = new PixelRect(freeArea.x, freeArea.y + freeArea.height - rowHeight + Gap * s, freeArea.width, rowHeight - Gap * s);
        noticeRow = sideColumns ? toolRow : new PixelRect(freeArea.x, toolRow.y - noticeH, freeArea.width, noticeH - Gap * s);
        FrameIn(sideColumns ? colStage : rowStage, chosen, w, h);
        PlaceAssists(s, h);
        FitPanels(w, h, s);
        FitFloating(s, h);
    }

    /// <summary>Sets the camera's lens to a fit worked out for the area.</summary>
    private void FrameIn(PixelRect area, LensFit chosen, int w, int h)
    {
        stage = area;
        if (chosen.focal > 0)
        {
            camera.fieldOfView = 2f * MathF.Atan(h / 2f / chosen.focal) * MathUtil.Rad2Deg;
            camera.lensShift = new Vector2((chosen.cx - w / 2f) * 2f / w, (h / 2f - chosen.cy) * 2f / h);
            boardRect = chosen.board;
            barsRect = chosen.bars;
        }
    }

    private void FitFloating(float s, int h)
    {
        foreach (var panel in floating)
        {
            var u = panel.canvas?.scaleFactor ?? s;
            var size = panel.sizeDelta;
            var zoom = MathF.Min(1f, MathF.Min(freeArea.width / (size.X * u), freeArea.height / (size.Y * u)));
            panel.node.localScl = new Vector3(zoom, zoom, 1f);
            PlaceAt(panel, new Vector2(freeArea.x + freeArea.width / 2f, freeArea.y + freeArea.height / 2f), u, h);
        }
    }

    /// <summary>The banner strip's height in window pixels (its place is kept before it has come).</summary>
    public float BannerHeight()
    {
        var b = SceneSingles.Find<BannerUI>(engine);
        if (b == null)
        {
            // The strip comes once the advertising client has started: its place is kept from the
            // first frame (a tenth of the window, its rule on a desktop), so the board does not jump.
            return services.device.screenHeight / 10f;
        }
        return b.node.activeInHierarchy ? b.bannerBackGround.rectTransform.screenRect.height : 0;
    }

    private float TopBarHeight() => topBar.screenRect.height;

    private static PixelRect Shrink(PixelRect r, float left, float top, float right, float bottom) =>
        new(r.x + left, r.y + top, Math.Max(1, r.width - left - right), Math.Max(1, r.height - top - bottom));

    /// <summary>The top bar: centred, no wider than <see cref="MaxBarWidth"/>; the caption takes what the buttons and the money leave.</summary>
    private void LayTopBar()
    {
        if (caption == null || money == null || settingsBtn == null)
        {
            return;
        }
        var canvasWidth = hudCanvas.canvasRect.width;
        var barWidth = MathF.Min(canvasWidth - 2 * Margin, MaxBarWidth);
        topBar.anchorMin = new Vector2(0.5f, 1f);
        topBar.anchorMax = new Vector2(0.5f, 1f);
        topBar.sizeDelta = new Vector2(barWidth, topBar.sizeDelta.Y);
        var digits = Math.Max(2, moneyTxt?.text.Length ?? 2);
        var moneyWidth = 60f + TextWidth(digits, moneyTxt?.fontSize ?? 34f) + 18f;
        money.sizeDelta = new Vector2(moneyWidth, money.sizeDelta.Y);
        money.anchoredPosition = new Vector2(-Gap - 4f - moneyWidth / 2f, 0);
        if (moneyTxt != null)
        {
            var label = moneyTxt.node.GetComponent<RectTransform>()!;
            label.sizeDelta = new Vector2(moneyWidth - 64f, label.sizeDelta.Y);
            label.anchoredPosition = new Vector2(28f, 0);
        }
        var left = settingsBtn.anchoredPosition.X + settingsBtn.sizeDelta.X / 2f + Gap;
        var right = barWidth - Gap - 4f - moneyWidth - Gap;
        caption.anchorMin = new Vector2(0, 0.5f);
        caption.anchorMax = new Vector2(0, 0.5f);
        caption.sizeDelta = new Vector2(Math.Max(10, right - left), caption.sizeDelta.Y);
        caption.anchoredPosition = new Vector2((left + right) / 2f, 0);
    }

    /// <summary>A generous width for a line of bold digits or capitals, for laying out before anything is drawn.</summary>
    public static float TextWidth(int characters, float fontSize) => characters * fontSize * 0.64f;

    private void CollectPoints()
    {
        points.Clear();
        var any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cell in board.plateList)
        {
            if (!allCells && !cell.node.activeSelf)
            {
                continue;
            }
            any = true;
            min = Vector3.Min(min, cell.node.position);
            max = Vector3.Max(max, cell.node.position);
        }
        if (!any)
        {
            min = board.node.position;
            max = board.node.position;
        }
        // Half a cell to the tiles' edges and the frame's border round them; from the frame's foot to
        // its rim (what stands on the cells lies inside their outline as seen from above).
        var reach = new Vector3(0.75f, 0, 0.75f);
        AddBox(min - reach + new Vector3(0, -0.35f, 0), max + reach + new Vector3(0, 0.1f, 0));
        AddBox(barsMin, barsMax);
    }

    private void AddBox(Vector3 a, Vector3 b)
    {
        for (var i = 0; i < 8; i++)
        {
            points.Add(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z));
        }
    }

    private readonly record struct LensFit(float focal, float cx, float cy, PixelRect board, PixelRect bars);

    /// <summary>
    /// The focal length (pixels) and picture centre that put every framed point inside the area,
    /// as large as fits: in the camera's own view, a point's place on screen is its direction times
    /// the focal length, so the fit is exact with no search.
    /// </summary>
    private LensFit FitLens(PixelRect area)
    {
        var inv = Quaternion.Inverse(camera.node.rotation);
        var eye = camera.node.position;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        var dirs = directions;
        var n = Math.Min(points.Count, dirs.Length);
        for (var i = 0; i < n; i++)
        {
            var local = Vector3.Transform(points[i] - eye, inv);
            if (local.Z < 0.01f)
            {
                return default;
            }
            dirs[i] = new Vector2(local.X / local.Z, local.Y / local.Z);
            minX = MathF.Min(minX, dirs[i].X);
            maxX = MathF.Max(maxX, dirs[i].X);
            minY = MathF.Min(minY, dirs[i].Y);
            maxY = MathF.Max(maxY, dirs[i].Y);
        }
        var f = Fill * MathF.Min(area.width / MathF.Max(1e-4f, maxX - minX), area.height / MathF.Max(1e-4f, maxY - minY));
        var cx = area.x + area.width / 2f - f * (minX + maxX) / 2f;
        var cy = area.y + area.height / 2f + f * (minY + maxY) / 2f;
        PixelRect Bounds(int from, int to)
        {
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
            for (var i = from; i < to; i++)
            {
                var sx = cx + f * dirs[i].X;
                var sy = cy - f * dirs[i].Y;
                x0 = MathF.Min(x0, sx);
                x1 = MathF.Max(x1, sx);
                y0 = MathF.Min(y0, sy);
                y1 = MathF.Max(y1, sy);
            }
            return new PixelRect(x0, y0, x1 - x0, y1 - y0);
        }
        return new LensFit(f, cx, cy, Bounds(0, 8), Bounds(8, n));
    }

    /// <summary>The side buttons, the hint's price and the notice, by the arrangement chosen.</summary>
    private void PlaceAssists(float s, int h)
    {
        if (assist == null)
        {
            return;
        }
        var half = SideButton * s / 2f;
        Vector2 undo, hint, cost, thinking;
        if (sideColumns)
        {
            // Beside the board, level with the middle of it and the bars.
            var top = MathF.Min(boardRect.y, barsRect.y);
            var bottom = MathF.Max(boardRect.y + boardRect.height, barsRect.y + barsRect.height);
            var y = Math.Clamp((top + bottom) / 2f, stage.y + half, stage.y + stage.height - half - 40f * s);
            var gap = 2 * Gap * s;
            var left = MathF.Min(boardRect.x, barsRect.x) - gap - half;
            var right = MathF.Max(boardRect.x + boardRect.width, barsRect.x + barsRect.width) + gap + half;
            undo = new Vector2(MathF.Max(left, freeArea.x + half), y);
            hint = new Vector2(MathF.Min(right, freeArea.x + freeArea.width - half), y);
            cost = hint + new Vector2(0, half + (4f + 15f) * s);
            // Under the price, as built.
            thinking = cost + new Vector2(0, 38f * s);
        }
        else
        {
            var y = toolRow.y + toolRow.height / 2f;
            undo = new Vector2(freeArea.x + half, y);
            hint = new Vector2(freeArea.x + freeArea.width - half, y);
            cost = hint - new Vector2(half + (Gap + 33f) * s, 0);
            // Over the button: the row beside it holds the price and the other buttons.
            thinking = hint - new Vector2(0, half + (Gap + 14f) * s);
        }
        if (mapBtn != null)
        {
            var mapHalf = mapBtn.sizeDelta * s / 2f;
            var map = sideColumns
                ? undo - new Vector2(0, half + Gap * s + mapHalf.Y)
                : undo + new Vector2(half + Gap * s + mapHalf.X, 0);
            map.Y = MathF.Max(map.Y, freeArea.y + mapHalf.Y);
            PlaceAt(mapBtn, map, s, h);
        }
        if (shareBtn != null)
        {
            var shareHalf = shareBtn.sizeDelta * s / 2f;
            var share = sideColumns
                ? hint - new Vector2(0, half + Gap * s + shareHalf.Y)
                : cost - new Vector2((33f + Gap) * s + shareHalf.X, 0);
            share.Y = MathF.Max(share.Y, freeArea.y + shareHalf.Y);
            PlaceAt(shareBtn, share, s, h);
        }
        PlaceAt(assist.undoBtn.node.GetComponent<RectTransform>()!, undo, s, h);
        PlaceAt(assist.hintBtn.node.GetComponent<RectTransform>()!, hint, s, h);
        PlaceAt(assist.hintCostTxt.node.parent!.GetComponent<RectTransform>()!, cost, s, h);
        PlaceAt(assist.thinking.GetComponent<RectTransform>()!, thinking, s, h);

        // The notice and the messages, in their row.
        var room = freeArea.width;
        var rowCentre = new Vector2(freeArea.x + freeArea.width / 2f, noticeRow.y + noticeRow.height / 2f);
        FitNotice(assist.notice.GetComponent<RectTransform>()!, room, rowCentre, s, h);
        FitNotice(assist.toast.GetComponent<RectTransform>()!, room, rowCentre, s, h);
    }

    /// <summary>Puts a top-anchored node's centre on a window point.</summary>
    private void PlaceAt(RectTransform rt, Vector2 centre, float s, int h)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(0, 1);
        var parent = ParentScreenRect(rt);
        rt.anchoredPosition = new Vector2((centre.X - parent.x) / s, -(centre.Y - parent.y) / s);
        _ = h;
    }

    private static PixelRect ParentScreenRect(RectTransform rt)
    {
        for (var p = rt.node.parent; p != null; p = p.parent)
        {
            var prt = p.GetComponent<RectTransform>();
            if (prt != null)
            {
                return prt.screenRect;
            }
        }
        return default;
    }

    /// <summary>A bar-shaped notice, as wide as it was built or as the room allows, scaled down as a whole if it must shrink.</summary>
    private void FitNotice(RectTransform rt, float room, Vector2 centre, float s, int h)
    {
        var natural = rt.node.name == "deadEnd" ? 504f : 440f;
        var zoom = MathF.Min(1f, room / (natural * s));
        rt.node.localScl = new Vector3(zoom, zoom, 1f);
        PlaceAt(rt, centre, s, h);
    }

    /// <summary>The cards' drawn extent (units, with their pictures and lines) and its centre from the card's own.</summary>
    private static (Vector2 size, Vector2 centre) ContentOf(RectTransform card)
    {
        var own = card.rect;
        float x0 = own.x, y0 = own.y, x1 = own.x + own.width, y1 = own.y + own.height;
        foreach (var n in card.node.SelfAndDescendants())
        {
            // The shine turns behind the picture: it may spill past the panel.
            if (n.name == "shineImg" || (n.GetComponent<Image>() == null && n.GetComponent<Text>() == null))
            {
                continue;
            }
            var r = n.GetComponent<RectTransform>()!.rect;
            x0 = MathF.Min(x0, r.x);
            y0 = MathF.Min(y0, r.y);
            x1 = MathF.Max(x1, r.x + r.width);
            y1 = MathF.Max(y1, r.y + r.height);
        }
        var cardCentre = new Vector2(own.x + own.width / 2f, own.y + own.height / 2f);
        return (new Vector2(x1 - x0, y1 - y0), new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f) - cardCentre);
    }

    private void FitPanels(int w, int h, float s)
    {
        if (panelCanvas == null || cards.Count == 0)
        {
            return;
        }
        var zoom = 1f;
        for (var i = 0; i < cardContent.Count; i++)
        {
            zoom = MathF.Min(zoom, MathF.Min(freeArea.width / (cardContent[i].X * s), freeArea.height / (cardContent[i].Y * s)));
        }
        panelCanvas.zoom = zoom;
        var u = panelCanvas.scaleFactor;
        var fx = freeArea.x + freeArea.width / 2f;
        var fy = freeArea.y + freeArea.height / 2f;
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].anchoredPosition = new Vector2((fx - w / 2f) / u - cardCentre[i].X, (h / 2f - fy) / u - cardCentre[i].Y);
        }
    }
}
