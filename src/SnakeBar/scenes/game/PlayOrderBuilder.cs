using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.UI;

namespace SnakeBar.Scenes.Game;

/// <summary>Builds the play-order row into the HUD: chips, ticks, the ring round the current colour and its three pips.</summary>
public static class PlayOrderBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <param name="safe">The HUD's safe-area node.</param>
    /// <param name="topBar">The HUD's top bar, which the row keeps clear of.</param>
    /// <param name="caption">The tutorial's caption box, which the row keeps clear of while it shows.</param>
    public static PlayOrderRow Build(Engine e, Node safe, RectTransform topBar, RectTransform caption)
    {
        var row = UiKit.Rect(e, safe, "playOrder", Centre, Centre, Vector2.Zero, new Vector2(PlayOrderRow.MaxChips * (PlayOrderRow.ChipSize + PlayOrderRow.ChipGap), 80));
        var script = row.node.AddComponent<PlayOrderRow>();
        script.row = row;
        script.avoid = topBar;
        script.caption = caption;
        var ring = UiKit.Panel(e, row.node, "currentRing", Centre, Vector2.Zero, new Vector2(PlayOrderRow.ChipSize * 1.3f + 10, PlayOrderRow.ChipSize * 1.3f + 10), Palette.Gold, 14);
        script.marker = ring;
        for (var i = 0; i < PlayOrderRow.MaxChips; i++)
        {
            var holder = UiKit.Panel(e, row.node, "chip" + i, Centre, Vector2.Zero, new Vector2(PlayOrderRow.ChipSize, PlayOrderRow.ChipSize), PlayOrderRow.ChipBack, 10);
            script.chips.Add(holder);
            script.icons.Add(UiKit.Picture(e, holder.node, "icon" + i, Centre, Vector2.Zero, new Sprite("food_0", 128, 128), new Vector2(PlayOrderRow.ChipSize - 4, PlayOrderRow.ChipSize - 4)));
            var tick = UiKit.Picture(e, holder.node, "tick" + i, new Vector2(1, 0), new Vector2(-4, 6), new Sprite("icon_tick", 64, 64), new Vector2(20, 20));
            tick.node.SetActive(false);
            script.ticks.Add(tick);
        }
        script.pipBack = UiKit.Panel(e, row.node, "pipBack", Centre, Vector2.Zero, new Vector2(46, 16), PlayOrderRow.ChipBack, 8);
        for (var p = 0; p < 3; p++)
        {
            script.pips.Add(UiKit.Panel(e, script.pipBack.node, "pip" + p, Centre, new Vector2((p - 1) * 13f, 0), new Vector2(10, 10), PlayOrderRow.PipEmpty, 5f));
        }
        script.moreTxt = UiKit.Label(e, row.node, "moreTxt", Centre, Vector2.Zero, new Vector2(PlayOrderRow.ChipSize, PlayOrderRow.ChipSize), "", 16, Platform.Color.White);
        script.moreTxt.node.SetActive(false);
        return script;
    }
}
