using System.Numerics;
using SnakeBar.Bars;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Scenes.Game;

/// <summary>
/// The serving counter above the board's far edge, with three slots, and a waiting bar on each
/// side of it, each a lane of points: slot 0 rests at the lane's far end, slot 1 at point 18.
/// </summary>
public static class BarBuilder
{
    /// <summary>World z of the line where the bars begin, just past row 0.</summary>
    public const float BarZ = 5.0f;
    public const float ServingX = 1.0f;
    public const float WaitingX = 2.55f;
    public const int LanePoints = 31;
    public const float LaneSpacing = 0.1f;
    public const int SlotPoints = 9;
    /// <summary>How far the waiting bars' trays reach past their lanes' last point (a snake's head rests there).</summary>
    public const float FarEnd = 0.4f;

    public static MainBar BuildServing(Engine e)
    {
        var root = new Node(e, "MainBar") { };
        root.localPos = new Vector3(0, 0, BarZ);
        var wood = Make.Mat("bar_wood", Palette.Bar, "pattern_planks");
        var top = Make.Mat("bar_top", Palette.BarTop);
        Make.Mesh(e, root, "counter", MeshKind.RoundedTile, wood, new Vector3(0, -0.05f, 0.95f), new Vector3(3.3f, 0.3f, 1.9f));
        var strip = Make.Mesh(e, root, "colourStrip", MeshKind.RoundedTile, top, new Vector3(0, 0.12f, 1.98f), new Vector3(3.1f, 0.12f, 0.22f));
        var bar = root.AddComponent<MainBar>();
        bar.mainRend = strip.GetComponent<MeshRenderer>()!;
        var slotMat = Make.Mat("slot", Palette.BarTop.Scaled(0.85f));
        for (var s = 0; s < GameRules.ServingSlots; s++)
        {
            var x = (s - 1) * ServingX;
            Make.Mesh(e, root, "slotPad" + s, MeshKind.RoundedTile, slotMat, new Vector3(x, 0.11f, 0.95f), new Vector3(0.8f, 0.04f, 1.6f));
            var area = new BarArea { foodNumber = -1 };
            for (var p = 0; p < SlotPoints; p++)
            {
                area.partPosList.Add(Make.Child(e, root, $"slot{s}_p{p}", new Vector3(x, 0.25f, 0.35f + p * 0.15f)));
            }
            bar.barAreaList.Add(area);
        }
        bar.exitStart1 = Make.Child(e, root, "exitStart1", new Vector3(0.75f, 0.25f, -0.1f));
        bar.exitStart2 = Make.Child(e, root, "exitStart2", new Vector3(-0.75f, 0.25f, -0.1f));
        return bar;
    }

    public static WaitingBarControl BuildWaiting(Engine e)
    {
        var root = new Node(e, "WaitingBars");
        var control = root.AddComponent<WaitingBarControl>();
        var warning = root.AddComponent<WaitingBarWarning>();
        warning.bars = control;
        warning.calm = Palette.Tray;
        warning.alarm = Palette.Warn;
        var mark = Make.Mat("tray_mark", Palette.Tray.Scaled(1.35f));
        foreach (var side in new[] { -1, 1 })
        {
            var bar = Make.Child(e, root, side < 0 ? "LeftBar" : "RightBar", new Vector3(side * WaitingX, 0, BarZ));
            var index = bar.AddComponent<Barindex>();
            index.barNumber = side < 0 ? 0 : 1;
            index.waitingBarControl = control;
            var length = (LanePoints - 1) * LaneSpacing;
            // Each bar its own tray colour, so that a full bar can glow on its own.
            var tray = Make.Mat(side < 0 ? "tray_left" : "tray_right", Palette.Tray);
            // Past the lane's far end by a head's length, so that a snake parked there lies on the tray.
            var trayNode = Make.Mesh(e, bar, "tray", MeshKind.RoundedTile, tray, new Vector3(0, -0.05f, 0.15f + length / 2f + FarEnd / 2f), new Vector3(0.95f, 0.25f, length + 0.5f + FarEnd));
            if (side < 0)
            {
                (warning.leftTray, warning.leftTrayNode) = (tray, trayNode);
            }
            else
            {
                (warning.rightTray, warning.rightTrayNode) = (tray, trayNode);
            }
            var lane = new List<Node>();
            for (var p = 0; p < LanePoints; p++)
            {
                lane.Add(Make.Child(e, bar, "p" + p, new Vector3(0, 0.25f, 0.15f + p * LaneSpacing)));
            }
            foreach (var rest in new[] { 18, LanePoints - 1 })
            {
                Make.Mesh(e, bar, "mark" + rest, MeshKind.Ring, mark, new Vector3(0, 0.09f, 0.15f + rest * LaneSpacing), new Vector3(0.6f, 0.02f, 0.6f));
            }
            var slot0 = new BarArea { foodNumber = -1 };
            slot0.partPosList.AddRange(lane);
            var slot1 = new BarArea { foodNumber = -1 };
            slot1.partPosList.AddRange(lane.Take(19));
            var list = side < 0 ? control.barAreaListLeft : control.barAreaListRight;
            list.Add(slot0);
            list.Add(slot1);
        }
        return control;
    }
}
