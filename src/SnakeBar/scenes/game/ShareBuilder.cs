using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Map;
using SnakeBar.Platform;
using SnakeBar.Platform.UI;
using SnakeBar.Sharing;
using SnakeBar.UI;

namespace SnakeBar.Scenes.Game;

/// <summary>
/// Puts level codes into the game scene: the CODES button and panel, COPY CODE on the win card and
/// the map, and, when a code's level is to be played, that level as the scene's one level.
/// </summary>
public static class ShareBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Dim = Color.Hex(0xC9D1DC);

    public static ShareMenu Build(Engine e, Manager manager, UIManager ui, ScreenFit fit)
    {
        var play = CodePlay.For(e);
        if (play.finished)
        {
            // The code's level was won in the scene before: play goes on with the player's own.
            play.End();
        }
        if (play.active)
        {
            manager.levelData = new LevelData { levels = { play.level!.Clone() } };
            manager.refuseBrokenLevels = false;
        }

        var hudCanvas = ui.node;
        var safe = hudCanvas.Find("SafeArea")!;
        var holder = UiKit.Fill(e, hudCanvas, "codes").node;
        var menu = holder.AddComponent<ShareMenu>();
        // Mirrors the MAP button on the right; the layout puts it beside the hint's price.
        menu.openBtn = UiKit.Button(e, safe, "codesBtn", new Vector2(1, 1), new Vector2(-46, -152), new Vector2(74, 62), Color.Hex(0x5E6B7D), "CODES", fontSize: 17);
        fit.shareBtn = menu.openBtn.node.GetComponent<RectTransform>();

        var panel = UiKit.Fill(e, holder, "codesPanel").node;
        panel.AddComponent<Image>().color = Color.Hex(0x0E1016, 0.8f);
        panel.AddComponent<Button>().id = "codesBackdrop";
        menu.panel = panel;
        var card = UiKit.Panel(e, panel, "card", Centre, Vector2.Zero, new Vector2(440, 620), Color.Hex(0x2B2F3A, 0.98f), 30).node;
        fit.floating.Add(card.GetComponent<RectTransform>()!);
        UiKit.Label(e, card, "codesTitle", Centre, new Vector2(0, 262), new Vector2(400, 50), "LEVEL CODES", 36, Color.White);
        UiKit.Label(e, card, "codesThisLevel", Centre, new Vector2(0, 214), new Vector2(400, 30), "THIS LEVEL", 18, Dim);
        menu.codeTxt = UiKit.Label(e, card, "codeTxt", Centre, new Vector2(0, 182), new Vector2(410, 30), "", 16, Color.White, bold: false);
        menu.codeTxt.shrinkToFit = true;
        menu.copyBtn = UiKit.Button(e, card, "copyCodeBtn", Centre, new Vector2(0, 132), new Vector2(300, 58), Palette.Accent, "COPY CODE", fontSize: 26);
        menu.pasteBtn = UiKit.Button(e, card, "playCodeBtn", Centre, new Vector2(0, 48), new Vector2(300, 58), Color.Hex(0x46505F), "PLAY CODE  Ctrl+V", fontSize: 24);
        menu.verdictTxt = UiKit.Label(e, card, "codeVerdictTxt", Centre, new Vector2(0, 2), new Vector2(410, 30), "Copy a code, then paste it here", 20, Color.White);
        menu.verdictTxt.shrinkToFit = true;
        menu.reasonTxt = UiKit.Label(e, card, "codeReasonTxt", Centre, new Vector2(0, -30), new Vector2(410, 28), "", 15, Dim, bold: false);
        menu.reasonTxt.shrinkToFit = true;
        menu.playBtn = UiKit.Button(e, card, "playPastedBtn", Centre, new Vector2(0, -80), new Vector2(200, 54), Palette.Accent, "PLAY", fontSize: 28);
        menu.dailyBtn = UiKit.Button(e, card, "dailyBtn", Centre, new Vector2(0, -160), new Vector2(300, 58), Palette.Gold, "DAILY PUZZLE", fontSize: 26);
        menu.dailyTxt = UiKit.Label(e, card, "dailyTxt", Centre, new Vector2(0, -206), new Vector2(410, 28), "", 16, Dim, bold: false);
        menu.dailyTxt.shrinkToFit = true;
        menu.closeBtn = UiKit.Button(e, card, "codesCloseBtn", Centre, new Vector2(0, -262), new Vector2(180, 56), Color.Hex(0x5E6B7D), "CLOSE", fontSize: 28);

        // On the win card, in the corner beside the picture, clear of the title above it.
        var winCard = ui.winPanel.Find("card")!;
        menu.winCopyBtn = UiKit.Button(e, winCard, "winCopyCodeBtn", Centre, new Vector2(-158, 196), new Vector2(134, 44), Color.Hex(0x46505F), "COPY CODE", fontSize: 20);

        // On the map, at the right of its page line, which moves over to make room.
        var map = e.FindAll<LevelMap>().Single();
        var mapCard = map.panel.Find("card")!;
        var page = map.pageTxt.node.GetComponent<RectTransform>()!;
        var pagePos = page.anchoredPosition;
        var gridW = page.sizeDelta.X;
        page.anchoredPosition = pagePos - new Vector2(68, 0);
        page.sizeDelta = new Vector2(gridW - 136, page.sizeDelta.Y);
        map.pageTxt.shrinkToFit = true;
        menu.mapCopyBtn = UiKit.Button(e, mapCard, "mapCopyCodeBtn", Centre, new Vector2(gridW / 2 - 62, pagePos.Y), new Vector2(124, 44), Color.Hex(0x46505F), "COPY CODE", fontSize: 20);

        // While a code's level plays: what it is, and the way back, under the top bar.
        var note = UiKit.Canvas(e, "CodePlayNote", 25);
        menu.playingNote = note;
        menu.playingTxt = UiKit.Label(e, note, "codePlayTxt", new Vector2(0.5f, 1), new Vector2(0, -116), new Vector2(520, 28), "", 15, Color.Hex(0x1D2028));
        menu.playingTxt.shrinkToFit = true;
        panel.SetActive(false);
        return menu;
    }
}
