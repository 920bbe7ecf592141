/*
 * Adds an empty text line and a hidden picture chip to the fail panel and hands both to a
 * FailCause component, which the caller gets back.
 */
using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.UI;

namespace SnakeBar.Scenes.Game;

/// <summary>Builds the fail panel's cause line under its face.</summary>
public static class FailCauseBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static FailCause Build(Engine e, Node failPanel)
    {
        // Without a card node, the line hangs on the panel itself.
        var card = failPanel.Find("card") ?? failPanel;
        var holder = UiKit.Rect(e, card, "failCause", Centre, Centre, new Vector2(0, -106), new Vector2(420, 34)).node;
        var cause = holder.AddComponent<FailCause>();
        // Set 18 units right of centre to leave the holder's left end for the chip.
        cause.line = UiKit.Label(e, holder, "failCauseTxt", Centre, new Vector2(18, 0), new Vector2(380, 32), "", 24, Platform.Color.White);
        cause.chip = UiKit.Picture(e, holder, "failCauseChip", new Vector2(0, 0.5f), new Vector2(24, 0), new Sprite("food_0", 128, 128), new Vector2(32, 32));
        cause.chip.node.SetActive(false);
        return cause;
    }
}
