using System.Numerics;
using SnakeBar.Editor;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Scenes.Editor;

/// <summary>
/// The editor's menu: mode buttons, resets, the kind selector, the oven picks with their lamps,
/// the queue and play-order texts, the help buttons, SAVE and PLAY with the verdict line; and the
/// help panel over the board. In a tall window it is a strip across the top (laid out for the
/// 540 x 960 portrait reference, four buttons a row), in a wide one a column down the left (two
/// a row); <see cref="EditorMenuLayout"/> switches between the two as the window changes.
/// </summary>
public static class EditorMenuBuilder
{
    public static readonly Color ModeColour = Color.Hex(0x4F5B6E);
    public static readonly Color ActiveColour = Color.Hex(0x2FA86E);
    public static readonly Color ResetColour = Color.Hex(0x9A4A45);
    public static readonly Color ToolColour = Color.Hex(0x6A5A8C);
    public static readonly Color HelpColour = Color.Hex(0x3B6EA8);
    public static readonly Color Backdrop = Color.Hex(0x1D2028, 0.9f);
    public static readonly Color Dim = Color.Hex(0xB8C0CC);

    /// <summary>Height of the strip across the top that holds the menu; the board starts below it.</summary>
    public const float TopHeight = 288f;

    private const float Margin = 8f;
    private const float Gap = 6f;
    private const float ColumnWidth = 126f;

    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The widgets the file and play tools use.</summary>
    public sealed record Tools(Text verdict, Button save, Button play, Button reload, Button keepMine, Text hint, Text wholeVerdict);

    /// <summary>Width of the column the menu stands in at the left of a wide window: two buttons a row.</summary>
    public const float SideWidth = 2 * Margin + 2 * ColumnWidth + Gap;

    /// <summary>
    /// The column's least height, where its rows end; it reaches down to the banner strip, which in a
    /// wide window always leaves it more (a wide window is 720 units high, the strip a tenth of that).
    /// </summary>
    public const float SideHeight = 636f;

    private static float Column(int i) => Margin + i * (ColumnWidth + Gap);

    private static Vector2 FromTop(float x, float y, float w, float h) => new(x + w / 2, -(y + h / 2));

    private static EditorMenuLayout.Spot Cell(int column, float y, float h) => new(Column(column), y, ColumnWidth, h);

    /// <summary>The whole width of the column, for the texts.</summary>
    private static EditorMenuLayout.Spot Across(float y, float h) => new(Margin, y, SideWidth - 2 * Margin, h);

    // The column's rows, top to bottom, in units from its top: the modes two a row, the resets, the
    // kind selector with the oven picks, the play order and queue texts each under its caption, the
    // help buttons, SAVE and PLAY, the hint (or the file buttons) and the verdict, which gets the
    // rest of the column since it wraps onto more lines there.
    private static float ModeRow(int i) => 4 + i / 2 * 38;
    private static float ResetRow(int i) => 158 + i / 2 * 32;
    private const float SelectorRow = 224;
    private const float PicksRow = 262;
    private const float OrderRow = 304;
    private const float QueueRow = 354;
    private static float HelpRow(int i) => 408 + i / 2 * 30;
    private const float SaveRow = 472;
    private const float HintRow = 508;
    private const float VerdictRow = 544;

    private static Button TopButton(Engine e, Node parent, EditorMenuLayout layout, string id, string caption, int column, float y, float h, EditorMenuLayout.Spot side, Color colour, float font = 17f)
    {
        var b = UiKit.Button(e, parent, id, TopLeft, FromTop(Column(column), y, ColumnWidth, h), new Vector2(ColumnWidth, h), colour, caption, fontSize: font);
        layout.Add(b.node.GetComponent<RectTransform>()!, Cell(column, y, h), side);
        return b;
    }

