using System.Numerics;
using SnakeBar.Bars;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>
/// The level's play order as a row of small snake chips just above the serving bar: the colour
/// the bar collects now is raised and ringed, the colours already served are dimmed and ticked,
/// and three pips under the ring show how many of the bar's slots this round has filled (solid:
/// arrived, hollow: on the way). The row follows the bar's place on screen every frame, so it
/// stays with the bar at any window size.
/// </summary>
public sealed class PlayOrderRow : Behaviour
{
    /// <summary>The scene's one PlayOrderRow; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static PlayOrderRow instance => SceneSingles.Get<PlayOrderRow>();

    /// <summary>More entries than this show the last chip as "+N".</summary>
    public const int MaxChips = 10;
    public const float ChipSize = 34f;
    public const float ChipGap = 6f;

    public RectTransform row = null!;
    public List<Image> chips = new();
    public List<Image> icons = new();
    public List<Image> ticks = new();
    public Image marker = null!;
    public Image pipBack = null!;
    public List<Image> pips = new();
    public Text moreTxt = null!;
    /// <summary>The HUD's top bar: the row never slides under it.</summary>
    public RectTransform avoid = null!;
    /// <summary>The tutorial's caption under the top bar: while it shows, the row keeps below it.</summary>
    public RectTransform? caption;

    [FilledByScript]
    private Manager manager = null!;
    [FilledByScript]
    private MainBar bar = null!;
    private List<int> order = new();
    private int shownIndex = -2;
    private int shownFill = -1;

    public static readonly Color ChipBack = Color.Hex(0x1D2028, 0.88f);
    public static readonly Color ServedBack = Color.Hex(0x1D2028, 0.45f);
    public static readonly Color PipFilled = Color.White;
    public static readonly Color PipComing = Color.White.WithAlpha(0.4f);
    public static readonly Color PipEmpty = Color.Hex(0x5E6B7D);

    public override void Awake() => SceneSingles.Store(this);

    public override void Start()
    {
        manager = Manager.instance;
        bar = manager.mainBar;
        if (manager.levelCreate || manager.levelNumber < 0 || manager.levelNumber >= manager.levelData.levels.Count)
        {
            row.node.SetActive(false);
            return;
        }
        order = manager.levelData.levels[manager.levelNumber].customerFoodList.ToList();
        Refresh();
    }

    /// <summary>The level's play order, as the row shows it.</summary>
    public IReadOnlyList<int> playOrder => order;

    /// <summary>Index in the play order of the colour the bar collects now.</summary>
    public int currentIndex => shownIndex;

    /// <summary>Chips of the play order shown as served (ticked).</summary>
    public int servedCount { get; private set; }

    /// <summary>Slots of the current round taken so far: arrived, and sent but still on the way.</summary>
    public (int arrived, int taken) fill { get; private set; }

    public override void Update()
    {
        if (!row.node.activeSelf)
        {
            return;
        }
        Refresh();
        Follow();
    }

