/*
 * Builds the node tree of the level colour remapper in one pass and wires its components to each
 * other. DataControl holds the level list, the shown level's index, the food templates and the
 * rows; the preview, the scope switch and the saver each get a reference to it, so they work on
 * the same level in memory. Build makes the control first, then the rows and the board preview,
 * then the saver, which it hands back to the preview. Waking the root nodes comes last, when the
 * references are set.
 */
using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Editor.Remap;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Scenes.Game;

namespace SnakeBar.Scenes.Remap;

/// <summary>
/// The level colour remapper: the level number with its back and next buttons at the top, one row
/// per food kind of the level on the left (the kind it had, then back, picture, number, next and
/// reset), the level's board in miniature on the right, save and its outcome at the bottom. Laid
/// out in a 540 x 960 portrait column that stays centred at any window size, zoomed out to stay whole in a short one.
/// </summary>
public static class RemapScene
{
    /// <summary>
    /// One row per food kind, so a level that uses every kind still finds a row for each.
    /// </summary>
    public const int RowCount = GameRules.FoodKinds;
    /// <summary>
    /// A row is 70 high, which leaves a gap of 6. Eight rows end at y -807, above the save button's
    /// top edge at -824; a ninth would reach -883 and cover it.
    /// </summary>
    public const float RowPitch = 76f;
    public const float CellPitch = 28f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Muted = Color.Hex(0xC9D1DC);
    private static readonly Color Key = Color.Hex(0x46505F);
    private static readonly Color RowColor = Color.Hex(0x2B2F3A);