    private static Text TopLabel(Engine e, Node parent, EditorMenuLayout layout, string name, string text, EditorMenuLayout.Spot strip, EditorMenuLayout.Spot side, float font, Color colour, TextAlign align = TextAlign.Left, bool bold = false)
    {
        var t = UiKit.Label(e, parent, name, TopLeft, FromTop(strip.x, strip.y, strip.width, strip.height), new Vector2(strip.width, strip.height), text, font, colour, align, bold);
        layout.Add(t.node.GetComponent<RectTransform>()!, strip, side);
        return t;
    }

    /// <summary>A button with no action whose only job is to keep presses on a panel from reaching the board.</summary>
    private static void Blocker(Image panel, string id) => panel.node.AddComponent<Button>().id = id;

    public static Tools Build(Engine e, LevelCreator editor)
    {
        // Above the banner strip, so that the help panel is never cut off by it.
        var canvas = UiKit.Canvas(e, "EditorMenu", 30);
        var menu = UiKit.Fill(e, canvas, "mainMenu").node;
        editor.mainMenu = menu;
        var area = editor.buttonArea;

        var top = UiKit.Rect(e, menu, "topStrip", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -TopHeight / 2), new Vector2(0, TopHeight));
        var topImage = top.node.AddComponent<Image>();
        topImage.color = Backdrop;
        Blocker(topImage, "menuBackdrop");
        var strip = top.node;
        // On a node of its own: holding Shift hides the menu, and the arrangement must still follow the window.
        var l = new Node(e, "EditorMenuLayout").AddComponent<EditorMenuLayout>();
        l.menu = top;
        l.stripHeight = TopHeight;
        l.columnSize = new Vector2(SideWidth, SideHeight);

        var modes = 0;
        void Mode(string id, string caption, int column, float y)
        {
            var i = modes++;
            area.Set(id, TopButton(e, strip, l, id, caption, column, y, 34, Cell(i % 2, ModeRow(i), 34), ModeColour, 16));
        }
        Mode(nameof(ButtonArea.bt_Camera), "CAMERA", 0, 4);
        Mode(nameof(ButtonArea.bt_PT), "BOARD", 1, 4);
        Mode(nameof(ButtonArea.bt_PTClose), "HIDE CELLS", 2, 4);
        Mode(nameof(ButtonArea.bt_PTObstacle), "OBSTACLES", 3, 4);
        Mode(nameof(ButtonArea.bt_PTOven), "OVENS", 0, 41);
        Mode(nameof(ButtonArea.bt_PTFood), "SNAKES", 1, 41);
        Mode(nameof(ButtonArea.bt_oyunSira), "PLAY ORDER", 2, 41);
        Mode(nameof(ButtonArea.bt_kapak), "LIDS", 3, 41);

        void Reset(string id, string caption, int column) =>
            area.Set(id, TopButton(e, strip, l, id, caption, column, 78, 28, Cell(column % 2, ResetRow(column), 28), ResetColour, 14));
        Reset(nameof(ButtonArea.bt_CameraPTRESET), "RESET VIEW", 0);
        Reset(nameof(ButtonArea.bt_PTObstacleCloseRESET), "RESET CELLS", 1);
        Reset(nameof(ButtonArea.bt_OvenRESET), "RESET OVENS", 2);
        Reset(nameof(ButtonArea.bt_FoodRESET), "RESET SNAKES", 3);

        BuildSelector(e, strip, l, editor);
        var ovenCell = TopButton(e, strip, l, nameof(ButtonArea.bt_OvenPlate), "  OVEN CELL", 1, 109, 34, Cell(1, SelectorRow, 34), ModeColour, 15);
        area.bt_OvenPlate = ovenCell;
        editor.ovenPlateImage = Lamp(e, ovenCell.node, "ovenPlateImage");
        var target = TopButton(e, strip, l, nameof(ButtonArea.bt_TargetPlate), "  TARGET", 2, 109, 34, Cell(0, PicksRow, 34), ModeColour, 15);
        area.bt_TargetPlate = target;
        editor.ovenTargetPlateImage = Lamp(e, target.node, "ovenTargetPlateImage");
        area.bt_addEmtyplate = TopButton(e, strip, l, nameof(ButtonArea.bt_addEmtyplate), "FREE CELLS", 3, 109, 34, Cell(1, PicksRow, 34), ToolColour, 15);