    private void Refresh()
    {
        // After the last clear the bar keeps its last index; the level is won and every chip is served.
        var won = manager.result == "won";
        var index = won ? order.Count : bar.activeCountNumber;
        var taken = 0;
        if (!won)
        {
            foreach (var slot in bar.barAreaList)
            {
                taken += slot.isFull ? 1 : 0;
            }
        }
        var arrived = won ? 0 : Math.Min(bar.totalCount, taken);
        var fillKey = arrived * 16 + taken;
        if (index == shownIndex && fillKey == shownFill)
        {
            return;
        }
        shownIndex = index;
        shownFill = fillKey;
        servedCount = Math.Min(index, order.Count);
        fill = (arrived, taken);
        var visible = Math.Min(order.Count, MaxChips);
        var overflow = order.Count > MaxChips;
        var width = visible * ChipSize + (visible - 1) * ChipGap;
        for (var i = 0; i < chips.Count; i++)
        {
            var chip = chips[i];
            var on = i < visible;
            chip.node.SetActive(on);
            if (!on)
            {
                continue;
            }
            var entry = overflow && i == visible - 1 ? -1 : i;
            var rt = chip.rectTransform;
            rt.anchoredPosition = new Vector2(-width / 2f + ChipSize / 2f + i * (ChipSize + ChipGap), 0);
            if (entry < 0)
            {
                chip.color = ChipBack;
                icons[i].node.SetActive(false);
                ticks[i].node.SetActive(false);
                moreTxt.text = "+" + (order.Count - visible + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                moreTxt.node.GetComponent<RectTransform>()!.anchoredPosition = rt.anchoredPosition;
                continue;
            }
            var kind = order[entry];
            icons[i].node.SetActive(true);
            icons[i].sprite = new Sprite("food_" + Math.Clamp(kind, 0, 99).ToString(System.Globalization.CultureInfo.InvariantCulture), 128, 128);
            var served = entry < index;
            var current = entry == index;
            chip.color = served ? ServedBack : ChipBack;
            icons[i].color = served ? Color.White.WithAlpha(0.45f) : Color.White;
            chip.node.localScl = new Vector3(current ? 1.3f : 1f);
            ticks[i].node.SetActive(served);
            if (current)
            {
                marker.node.SetActive(true);
                marker.rectTransform.anchoredPosition = rt.anchoredPosition;
                pipBack.node.SetActive(true);
                pipBack.rectTransform.anchoredPosition = rt.anchoredPosition + new Vector2(0, -ChipSize * 0.65f - 10f);
                for (var p = 0; p < pips.Count; p++)
                {
                    var pip = pips[p];
                    pip.node.SetActive(p < bar.barAreaList.Count);
                    pip.color = p < arrived ? PipFilled : p < taken ? PipComing : PipEmpty;
                }
            }
        }
        moreTxt.node.SetActive(overflow);
        if (index >= visible || index >= order.Count)
        {
            marker.node.SetActive(false);
            pipBack.node.SetActive(false);
        }
        TraceRow();
    }

    private void TraceRow()
    {
        if (!engine.trace.enabled)
        {
            return;
        }
        engine.trace.Emit(time, "order", w =>
        {
            w.WriteNumber("index", shownIndex);
            w.WriteNumber("served", servedCount);
            w.WriteNumber("arrived", fill.arrived);
            w.WriteNumber("taken", fill.taken);
        });
    }

    /// <summary>Puts the row just above the serving bar's far edge as the camera sees it.</summary>
    private void Follow()
    {
        var cam = engine.mainCamera;
        var canvas = row.canvas;
        if (cam == null || canvas == null)
        {
            return;
        }
        var far = cam.WorldToScreenPoint(bar.mainRend.node.position + new Vector3(0, 0.1f, 0.2f));
        if (far.Z <= 0)
        {
            return;
        }
        var s = canvas.scaleFactor;
        var x = far.X / s;
        var y = (canvas.pixelHeight - far.Y) / s + ChipSize * 0.5f + 30f;
        var barTop = (canvas.pixelHeight - far.Y) / s;
        var above = caption != null && caption.node.activeInHierarchy && caption.rect.y > barTop ? caption.rect.y : avoid.rect.y;
        var top = above - ChipSize * 0.8f;
        // Where the window leaves no room above the bar, the row rests on the bar itself, never on the board.
        var near = cam.WorldToScreenPoint(bar.mainRend.node.position + new Vector3(0, 0.1f, -2f));
        var lowest = near.Z > 0 ? (canvas.pixelHeight - near.Y) / s + ChipSize * 0.8f : float.MinValue;
        var canvasRect = canvas.canvasRect;
        row.anchoredPosition = new Vector2(x - canvasRect.width / 2f, MathF.Max(Math.Min(y, top), lowest) - canvasRect.height / 2f);
    }
}