    /// <summary>
    /// The options supply the level list, the level to open and the path to save to. The list is
    /// handed over as it is, and an empty one still builds the whole scene.
    /// </summary>
    public static void Build(Engine e, GameOptions options)
    {
        var levels = options.levels;
        var canvas = UiKit.Canvas(e, "RemapCanvas", 0);
        UiKit.Fill(e, canvas, "background").node.AddComponent<Image>().color = Color.Hex(0x1D2028);
        // Children anchored TopLeft measure from this column's upper left corner, so their y
        // values run from 0 down to -960.
        var content = UiKit.Rect(e, canvas, "content", Centre, Centre, Vector2.Zero, new Vector2(540, 960)).node;
        var zoom = canvas.AddComponent<UI.CanvasFit>();
        zoom.canvas = canvas.GetComponent<Canvas>()!;

        var controlNode = new Node(e, "DataControl");
        var control = controlNode.AddComponent<DataControl>();
        control.levelData = levels;
        // Keeps the start index inside the list: with 10 levels a request for 25 opens 9, and no
        // request opens 0. The inner Max matters for an empty list, where the upper bound would be
        // -1 and Math.Clamp would throw for a maximum below its minimum.
        control.activeLevelNumber = Math.Clamp(options.editLevel ?? 0, 0, Math.Max(0, levels.levels.Count - 1));
        for (var k = 0; k < GameRules.FoodKinds; k++)
        {
            // Added in kind order, so that a template's index in the list is its food kind.
            control.foodList.Add(SnakeTemplates.Create(k));
        }

        UiKit.Label(e, content, "title", TopLeft, new Vector2(270, -40), new Vector2(500, 50), "COLOUR REMAPPER", 30, Color.White);
        // An empty list gets its own words, as the range would otherwise read 0 TO -1.
        var range = levels.levels.Count == 0 ? "NO LEVELS" : $"LEVEL INDEX (0 TO {levels.levels.Count - 1})";
        UiKit.Label(e, content, "levelCaption", TopLeft, new Vector2(270, -82), new Vector2(300, 26), range, 17, Muted, bold: false);
        control.backLevel = UiKit.Button(e, content, "backLevel", TopLeft, new Vector2(80, -114), new Vector2(96, 64), Key, "←", fontSize: 40);
        control.activeLevelText = UiKit.Label(e, content, "activeLevelText", TopLeft, new Vector2(270, -118), new Vector2(200, 56), "0", 46, Color.White);
        control.nextLevel = UiKit.Button(e, content, "nextLevel", TopLeft, new Vector2(460, -114), new Vector2(96, 64), Key, "→", fontSize: 40);
        var source = options.levelsPath != null ? "Editing " + options.levelsPath : "Shipped levels (read-only)";
        UiKit.Label(e, content, "fileText", TopLeft, new Vector2(270, -164), new Vector2(510, 28), source, 15, Muted, bold: false);

        UiKit.Label(e, content, "fromHeader", TopLeft, new Vector2(42, -190), new Vector2(80, 20), "WAS", 13, Muted);
        UiKit.Label(e, content, "toHeader", TopLeft, new Vector2(196, -190), new Vector2(200, 20), "BECOMES", 13, Muted);
        for (var i = 0; i < RowCount; i++)
        {
            // The list order is the order on screen, top row first, and RemapTrace writes the rows
            // out in that order.
            control.dataAlanList.Add(BuildRow(e, content, i));
        }

        var preview = BuildPreview(e, content, control);

        control.saveButton = UiKit.Button(e, content, "saveButton", TopLeft, new Vector2(270, -860), new Vector2(300, 72), Palette.Accent, "SAVE", fontSize: 38);
        var status = UiKit.Label(e, content, "statusText", TopLeft, new Vector2(270, -928), new Vector2(510, 56), "", 16, Color.Hex(0xE6E9EE), bold: false);

        var saver = controlNode.AddComponent<RemapSaver>();
        saver.dataControl = control;
        saver.levelsPath = options.levelsPath;
        saver.statusText = status;
        saver.levelFile = options.levelFile;
        // The three bottom buttons share the column's width: reload spans x 6 to 114, save 120 to
        // 420 and keep mine 426 to 534. Widening one by more than 6 on a side makes it overlap its
        // neighbour.
        saver.reloadButton = UiKit.Button(e, content, "reloadButton", TopLeft, new Vector2(60, -860), new Vector2(108, 60), Key, "RELOAD", fontSize: 17);
        saver.keepMineButton = UiKit.Button(e, content, "keepMineButton", TopLeft, new Vector2(480, -860), new Vector2(108, 60), Palette.Warn, "KEEP MINE", fontSize: 17);
        // The preview is built before the saver exists, so it gets it here; without it the preview
        // would mark no problems.
        preview.saver = saver;

        // Goes over a copy of the root list, so nodes added or removed while a tree wakes cannot
        // upset the loop. Persistent roots are left out.
        foreach (var root in e.allNodes.Where(n => n.parent == null && !n.persistent).ToList())
        {
            e.AwakeTree(root);
        }
    }

    private static DataAlan BuildRow(Engine e, Node content, int i)
    {
        // The prefix makes names differ between rows, so a script's click command can pick out one
        // button, such as row2.nextButton.
        var id = "row" + i;
        var panel = UiKit.Panel(e, content, id, TopLeft, new Vector2(177, -240 - i * RowPitch), new Vector2(330, 70), RowColor, 16);
        var n = panel.node;
        var row = n.AddComponent<DataAlan>();

        var swatch = UiKit.Panel(e, n, id + ".from", Left, new Vector2(30, 0), new Vector2(40, 40), RemapPreview.UnknownColor, 9);
        var fromText = UiKit.Label(e, swatch.node, id + ".fromText", Centre, Vector2.Zero, new Vector2(40, 40), "", 20, Color.White);
        // The mark reads the row's start kind every frame, so the swatch's colour and empty text
        // here are only what it holds until the first update.
        var mark = n.AddComponent<RemapRowMark>();
        mark.row = row;
        mark.swatch = swatch;
        mark.label = fromText;
        UiKit.Label(e, n, id + ".arrow", Left, new Vector2(62, 0), new Vector2(20, 40), "→", 22, Muted);

        row.backButton = UiKit.Button(e, n, id + ".backButton", Left, new Vector2(98, 0), new Vector2(48, 54), Key, "<", fontSize: 30);
        var logo = UiKit.Rect(e, n, id + ".logoImage", Left, Left, new Vector2(153, 0), new Vector2(56, 56));
        row.logoImage = logo.node.AddComponent<Image>();
        RemapPicture.Show(row.logoImage, null);
        row.foodText = UiKit.Label(e, n, id + ".foodText", Left, new Vector2(199, 0), new Vector2(36, 50), "", 30, Color.White);
        row.nextButton = UiKit.Button(e, n, id + ".nextButton", Left, new Vector2(241, 0), new Vector2(48, 54), Key, ">", fontSize: 30);
        row.foodResetButton = UiKit.Button(e, n, id + ".foodResetButton", Left, new Vector2(296, 0), new Vector2(56, 54), Palette.Warn, "RESET", fontSize: 13);
        return row;
    }