        const float textX = Margin + 96;
        const float textWidth = 540 - Margin - textX;
        TopLabel(e, strip, l, "orderCaption", "PLAY ORDER", new(Margin, 146, 92, 18), Across(OrderRow, 16), 12, Dim, bold: true);
        editor.oyunSiraText = TopLabel(e, strip, l, "oyunSiraText", "", new(textX, 146, textWidth, 18), Across(OrderRow + 16, 30), 13, Color.White);
        TopLabel(e, strip, l, "queueCaption", "OVEN QUEUE", new(Margin, 165, 92, 18), Across(QueueRow, 16), 12, Dim, bold: true);
        editor.owenFoodListText = TopLabel(e, strip, l, "owenFoodListText", "", new(textX, 165, textWidth, 18), Across(QueueRow + 16, 30), 13, Color.White);

        BuildHelpButtons(e, strip, l, area);
        var save = TopButton(e, strip, l, "bt_save", "SAVE", 0, 215, 30, Cell(0, SaveRow, 30), Palette.Accent, 18);
        var play = TopButton(e, strip, l, "bt_play", "PLAY", 1, 215, 30, Cell(1, SaveRow, 30), ToolColour, 18);
        var hint = TopLabel(e, strip, l, "hint", "Hold left Shift to hide this menu.\nCtrl+S saves too.",
            new(Column(2), 215, ColumnWidth * 2 + Gap, 30), Across(HintRow, 30), 12, Dim);
        // In the hint's place while another window's change to the file waits for the designer's choice.
        var reload = TopButton(e, strip, l, "bt_reload", "RELOAD", 2, 215, 30, Cell(0, HintRow, 30), ResetColour, 16);
        var keepMine = TopButton(e, strip, l, "bt_keepMine", "KEEP MINE", 3, 215, 30, Cell(1, HintRow, 30), Palette.Warn, 16);
        reload.node.SetActive(false);
        keepMine.node.SetActive(false);
        var verdict = TopLabel(e, strip, l, "verdictText", "", new(Margin, 248, 540 - 2 * Margin, 38), Across(VerdictRow, SideHeight - 4 - VerdictRow), 12, Color.White);

