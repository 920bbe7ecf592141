using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Scenes;

namespace SnakeBar.Assist;

/// <summary>Builds the assists' widgets into the level HUD (beside the bars, under the top bar) and the win panel's card.</summary>
public static class AssistHudBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Dark = Color.Hex(0x1D2028, 0.92f);

    /// <param name="safe">The HUD's safe-area node, which holds the top bar.</param>
    /// <param name="winPanel">The win panel, whose card gets the par line and the stars.</param>
    /// <param name="failPanel">The fail panel, whose card gets an UNDO beside its RETRY.</param>
    public static AssistHud Build(Engine e, Node safe, Node winPanel, Node? failPanel = null)
    {
        var root = UiKit.Fill(e, safe, "assistHud").node;
        var hud = root.AddComponent<AssistHud>();

        // Beside the waiting bars, in the sky the board and the bars leave free at any level size.
        var side = UiKit.Fill(e, root, "assistButtons").node;
        hud.sideButtons = side;
        hud.undoBtn = UiKit.Button(e, side, "undoBtn", TopLeft, new Vector2(46, -246), new Vector2(74, 74), AssistHud.UndoColour, "UNDO", fontSize: 19);
        hud.hintBtn = UiKit.Button(e, side, "hintBtn", TopRight, new Vector2(-46, -246), new Vector2(74, 74), AssistHud.HintColour, "HINT", fontSize: 19);
        var cost = UiKit.Panel(e, side, "hintCost", TopRight, new Vector2(-46, -303), new Vector2(66, 30), Dark, 15);
        UiKit.Picture(e, cost.node, "coin", new Vector2(0, 0.5f), new Vector2(16, 0), new Sprite("icon_coin", 64, 64), new Vector2(22, 22));
        hud.hintCostTxt = UiKit.Label(e, cost.node, "hintCostTxt", Centre, new Vector2(10, 0), new Vector2(36, 28), "5", 20, Palette.Gold);
        // Under the hint's price: shown while the solver works on a question for more than a moment.
        var thinking = UiKit.Panel(e, side, "thinking", TopRight, new Vector2(-46, -341), new Vector2(92, 28), Dark, 14);
        UiKit.Label(e, thinking.node, "thinkingTxt", Centre, Vector2.Zero, new Vector2(88, 26), "thinking...", 15, Platform.Color.White);
        hud.thinking = thinking.node;

        // Under the top bar: the dead-end notice with its two ways out, and short messages.
        var notice = UiKit.Panel(e, root, "deadEnd", Top, new Vector2(0, -130), new Vector2(504, 58), Dark, 29);
        hud.notice = notice.node;
        hud.noticeTxt = UiKit.Label(e, notice.node, "deadEndTxt", new Vector2(0, 0.5f), new Vector2(146, 0), new Vector2(272, 50), "", 19, Platform.Color.White);
        hud.noticeUndoBtn = UiKit.Button(e, notice.node, "deadEndUndoBtn", new Vector2(1, 0.5f), new Vector2(-148, 0), new Vector2(94, 42), AssistHud.UndoColour, "UNDO", fontSize: 19);
        hud.noticeRetryBtn = UiKit.Button(e, notice.node, "deadEndRetryBtn", new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(94, 42), Palette.Warn, "RETRY", fontSize: 19);
        var toast = UiKit.Panel(e, root, "assistToast", Top, new Vector2(0, -126), new Vector2(440, 46), Dark, 23);
        hud.toast = toast.node;
        hud.toastTxt = UiKit.Label(e, toast.node, "assistToastTxt", Centre, Vector2.Zero, new Vector2(420, 40), "", 19, Platform.Color.White);
        hud.toastTxt.shrinkToFit = true;

        // On the win card: the stars in the gap below the picture, the par line below the button.
        var card = winPanel.Find("card") ?? winPanel;
        var result = UiKit.Rect(e, card, "assistResult", Centre, Centre, Vector2.Zero, new Vector2(460, 560)).node;
        hud.result = result;
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Picture(e, result, "star" + i, Centre, new Vector2((i - 1) * 58, i == 1 ? -8 : -14), new Sprite("icon_star", 128, 128), new Vector2(i == 1 ? 50 : 42, i == 1 ? 50 : 42));
            star.keepClear = true;
            hud.stars.Add(star);
        }
        hud.parTxt = UiKit.Label(e, result, "parTxt", Centre, new Vector2(0, -254), new Vector2(440, 36), "", 24, Platform.Color.White);

        if (failPanel?.Find("card") is { } failCard)
        {
            // Left of RETRY, which the fail panel's builder sets to the right half of the row.
            hud.failUndoBtn = UiKit.Button(e, failCard, "failUndoBtn", Centre, new Vector2(-102, -170), new Vector2(184, 96), AssistHud.UndoColour, "UNDO", fontSize: 40);
        }
        return hud;
    }
}
