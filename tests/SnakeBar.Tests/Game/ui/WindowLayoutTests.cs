using System.Numerics;
using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Desktop.Window;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.Storage;
using SnakeBar.Platform.UI;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Editor;
using SnakeBar.Scenes.Sim;
using SnakeBar.Tests.Game.Assist;
using SnakeBar.Tests.Game.Core;
using SnakeBar.Tests.Game.Editor;
using SnakeBar.Tests.Game.Platform.Storage;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.UI;

/// <summary>
/// Every screen at every window shape a desktop player meets, from a tall phone shape to 21:9 and
/// the window's minimum: what the player must read or press lies inside the free area between the
/// top bar and the banner strip, nothing of the HUD overlaps, and the board with its bars is framed
/// inside the stage, filling it. Positions are read back from the scene as the renderer and the
/// hit test see them (the camera's own projection, the rectangles as drawn).
/// </summary>
public class WindowLayoutTests
{
    public static TheoryData<int, int> Sizes() => new()
    {
        { 360, 800 },
        { 540, 960 },
        { 1080, 1920 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 320, 960 },
        { 450, 975 },
        { WindowLimits.MinWidth, WindowLimits.MinHeight },
    };

    private const float Slack = 0.5f;

    private static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.x >= outer.x - Slack && inner.y >= outer.y - Slack
        && inner.x + inner.width <= outer.x + outer.width + Slack && inner.y + inner.height <= outer.y + outer.height + Slack;

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.x < b.x + b.width - Slack && b.x < a.x + a.width - Slack && a.y < b.y + b.height - Slack && b.y < a.y + a.height - Slack;

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        float x0 = MathF.Min(a.x, b.x), y0 = MathF.Min(a.y, b.y);
        return new PixelRect(x0, y0, MathF.Max(a.x + a.width, b.x + b.width) - x0, MathF.Max(a.y + a.height, b.y + b.height) - y0);
    }

    private static PixelRect Visible(Node n) => n.GetComponent<RectTransform>()!.visibleRect;

    private static AssistHarness Play(int w, int h, int level, float money = 40, int levelCaption = 0)
    {
        var harness = new AssistHarness(AssistLevels.Shipped.Value, level, money: money, device: new FixedDevice(w, h),
            setup: p => { if (levelCaption > 0) { p.SetInt(SaveKeys.LEVEL, levelCaption); } });
        // Past the advertising client's start, when the banner strip comes.
        return harness.Start().Run("wait 0.6");
    }

    /// <summary>Every shown piece of a card (pictures, texts, buttons) as drawn, but the turning shine behind it.</summary>
    private static IEnumerable<(string name, PixelRect rect)> Pieces(Node card) =>
        card.SelfAndDescendants()
            .Where(n => n.activeInHierarchy && n.name != "shineImg" && (n.GetComponent<Image>() != null || n.GetComponent<Text>() is { text.Length: > 0 }))
            .Select(n => (n.name, Visible(n)));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void In_play_the_hud_never_overlaps_and_the_board_fills_the_stage(int w, int h)
    {
        foreach (var level in new[] { 0, 12, 25 })
        {
            // The longest caption and purse a player can reach.
            var g = Play(w, h, level, money: 99999, levelCaption: 9999);
            var fit = ScreenFit.instance;
            var ui = UIManager.instance;
            var window = new PixelRect(0, 0, w, h);
            var where = $"{w}x{h} level {level}";
            Assert.Equal("LEVEL 9999", ui.lvlTxt.text);
            Assert.Equal("99999", ui.inGameMoneyTxt.text);

            var hud = new List<(string name, PixelRect rect)>
            {
                ("resetBtn", Visible(ui.resetBtn.node)),
                ("settingsBtn", Visible(ui.settingsBtn.node)),
                ("caption", Visible(ui.lvlTxt.node)),
                ("money", Visible(ui.inGameMoneyTxt.node.parent!)),
                ("undoBtn", Visible(g.hud.undoBtn.node)),
                ("hintBtn", Visible(g.hud.hintBtn.node)),
                ("hintCost", Visible(g.hud.hintCostTxt.node.parent!)),
                ("mapBtn", Visible(g.engine.ui.FindButton("mapBtn")!.node)),
            };
            foreach (var (name, r) in hud)
            {
                Assert.True(Inside(r, window), $"{where}: {name} {r} leaves the window");
                Assert.True(r.width > 0 && r.height > 0, $"{where}: {name} has no size");
            }
            for (var i = 0; i < hud.Count; i++)
            {
                for (var j = i + 1; j < hud.Count; j++)
                {
                    Assert.False(Overlap(hud[i].rect, hud[j].rect), $"{where}: {hud[i].name} {hud[i].rect} overlaps {hud[j].name} {hud[j].rect}");
                }
            }
            // The caption's rectangle holds "LEVEL 9999" at a readable size (the renderer shrinks it to fit, no further).
            var caption = hud[2].rect;
            Assert.True(caption.width >= ScreenFit.TextWidth(10, 12f), $"{where}: the caption has only {caption.width} px");
            // The money's rectangle holds its five digits at the size asked for.
            var purse = Visible(ui.inGameMoneyTxt.node);
            var moneySize = ui.inGameMoneyTxt.fontSize * ui.inGameMoneyTxt.node.GetComponent<RectTransform>()!.canvas!.scaleFactor;
            Assert.True(purse.width >= ScreenFit.TextWidth(5, moneySize) * 0.95f, $"{where}: five digits do not fit {purse.width} px");

            Assert.True(Inside(fit.freeArea, window), $"{where}: free area {fit.freeArea} leaves the window");
            var top = Visible(ui.resetBtn.node.parent!);
            Assert.True(fit.freeArea.y >= top.y + top.height, $"{where}: the free area starts inside the top bar");
            var banner = g.engine.FindAll<BannerUI>().Single().bannerBackGround.rectTransform.screenRect;
            Assert.True(fit.freeArea.y + fit.freeArea.height <= banner.y + Slack, $"{where}: the free area reaches the banner strip");
            foreach (var (name, r) in hud.Skip(4))
            {
                Assert.True(Inside(r, fit.freeArea), $"{where}: {name} {r} is outside the free area {fit.freeArea}");
            }

            // The board's cell corners and every bar slot, through the camera the renderer and the taps use.
            var cam = g.engine.mainCamera!;
            var points = new List<Vector3>();
            foreach (var cell in g.board.plateList.Where(c => c.node.activeInHierarchy))
            {
                foreach (var o in new[] { new Vector3(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f) })
                {
                    points.Add(cell.node.position + o);
                }
            }
            var bars = g.manager.waitingBarControl;
            foreach (var slot in bars.barAreaListLeft.Concat(bars.barAreaListRight).Concat(g.manager.mainBar.barAreaList))
            {
                points.Add(slot.partPosList[^1].position);
            }
            var screen = points.Select(p => cam.WorldToScreenPoint(p)).ToList();
            float x0 = screen.Min(p => p.X), x1 = screen.Max(p => p.X), y0 = screen.Min(p => p.Y), y1 = screen.Max(p => p.Y);
            var framed = new PixelRect(x0, y0, x1 - x0, y1 - y0);
            Assert.True(Inside(framed, fit.stage), $"{where}: board and bars {framed} leave the stage {fit.stage}");
            var fill = MathF.Max(framed.width / fit.stage.width, framed.height / fit.stage.height);
            Assert.True(fill >= 0.6f, $"{where}: board and bars fill {fill:P0} of the stage's limiting side");
            foreach (var (name, r) in hud.Skip(4))
            {
                foreach (var p in screen)
                {
                    Assert.False(p.X > r.x && p.X < r.x + r.width && p.Y > r.y && p.Y < r.y + r.height, $"{where}: a cell or slot at {p} lies under {name}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Landscape_puts_the_side_buttons_beside_the_board_and_portrait_under_it(int w, int h)
    {
        var g = Play(w, h, 21);
        var fit = ScreenFit.instance;
        var undo = Visible(g.hud.undoBtn.node);
        var hint = Visible(g.hud.hintBtn.node);
        if (w > h * 1.2f)
        {
            Assert.True(fit.sideColumns, $"{w}x{h}: a wide window keeps the buttons in the tool row");
            // Beside the board, not at the window's far edges.
            Assert.True(fit.boardRect.x - (undo.x + undo.width) < 60f * h / 720f, $"{w}x{h}: undo {undo} stands far from the board {fit.boardRect}");
            Assert.True(hint.x - (fit.boardRect.x + fit.boardRect.width) < 60f * h / 720f, $"{w}x{h}: hint {hint} stands far from the board {fit.boardRect}");
        }
        else if (h > w * 1.5f)
        {
            Assert.False(fit.sideColumns, $"{w}x{h}: a tall window puts the buttons in columns");
            Assert.True(undo.y >= fit.boardRect.y + fit.boardRect.height - Slack, $"{w}x{h}: undo {undo} is not under the board {fit.boardRect}");
        }
        Assert.True(undo.x + undo.width <= hint.x, $"{w}x{h}: undo is not left of hint");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_thinking_cue_stands_by_the_hint_button_in_either_arrangement(int w, int h)
    {
        var g = Play(w, h, 21);
        g.hud.ShowThinking(true);
        var hint = Visible(g.hud.hintBtn.node);
        var cue = Visible(g.hud.thinking);
        var window = new PixelRect(0, 0, w, h);

        Assert.True(Inside(cue, window), $"{w}x{h}: the cue {cue} leaves the window");
        Assert.False(Overlap(cue, hint), $"{w}x{h}: the cue {cue} lies on the hint button {hint}");
        Assert.False(Overlap(cue, Visible(g.hud.hintCostTxt.node.parent!)), $"{w}x{h}: the cue {cue} lies on the hint's price");
        // Within a button's height of the button, above or below it, in either arrangement.
        float dx = (cue.x + cue.width / 2f) - (hint.x + hint.width / 2f);
        float gapY = MathF.Max(cue.y - (hint.y + hint.height), hint.y - (cue.y + cue.height));
        Assert.True(MathF.Abs(dx) <= hint.width / 2f && gapY <= hint.height, $"{w}x{h}: the cue {cue} stands far from the hint button {hint}");
    }

    [Fact]
    public void A_short_level_is_framed_closer_than_a_nine_row_one()
    {
        // Four rows against all nine, both six cells wide.
        static LevelData Board(string map)
        {
            var level = SnakeBar.Solver.LevelSketch.Parse(map, new[] { 0 });
            level.camPos = SnakeBar.Scenes.Game.GameScene.DefaultCamPos;
            return new LevelData { levels = { level } };
        }
        var shortBoard = Board("....../0....0/....../..0...");
        var tallBoard = Board("....../0....0/....../....../....../....../....../....../..0...");
        float Fov(LevelData list) => new AssistHarness(list, 0, money: 40, device: new FixedDevice(540, 960)).Start().Run("wait 0.6").engine.mainCamera!.fieldOfView;
        var few = Fov(shortBoard);
        var many = Fov(tallBoard);
        Assert.True(few < many - 2f, $"4 rows at {few:0.0} degrees, 9 rows at {many:0.0}");
    }

    [Fact]
    public void A_resize_frames_the_board_again_and_the_banner_follows()
    {
        var device = new FixedDevice(540, 960);
        var g = new AssistHarness(AssistLevels.Shipped.Value, 21, device: device).Start().Run("wait 0.6");
        var cam = g.engine.mainCamera!;
        var recordPosition = cam.node.position;
        var before = ScreenFit.instance.fits;
        device.screenWidth = 1920;
        device.screenHeight = 1080;
        g.Run("wait 0.05");
        Assert.True(ScreenFit.instance.fits > before, "the layout did not run again after the resize");
        Assert.Equal(recordPosition, cam.node.position);
        var strip = g.engine.FindAll<BannerUI>().Single().bannerBackGround.rectTransform;
        Assert.Equal(new Vector2(1920, 108), strip.sizeDelta);
        var label = strip.node.Find("houseBanner")!.GetComponent<Text>()!;
        Assert.InRange(label.fontSize, 108 * 0.2f, 108 * 0.4f);
        Assert.True(Inside(ScreenFit.instance.boardRect, ScreenFit.instance.stage));
        // A tap still lands on the cell it is aimed at: the tap ray uses the same lens.
        var p = cam.WorldToScreenPoint(g.board.plateList[20].node.position);
        var ray = cam.ScreenPointToRay(new Vector2(p.X, p.Y));
        Assert.True(g.engine.physics.Raycast(ray, out var hit, 1500f, ~0) && hit.node.position.X is var _);
    }

    public static TheoryData<int, int, string> PanelCases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var size in Sizes())
        {
            foreach (var screen in new[] { "win", "fail", "settings", "map" })
            {
                data.Add((int)size[0], (int)size[1], screen);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelCases))]
    public void Result_and_settings_panels_lie_whole_in_the_free_area(int w, int h, string screen)
    {
        var g = Play(w, h, 0);
        var ui = UIManager.instance;
        Node panel;
        switch (screen)
        {
            case "win":
                g.services.debugKeys = true;
                g.Run("key K\nwait 1.6");
                panel = ui.winPanel;
                break;
            case "fail":
                ui.TogglePanel(false, 0);
                g.Run("wait 1.2");
                panel = ui.failPanel;
                break;
            case "map":
                g.Run("click mapBtn\nwait 0.5");
                panel = g.engine.allNodes.First(n => n.name == "mapPanel");
                break;
            default:
                g.Run("click settingsBtn\nwait 0.5");
                panel = g.engine.allNodes.First(n => n.name == "settingsPanel");
                break;
        }
        Assert.True(panel.activeInHierarchy, $"{w}x{h}: the {screen} panel is not showing");
        var fit = ScreenFit.instance;
        var card = panel.Find("card")!;
        var pieces = Pieces(card).ToList();
        Assert.NotEmpty(pieces);
        foreach (var (name, r) in pieces)
        {
            Assert.True(Inside(r, fit.freeArea), $"{w}x{h} {screen}: {name} {r} leaves the free area {fit.freeArea}");
        }
        // Titles and button captions at a size a player reads.
        foreach (var t in card.SelfAndDescendants().Select(n => n.GetComponent<Text>()).Where(t => t != null && t.node.activeInHierarchy && t.text.Length > 0))
        {
            var px = t!.fontSize * t.node.GetComponent<RectTransform>()!.canvas!.scaleFactor;
            Assert.True(px >= 7.5f, $"{w}x{h} {screen}: '{t.text}' drawn at {px:0.0} px");
        }
        // The buttons take presses where they are drawn.
        var button = card.SelfAndDescendants().First(n => n.GetComponent<Button>() != null && n.activeInHierarchy).GetComponent<Button>()!;
        var br = button.node.GetComponent<RectTransform>()!.visibleRect;
        Assert.Same(button, g.engine.ui.ButtonAt(new Vector2(br.x + br.width / 2, br.y + br.height / 2)));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_dead_end_notice_leaves_the_waiting_slots_in_view(int w, int h)
    {
        var g = Play(w, h, 21);
        g.hud.ShowNotice(AssistManager.DeadEndText);
        g.Run("wait 0.05");
        var fit = ScreenFit.instance;
        var notice = Visible(g.hud.notice);
        Assert.True(Inside(notice, fit.freeArea), $"{w}x{h}: notice {notice} leaves the free area {fit.freeArea}");
        var cam = g.engine.mainCamera!;
        var bars = g.manager.waitingBarControl;
        foreach (var slot in bars.barAreaListLeft.Concat(bars.barAreaListRight))
        {
            var p = cam.WorldToScreenPoint(slot.partPosList[^1].position);
            var ring = 0.45f * cam.pixelHeight / 2f / MathF.Tan(cam.fieldOfView * MathUtil.Deg2Rad / 2f) / p.Z;
            var spot = new PixelRect(p.X - ring, p.Y - ring, 2 * ring, 2 * ring);
            Assert.False(Overlap(spot, notice), $"{w}x{h}: the notice {notice} covers a waiting slot at {spot}");
        }
        var pieces = new[] { g.hud.noticeUndoBtn.node, g.hud.noticeRetryBtn.node, g.hud.noticeTxt.node };
        foreach (var n in pieces)
        {
            Assert.True(Inside(Visible(n), notice), $"{w}x{h}: {n.name} sticks out of the notice");
        }
        foreach (var side in new[] { g.hud.undoBtn.node, g.hud.hintBtn.node }.Where(n => n.activeInHierarchy))
        {
            Assert.False(Overlap(Visible(side), notice), $"{w}x{h}: {side.name} shows under the notice");
        }
        var retry = g.hud.noticeRetryBtn;
        var rr = Visible(retry.node);
        Assert.Same(retry, g.engine.ui.ButtonAt(new Vector2(rr.x + rr.width / 2, rr.y + rr.height / 2)));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_editor_frames_the_whole_board_clear_of_its_menu_and_its_help_fits(int w, int h)
    {
        var ed = new EditorHarness(AssistLevels.Shipped.Value, editLevel: 3, device: new FixedDevice(w, h));
        ed.Frames(2);
        var fit = ScreenFit.instance;
        var window = new PixelRect(0, 0, w, h);
        var cam = ed.engine.mainCamera!;
        var strip = ed.engine.allNodes.First(n => n.name == "topStrip");
        foreach (var b in strip.parent!.SelfAndDescendants().Where(n => n.activeInHierarchy && n.GetComponent<Button>() != null && n.name != "infoPanelBackdrop"))
        {
            Assert.True(Inside(Visible(b), window), $"{w}x{h}: editor button {b.name} leaves the window");
        }
        foreach (var cell in ed.board.plateList)
        {
            var p = cam.WorldToScreenPoint(cell.node.position);
            Assert.True(p.X >= fit.stage.x && p.X <= fit.stage.x + fit.stage.width && p.Y >= fit.stage.y && p.Y <= fit.stage.y + fit.stage.height,
                $"{w}x{h}: cell {cell.plateNumber} at {p} is outside the editor's stage {fit.stage}");
        }
        ed.Run("click bt_CameraPTInfo\nwait 0.1");
        var help = ed.engine.allNodes.First(n => n.name == "infoPanel");
        Assert.True(help.activeInHierarchy);
        foreach (var (name, r) in Pieces(help))
        {
            Assert.True(Inside(r, fit.freeArea), $"{w}x{h}: help {name} {r} leaves the free area {fit.freeArea}");
        }
        var close = ed.editor.buttonArea.bt_infoPanelClose;
        var cr = Visible(close.node);
        Assert.Same(close, ed.engine.ui.ButtonAt(new Vector2(cr.x + cr.width / 2, cr.y + cr.height / 2)));
    }

    /// <summary>The table, and the shapes where the editor's two arrangements meet: 4:3, a little wider than square, a little taller.</summary>
    public static TheoryData<int, int> EditorSizes()
    {
        var data = Sizes();
        data.Add(1024, 768);
        data.Add(1000, 960);
        data.Add(960, 1000);
        data.Add(1366, 400);
        return data;
    }

    [Theory]
    [MemberData(nameof(EditorSizes))]
    public void The_editor_menu_stands_beside_the_board_in_a_wide_window_and_above_it_in_a_tall_one(int w, int h)
    {
        var ed = new EditorHarness(AssistLevels.Shipped.Value, editLevel: 3, device: new FixedDevice(w, h));
        ed.Frames(2);
        var fit = ScreenFit.instance;
        var window = new PixelRect(0, 0, w, h);
        var strip = ed.engine.allNodes.First(n => n.name == "topStrip");
        var backdrop = Visible(strip);
        var banner = fit.BannerHeight();
        var buttons = strip.SelfAndDescendants().Where(n => n != strip && n.activeInHierarchy && n.GetComponent<Button>() != null).ToList();
        foreach (var name in new[] { "bt_Camera", "bt_kapak", "bt_FoodRESET", "bt_FoodBack", "bt_FoodNext", "bt_addEmtyplate", "bt_FoodInfo", "bt_save", "bt_play" })
        {
            Assert.Contains(buttons, b => b.name == name);
        }

        // Every button whole in the window and clear of the banner, none over another, and each takes
        // the press aimed at its middle.
        for (var i = 0; i < buttons.Count; i++)
        {
            var r = Visible(buttons[i]);
            Assert.True(Inside(r, window), $"{w}x{h}: {buttons[i].name} {r} leaves the window");
            Assert.True(r.y + r.height <= h - banner + Slack, $"{w}x{h}: {buttons[i].name} {r} reaches the banner strip");
            Assert.True(Inside(r, backdrop), $"{w}x{h}: {buttons[i].name} {r} sticks out of the menu {backdrop}");
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(r, Visible(buttons[j])), $"{w}x{h}: {buttons[i].name} {r} overlaps {buttons[j].name} {Visible(buttons[j])}");
            }
            var press = ed.engine.ui.ButtonAt(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
            Assert.Same(buttons[i].GetComponent<Button>(), press);
        }

        // The board (every cell, with the frame) and the bars, as the camera puts them on screen.
        var cam = ed.engine.mainCamera!;
        var corners = ed.board.plateList.SelectMany(c => new[] { new Vector3(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f) }
            .Select(o => cam.WorldToScreenPoint(c.node.position + o))).ToList();
        float x0 = corners.Min(p => p.X), x1 = corners.Max(p => p.X), y0 = corners.Min(p => p.Y), y1 = corners.Max(p => p.Y);
        var cells = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        var framed = Union(fit.boardRect, fit.barsRect);
        Assert.True(Inside(cells, framed), $"{w}x{h}: the cells {cells} are not inside the framed board {framed}");
        Assert.True(Inside(framed, fit.stage), $"{w}x{h}: board and bars {framed} leave the stage {fit.stage}");
        Assert.False(Overlap(framed, backdrop), $"{w}x{h}: the menu {backdrop} lies over the board and bars {framed}");
        var fill = MathF.Max(framed.width / fit.stage.width, framed.height / fit.stage.height);
        Assert.True(fill >= 0.6f, $"{w}x{h}: board and bars fill {fill:P0} of the stage's limiting side");

        if (w > h)
        {
            // A column at the left, the board to its right, taking most of the window's height above
            // the banner (a strip across the top would leave it the lower half).
            Assert.True(backdrop.x <= Slack && backdrop.width < w / 2f, $"{w}x{h}: the menu {backdrop} is not a column at the left");
            Assert.True(framed.x >= backdrop.x + backdrop.width, $"{w}x{h}: the board {framed} is not right of the menu {backdrop}");
            Assert.True(framed.height >= 0.6f * (h - banner), $"{w}x{h}: board and bars {framed.height:0} px high of {h - banner:0}");
        }
        else
        {
            // A strip across the top, the board below it.
            Assert.True(backdrop.x <= Slack && backdrop.width >= w - Slack, $"{w}x{h}: the menu {backdrop} does not span the window");
            Assert.True(framed.y >= backdrop.y + backdrop.height, $"{w}x{h}: the board {framed} is not below the menu {backdrop}");
        }
    }

    [Fact]
    public void The_editor_menu_follows_the_window_between_tall_and_wide()
    {
        var device = new FixedDevice(540, 960);
        var ed = new EditorHarness(AssistLevels.Shipped.Value, editLevel: 3, device: device);
        ed.Frames(2);
        var strip = ed.engine.allNodes.First(n => n.name == "topStrip");
        Assert.Equal(540f, Visible(strip).width, 1);
        device.screenWidth = 1920;
        device.screenHeight = 1080;
        ed.Frames(2);
        var fit = ScreenFit.instance;
        var column = Visible(strip);
        Assert.True(column.width < 1920 / 2f, $"the menu {column} stayed a strip across the wide window");
        Assert.True(fit.freeArea.x >= column.x + column.width, $"the free area {fit.freeArea} starts under the menu {column}");
        // A press on a moved button reaches it: hide a cell from the wide layout.
        var cell = ed.board.plateList.First(c => c.node.activeSelf && !c.isFull);
        ed.Click("bt_PTClose").Tap(cell.plateNumber);
        Assert.False(cell.node.activeSelf, "the press on HIDE CELLS and then on the cell did not hide it");
        // While Shift hides the menu the board has the whole window; then it stands beside the menu again.
        ed.engine.input.QueueKey(Key.LeftShift, true);
        ed.Frames(3);
        Assert.False(strip.activeInHierarchy);
        Assert.True(fit.freeArea.x < column.x + column.width, $"with the menu hidden the free area {fit.freeArea} still starts beside it");
        ed.engine.input.QueueKey(Key.LeftShift, false);
        ed.Frames(2);
        Assert.True(strip.activeInHierarchy);
        Assert.True(fit.freeArea.x >= column.x + column.width, $"the free area {fit.freeArea} starts under the menu {column} again");
        device.screenWidth = 540;
        device.screenHeight = 960;
        ed.Frames(2);
        Assert.Equal(540f, Visible(strip).width, 1);
        Assert.Equal(EditorMenuBuilder.TopHeight, Visible(strip).height, 1);
        Assert.True(fit.freeArea.y >= Visible(strip).height, $"the free area {fit.freeArea} starts inside the strip");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(540, 960)]
    public void The_file_conflict_buttons_take_the_hints_place_in_either_arrangement(int w, int h)
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List());
        var ed = new EditorHarness(LevelListLoader.LoadFile(file).parsed, file, 2, device: new FixedDevice(w, h));
        ed.Click("bt_PTObstacleCloseRESET");
        // Another window saves the same level of the file, so this editor's SAVE must ask first.
        new RemapHarness(LevelListLoader.LoadFile(file).parsed!, 2, file).Run("click row0.nextButton; click saveButton");
        ed.Click("bt_save");
        Assert.True(ed.tools.conflict, $"{w}x{h}: the other window's save went unnoticed");
        var menu = Visible(ed.engine.allNodes.First(n => n.name == "topStrip"));
        var shown = new[] { ed.tools.reloadButton.node, ed.tools.keepMineButton.node, ed.tools.saveButton.node, ed.tools.playButton.node, ed.tools.verdictText.node };
        foreach (var n in shown)
        {
            Assert.True(n.activeInHierarchy && Inside(Visible(n), menu), $"{w}x{h}: {n.name} {Visible(n)} is not shown inside the menu {menu}");
        }
        for (var i = 0; i < shown.Length; i++)
        {
            for (var j = i + 1; j < shown.Length; j++)
            {
                Assert.False(Overlap(Visible(shown[i]), Visible(shown[j])), $"{w}x{h}: {shown[i].name} overlaps {shown[j].name}");
            }
        }
        ed.Click("bt_keepMine");
        Assert.False(ed.tools.conflict, $"{w}x{h}: KEEP MINE did not take the press");
        Assert.Contains(dir.Names(), n => n.StartsWith("levels.theirs-", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_remapper_keeps_every_control_in_the_window(int w, int h)
    {
        var services = new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(3)) { device = new FixedDevice(w, h) };
        var engine = GameApp.CreateEngine(new GameOptions(services, AssistLevels.Shipped.Value) { startScene = "Remap", editLevel = 3 });
        var host = new HeadlessHost(engine);
        host.Frame();
        host.Frame();
        var window = new PixelRect(0, 0, w, h);
        var shown = engine.allNodes.Where(n => n.activeInHierarchy && n.GetComponent<RectTransform>() != null
            && (n.GetComponent<Button>() != null || n.GetComponent<Text>() is { text.Length: > 0 })).ToList();
        Assert.NotEmpty(shown);
        foreach (var n in shown)
        {
            Assert.True(Inside(Visible(n), window), $"{w}x{h}: remapper {n.name} {Visible(n)} leaves the window");
        }
        var save = engine.ui.FindButton("saveButton")!;
        var sr = Visible(save.node);
        Assert.Same(save, engine.ui.ButtonAt(new Vector2(sr.x + sr.width / 2, sr.y + sr.height / 2)));
    }
}