        var whole = BuildInfoPanel(e, menu, editor);
        return new Tools(verdict, save, play, reload, keepMine, hint, whole);
    }

    private static Image Lamp(Engine e, Node button, string name) =>
        UiKit.Panel(e, button, name, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(14, 14), LevelCreator.LampWhite, 7);

    private static void BuildSelector(Engine e, Node strip, EditorMenuLayout layout, LevelCreator editor)
    {
        var area = editor.buttonArea;
        var x = Column(0);
        // Its four pieces keep their places along the first column's width in both arrangements.
        RectTransform Piece(RectTransform rt, float dx, float w)
        {
            layout.Add(rt, new(x + dx, 109, w, 34), new(x + dx, SelectorRow, w, 34));
            return rt;
        }
        area.bt_FoodBack = UiKit.Button(e, strip, nameof(ButtonArea.bt_FoodBack), TopLeft, FromTop(x, 109, 30, 34), new Vector2(30, 34), ModeColour, "<", fontSize: 22);
        Piece(area.bt_FoodBack.node.GetComponent<RectTransform>()!, 0, 30);
        var icon = Piece(UiKit.Rect(e, strip, "foodLogoText", TopLeft, TopLeft, FromTop(x + 34, 109, 34, 34), new Vector2(34, 34)), 34, 34);
        editor.foodLogoText = icon.node.AddComponent<Image>();
        editor.foodIndexText = UiKit.Label(e, strip, "foodIndexText", TopLeft, FromTop(x + 72, 109, 22, 34), new Vector2(22, 34), "0", 20, Color.White, TextAlign.Center, true);
        Piece(editor.foodIndexText.node.GetComponent<RectTransform>()!, 72, 22);
        area.bt_FoodNext = UiKit.Button(e, strip, nameof(ButtonArea.bt_FoodNext), TopLeft, FromTop(x + 96, 109, 30, 34), new Vector2(30, 34), ModeColour, ">", fontSize: 22);
        Piece(area.bt_FoodNext.node.GetComponent<RectTransform>()!, 96, 30);
    }

    private static void BuildHelpButtons(Engine e, Node strip, EditorMenuLayout layout, ButtonArea area)
    {
        void Help(string id, string caption, int column) =>
            area.Set(id, TopButton(e, strip, layout, id, caption, column, 186, 26, Cell(column % 2, HelpRow(column), 26), HelpColour, 13));
        Help(nameof(ButtonArea.bt_CameraPTInfo), "? VIEW", 0);
        Help(nameof(ButtonArea.bt_PTObstacleCloseInfo), "? CELLS", 1);
        Help(nameof(ButtonArea.bt_OvenInfo), "? OVENS", 2);
        Help(nameof(ButtonArea.bt_FoodInfo), "? SNAKES", 3);
    }

    /// <summary>The help panel with its four pages and, under them, the whole verdict on the level as it stands.</summary>
    private static Text BuildInfoPanel(Engine e, Node menu, LevelCreator editor)
    {
        // As wide as the tall window allows and no higher than the room below its strip, so that it
        // opens at full size there.
        const float width = 524f;
        const float height = 572f;
        var panel = UiKit.Panel(e, menu, "infoPanel", Centre, new Vector2(0, -150), new Vector2(width, height), Color.Hex(0x232734, 0.97f), 20);
        Blocker(panel, "infoPanelBackdrop");
        editor.infoPanel = panel.node;
        UiKit.Label(e, panel.node, "infoTitle", TopLeft, FromTop(16, 6, 300, 30), new Vector2(300, 30), "HELP   (F1 opens and closes it)", 18, Palette.Gold, TextAlign.Left);
        editor.buttonArea.bt_infoPanelClose = UiKit.Button(e, panel.node, nameof(ButtonArea.bt_infoPanelClose), TopLeft,
            FromTop(width - 16 - 110, 6, 110, 32), new Vector2(110, 32), ResetColour, "CLOSE", fontSize: 16);
        Text lastText = null!;
        Node Page(string name, int slot, string title, string text)
        {
            var y = 44 + slot * 104f;
            var h = slot == 4 ? 108f : 100f;
            var page = UiKit.Rect(e, panel.node, name, TopLeft, TopLeft, FromTop(16, y, width - 32, h), new Vector2(width - 32, h)).node;
            UiKit.Label(e, page, name + "Title", TopLeft, FromTop(0, 0, width - 32, 20), new Vector2(width - 32, 20), title, 15, Palette.Accent, TextAlign.Left);
            lastText = UiKit.Label(e, page, name + "Text", TopLeft, FromTop(0, 21, width - 32, h - 21), new Vector2(width - 32, h - 21), text, 12.5f, Color.White, TextAlign.Left, false);
            return page;
        }
        editor.infoCamera = Page("infoCamera", 0, "CAMERA AND BOARD", EditorHelp.Camera);
        editor.infoClose = Page("infoClose", 1, "HIDDEN CELLS AND OBSTACLES", EditorHelp.Close);
        editor.infoOven = Page("infoOven", 2, "OVENS", EditorHelp.Oven);
        editor.infoFood = Page("infoFood", 3, "SNAKES, PLAY ORDER AND LIDS", EditorHelp.Food);
        Page("infoVerdict", 4, "THE LEVEL NOW", "");
        return lastText;
    }
}