    private static RemapPreview BuildPreview(Engine e, Node content, DataControl control)
    {
        UiKit.Label(e, content, "boardHeader", TopLeft, new Vector2(442, -190), new Vector2(172, 20), "BOARD", 13, Muted);
        var width = GameRules.Columns * CellPitch;
        var height = GameRules.Rows * CellPitch;
        // The frame is 8 larger than the grid, a border of 4 on each side; the extra 4 in its y
        // keeps its top edge at -212 whatever the row count.
        var frame = UiKit.Panel(e, content, "boardPreview", TopLeft, new Vector2(442, -212 - height / 2 - 4), new Vector2(width + 8, height + 8), Palette.BoardFrame, 8);
        var preview = frame.node.AddComponent<RemapPreview>();
        preview.dataControl = control;
        var grid = UiKit.Rect(e, frame.node, "cells", Centre, Centre, Vector2.Zero, new Vector2(width, height)).node;
        for (var n = 0; n < GameRules.CellCount; n++)
        {
            // Cells run left to right, then down: cell 0 is centred at (14, -14) and cell number
            // Columns right below it at (14, -42). The index must match the board's cell number,
            // as the preview uses it for all four lists.
            var pos = new Vector2(CellPitch / 2 + n % GameRules.Columns * CellPitch, -(CellPitch / 2 + n / GameRules.Columns * CellPitch));
            var cell = UiKit.Panel(e, grid, "cell" + n, TopLeft, pos, new Vector2(CellPitch - 2, CellPitch - 2), RemapPreview.HiddenColor, 5);
            preview.cells.Add(cell);
            preview.marks.Add(UiKit.Label(e, cell.node, "mark" + n, Centre, Vector2.Zero, new Vector2(CellPitch - 2, CellPitch - 2), "", 14, Color.White));
            var lid = UiKit.Panel(e, cell.node, "lid" + n, new Vector2(1, 1), new Vector2(-5, -5), new Vector2(8, 8), Palette.Lid, 4);
            lid.node.SetActive(false);
            preview.lids.Add(lid);
            var dot = UiKit.Panel(e, cell.node, "problem" + n, new Vector2(0, 0), new Vector2(5, 5), new Vector2(8, 8), RemapPreview.ProblemColor, 4);
            dot.node.SetActive(false);
            preview.problemDots.Add(dot);
        }

        // The frame's lower edge; the play order, help and scope button hang from it and move
        // along if the board's height changes.
        var below = -212 - height - 8;
        UiKit.Label(e, content, "playOrderHeader", TopLeft, new Vector2(442, below - 20), new Vector2(172, 22), "PLAY ORDER", 14, Muted);
        preview.playOrderText = UiKit.Label(e, content, "playOrderText", TopLeft, new Vector2(442, below - 58), new Vector2(172, 52), "", 20, Color.White);
        var help = UiKit.Label(e, content, "help", TopLeft, new Vector2(442, below - 176), new Vector2(172, 172), RemapScope.CellsHelp, 13, Muted, bold: false);
        var scope = frame.node.AddComponent<RemapScope>();
        scope.dataControl = control;
        scope.helpText = help;
        scope.scopeButton = UiKit.Button(e, content, "scopeButton", TopLeft, new Vector2(442, below - 296), new Vector2(172, 50), Palette.Accent, RemapScope.CellsCaption, fontSize: 17);
        return preview;
    }
}
