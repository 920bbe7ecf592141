/*
 * Assembles the game's HUD as a tree of nodes in code and wires the widgets into the scripts that
 * drive them. Build makes the HUD canvas with its safe area and top bar, then a second canvas for
 * the win, fail and settings panels, and then lets the map, assist, caption, play-order and
 * fail-cause builders attach their parts. The private methods fill fields of the shared UIManager,
 * so the order matters: later builders take the win and fail panels from it. Last, a ScreenFit is
 * given references to the finished rects. The win, fail and settings panels are left inactive.
 */
using System.Numerics;
using SnakeBar.Assist;
using SnakeBar.Platform;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.UI;

namespace SnakeBar.Scenes.Game;

/// <summary>The level HUD and the two result panels.</summary>
public static class HudBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Sort order of the result panels' canvas: over the HUD, under the banner strip.</summary>
    public const int PanelOrder = 5;

    /// <summary>
    /// For callers that don't need the layout: the ScreenFit node is still created and wired, only
    /// the reference to it is dropped.
    /// </summary>
    public static UIManager Build(Engine e) => Build(e, out _);

    /// <param name="fit">The layout's view of the HUD: the top bar and its contents, the panels and their cards.</param>
    public static UIManager Build(Engine e, out ScreenFit fit)
    {
        var canvas = UiKit.Canvas(e, "HUD", 0);
        var ui = canvas.AddComponent<UIManager>();
        // The top bar, map button, assists, caption and play-order row hang under this node, while
        // the result and settings panels go on a canvas outside it.
        var safe = UiKit.Fill(e, canvas, "SafeArea").node;
        var safeFit = safe.AddComponent<SafeAreaScript>();
        safeFit.canvas = canvas.GetComponent<Platform.UI.Canvas>()!;

        // The anchors span the full width of the top edge, so the width of -24 is relative: the
        // bar is 24 units narrower than the safe area. The height of 84 is absolute, because both
        // anchors share the same y.
        var bar = UiKit.Rect(e, safe, "topBar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -54), new Vector2(-24, 84));
        var barImg = bar.node.AddComponent<Image>();
        barImg.color = Palette.Hud;
        barImg.cornerRadius = 30;
        ui.lvlTxt = UiKit.Label(e, bar.node, "lvlTxt", Centre, Vector2.Zero, new Vector2(220, 70), "LEVEL 1", 38, Platform.Color.White);
        ui.lvlTxt.shrinkToFit = true;
        ui.resetBtn = UiKit.Button(e, bar.node, "resetBtn", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(66, 66), Palette.Accent, icon: new Sprite("icon_reset", 64, 64));
        // Sits 74 units right of the reset button's centre; both are 66 wide, which leaves a gap
        // of 8. Moving or widening one means shifting the other.
        ui.settingsBtn = UiKit.Button(e, bar.node, "settingsBtn", new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(66, 66), Color.Hex(0x5E6B7D), icon: new Sprite("icon_settings", 64, 64));
        var money = UiKit.Panel(e, bar.node, "money", new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(150, 62), Color.Hex(0x1D2028, 0.9f), 31);
        UiKit.Picture(e, money.node, "coin", new Vector2(0, 0.5f), new Vector2(30, 0), new Sprite("icon_coin", 64, 64), new Vector2(46, 46));
        ui.inGameMoneyTxt = UiKit.Label(e, money.node, "inGameMoneyTxt", new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(96, 56), "0", 34, Palette.Gold);
        // The label has only 96 units beside the coin, so a long amount has to shrink rather than
        // spill out of the pill.
        ui.inGameMoneyTxt.shrinkToFit = true;

        // The panels have a canvas of their own, which the layout zooms to fit them into the free area.
        var panels = UiKit.Canvas(e, "Panels", PanelOrder);
        // The win and fail panels must be built before the assist and fail-cause builders run,
        // since those receive ui.winPanel and ui.failPanel, which are set only at the end of these
        // two calls.
        BuildWinPanel(e, panels, ui);
        BuildFailPanel(e, panels, ui);
        var settingsCard = BuildSettings(e, panels);
        var map = LevelMapBuilder.Build(e, canvas, safe);
        var assist = AssistHudBuilder.Build(e, safe, ui.winPanel, ui.failPanel);
        var caption = TutorialCaptionBuilder.Build(e, safe, bar);
        // Needs the tutorial caption's box from the step above, because the row keeps clear of it.
        PlayOrderBuilder.Build(e, safe, bar, caption.box.GetComponent<RectTransform>()!);
        FailCauseBuilder.Build(e, ui.failPanel);

        // Comes last because it only collects references: each rect below must already exist. It
        // lives on a node of its own, not under either canvas.
        fit = new Node(e, "ScreenFit").AddComponent<ScreenFit>();
        fit.hudCanvas = canvas.GetComponent<Platform.UI.Canvas>()!;
        fit.topBar = bar;
        fit.resetBtn = ui.resetBtn.node.GetComponent<RectTransform>();
        fit.settingsBtn = ui.settingsBtn.node.GetComponent<RectTransform>();
        // Here the caption is the level label in the top bar, not the tutorial's caption box.
        fit.caption = ui.lvlTxt.node.GetComponent<RectTransform>();
        fit.money = money.rectTransform;
        fit.moneyTxt = ui.inGameMoneyTxt;
        fit.assist = assist;
        fit.panelCanvas = panels.GetComponent<Platform.UI.Canvas>();
        // The cards are looked up by node name, so the name "card" in BuildWinPanel and
        // BuildFailPanel must stay as it is; otherwise Find has nothing to return and this line
        // fails.
        fit.cards.Add(ui.winPanel.Find("card")!.GetComponent<RectTransform>()!);
        fit.cards.Add(ui.failPanel.Find("card")!.GetComponent<RectTransform>()!);
        fit.cards.Add(settingsCard);
        fit.mapBtn = map.openBtn.node.GetComponent<RectTransform>();
        // The map's card hangs under the HUD canvas, not the panels' canvas, so it goes into
        // floating instead of cards. If no card is found it is simply left out.
        if (map.panel.Find("card")?.GetComponent<RectTransform>() is { } mapCard)
        {
            fit.floating.Add(mapCard);
        }
        return ui;
    }

    /// <summary>
    /// Returns nothing: the finished panel and its widgets are handed over through ui, with
    /// winPanel set last.
    /// </summary>
    private static void BuildWinPanel(Engine e, Node canvas, UIManager ui)
    {
        var panel = UiKit.Fill(e, canvas, "winPanel").node;
        panel.AddComponent<Image>().color = Color.Hex(0x0E1016, 0.72f);
        var card = UiKit.Rect(e, panel, "card", Centre, Centre, new Vector2(0, 20), new Vector2(460, 560)).node;
        card.AddComponent<EffectLayer>();
        // Made before the emoji at the same centre (0, 110), so that the 200-unit emoji lies over
        // the 560-unit shine. ui keeps the node here, not the picture.
        ui.shineImg = UiKit.Picture(e, card, "shineImg", Centre, new Vector2(0, 110), new Sprite("shine", 560, 560)).node;
        ui.winTexts = new List<Sprite> { new("win_title_0", 380, 120), new("win_title_1", 380, 120), new("win_title_2", 380, 120) };
        ui.emojis = new List<Sprite> { new("emoji_0", 200, 200), new("emoji_1", 200, 200), new("emoji_2", 200, 200) };
        ui.emojiImg = UiKit.Picture(e, card, "emojiImg", Centre, new Vector2(0, 110), ui.emojis[0]);
        // The title rises above its card: centred at 300 with half-height 60 it reaches 360, while
        // the card's top edge is at 280.
        ui.winTxtImg = UiKit.Picture(e, card, "winTxtImg", Centre, new Vector2(0, 300), ui.winTexts[0]);
        ui.winTxtImg.keepClear = true;
        var gain = UiKit.Panel(e, card, "gain", Centre, new Vector2(0, -70), new Vector2(220, 70), Color.Hex(0x1D2028, 0.9f), 35);
        UiKit.Picture(e, gain.node, "coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Sprite("icon_coin", 64, 64), new Vector2(50, 50));
        // The plus sign is a label of its own, so gainTxt holds just the number.
        UiKit.Label(e, gain.node, "plus", new Vector2(0.5f, 0.5f), new Vector2(-6, 0), new Vector2(40, 60), "+", 40, Palette.Gold);
        ui.gainTxt = UiKit.Label(e, gain.node, "gainTxt", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(90, 60), "0", 40, Palette.Gold);
        ui.nextBtn = UiKit.Button(e, card, "nextBtn", Centre, new Vector2(0, -180), new Vector2(280, 96), Palette.Accent, "NEXT", fontSize: 44);

        // The card pops in. The completed level is reported by the win step itself, not by this clip.
        var anim = panel.AddComponent<Animator>();
        var clip = new AnimationClip("panelIn", 0.35f, false, (_, t) =>
        {
            // Ease-out: k runs fast at first and slows towards 1, and any t of 1 or more holds the
            // end value.
            var k = t < 1f ? 1f - (1f - t) * (1f - t) : 1f;
            // Scale goes from 0.6 at t = 0 to 1 at t = 1. At t = 0.5, k is 0.75 and the scale is
            // 0.6 + 0.3 + 0.057, about 0.957. The sine term only speeds up the middle: it fades
            // out at both ends and is too small to push the card past full size.
            card.localScl = new Vector3(0.6f + 0.4f * k + 0.08f * MathF.Sin(k * MathF.PI));
        });
        anim.AddState(clip);
        var intro = panel.AddComponent<PanelIntro>();
        intro.animator = anim;
        panel.SetActive(false);
        ui.winPanel = panel;
    }

    /// <summary>
    /// Builds the settings view and returns its card, which Build adds to the rects that ScreenFit
    /// handles. KeyboardBuilder looks for the path settings, settingsPanel, card by name to add its
    /// keys line, and silently skips that line if a name doesn't match.
    /// </summary>
    private static RectTransform BuildSettings(Engine e, Node canvas)
    {
        // The script sits beside the panel, not on it, so it binds the buttons while the panel is hidden.
        var holder = UiKit.Fill(e, canvas, "settings").node;
        var panel = UiKit.Fill(e, holder, "settingsPanel").node;
        panel.AddComponent<Image>().color = Color.Hex(0x0E1016, 0.72f);
        var card = UiKit.Panel(e, panel, "card", Centre, Vector2.Zero, new Vector2(440, 720), Color.Hex(0x2B2F3A, 0.97f), 36).node;
        card.AddComponent<EffectLayer>();
        var s = holder.AddComponent<SettingsPanel>();
        s.panel = panel;
        var rows = UiKit.Fill(e, card, "settingsRows").node;
        s.rows = rows;
        UiKit.Label(e, rows, "title", Centre, new Vector2(0, 306), new Vector2(400, 60), "SETTINGS", 44, Platform.Color.White);
        // Makes one full-width button at height y and hands back its caption as well, found
        // through the child name id + "_caption". Captions start empty; the caller or
        // SettingsPanel supplies the text.
        Button Row(Node parent, string id, float y, out Text label, Color? colour = null, float width = 360, int font = 30)
        {
            var b = UiKit.Button(e, parent, id, Centre, new Vector2(0, y), new Vector2(width, 58), colour ?? Color.Hex(0x46505F), "", fontSize: font);
            label = b.node.Find(id + "_caption")!.GetComponent<Text>()!;
            return b;
        }
        // These two must agree with the heights used below: 238, then 66 less each time, gives
        // 172, 106, 40 and -26 for the five rows in rowOrder.
        s.rowTop = 238;
        s.rowStep = 66;
        s.soundBtn = Row(rows, "soundBtn", 238, out s.soundText);
        s.soundText.shrinkToFit = true;
        // The volume: a caption between a step down and a step up.
        var volume = UiKit.Panel(e, rows, "volume", Centre, new Vector2(0, 172), new Vector2(360, 58), Color.Hex(0x1D2028, 0.6f), 22);
        s.volumeText = UiKit.Label(e, volume.node, "volumeText", Centre, Vector2.Zero, new Vector2(200, 56), "Volume: 100%", 28, Platform.Color.White);
        s.volumeDownBtn = UiKit.Button(e, volume.node, "volumeDownBtn", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(60, 52), Color.Hex(0x46505F), "-", fontSize: 40);
        s.volumeUpBtn = UiKit.Button(e, volume.node, "volumeUpBtn", new Vector2(1, 0.5f), new Vector2(-34, 0), new Vector2(60, 52), Color.Hex(0x46505F), "+", fontSize: 40);
        s.motionBtn = Row(rows, "motionBtn", 106, out s.motionText);
        s.hapticsBtn = Row(rows, "hapticsBtn", 40, out s.hapticsText);
        s.analyticsBtn = Row(rows, "analyticsBtn", -26, out s.analyticsText);
        // Listed from top to bottom, in step with the heights above. The volume entry is the whole
        // strip, so its caption and both step buttons move together.
        s.rowOrder.AddRange(new[] { s.soundBtn.node, volume.node, s.motionBtn.node, s.hapticsBtn.node, s.analyticsBtn.node }.Select(n => n.GetComponent<RectTransform>()!));
        s.whereText = UiKit.Label(e, rows, "whereText", Centre, new Vector2(0, -134), new Vector2(416, 124), "", 20, Color.Hex(0xC9D1DC), bold: false);
        s.restartBtn = Row(rows, "restartBtn", -232, out _, Palette.Warn, font: 24);
        s.restartBtn.node.Find("restartBtn_caption")!.GetComponent<Text>()!.text = "START AGAIN FROM LEVEL 1";
        s.closeBtn = UiKit.Button(e, rows, "closeBtn", Centre, new Vector2(0, -306), new Vector2(220, 60), Palette.Accent, "CLOSE", fontSize: 34);

        // Asked before anything is cleared; it covers the rows while it is up.
        var confirm = UiKit.Fill(e, card, "startAgain").node;
        s.confirm = confirm;
        UiKit.Label(e, confirm, "startAgainTitle", Centre, new Vector2(0, 270), new Vector2(400, 60), "START AGAIN?", 44, Platform.Color.White);
        UiKit.Label(e, confirm, "startAgainTxt", Centre, new Vector2(0, 160), new Vector2(400, 110),
            "You go back to level 1 with no coins,\nas on your first day. Choose what\nyou keep:", 22, Color.Hex(0xC9D1DC), bold: false);
        s.keepSettingsBtn = Row(confirm, "keepSettingsBtn", 56, out s.keepSettingsText);
        s.keepStarsBtn = Row(confirm, "keepStarsBtn", -12, out s.keepStarsText);
        s.confirmBtn = UiKit.Button(e, confirm, "startAgainBtn", Centre, new Vector2(0, -170), new Vector2(300, 72), Palette.Warn, "START AGAIN", fontSize: 34);
        s.cancelBtn = UiKit.Button(e, confirm, "startAgainCancelBtn", Centre, new Vector2(0, -260), new Vector2(220, 64), Palette.Accent, "CANCEL", fontSize: 32);
        // Hides only the panel; the holder with the SettingsPanel script stays active.
        panel.SetActive(false);
        return card.GetComponent<RectTransform>()!;
    }

    private static void BuildFailPanel(Engine e, Node canvas, UIManager ui)
    {
        var panel = UiKit.Fill(e, canvas, "failPanel").node;
        panel.AddComponent<Image>().color = Color.Hex(0x0E1016, 0.72f);
        var card = UiKit.Panel(e, panel, "card", Centre, new Vector2(0, 20), new Vector2(440, 520), Color.Hex(0x2B2F3A, 0.96f), 36).node;
        card.AddComponent<EffectLayer>();
        ui.failTxt = UiKit.Picture(e, card, "failTxt", Centre, new Vector2(0, 170), new Sprite("fail_title", 380, 120));
        ui.failTxt.keepClear = true;
        ui.failImg = UiKit.Picture(e, card, "failImg", Centre, new Vector2(0, 10), new Sprite("fail_face", 200, 200));
        // Each list has a single entry, the same sprite the picture already shows.
        ui.failTextSprites = new List<Sprite> { new("fail_title", 380, 120) };
        ui.failImgSprites = new List<Sprite> { new("fail_face", 200, 200) };
        // The right half of the button row: the assists put UNDO in the left half.
        ui.rtBtn = UiKit.Button(e, card, "rtBtn", Centre, new Vector2(102, -170), new Vector2(184, 96), Palette.Warn, "RETRY", fontSize: 40);
        panel.SetActive(false);
        ui.failPanel = panel;
    }
}
