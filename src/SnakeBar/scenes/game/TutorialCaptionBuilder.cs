/*
 * Fills the safe area with a holder carrying both caption components, hangs a box with one text
 * line from its top centre, and returns the TutorialCaption wired to the box, the line, the top
 * bar and the MechanicCaption, its text still empty.
 */
using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.UI;

namespace SnakeBar.Scenes.Game;

/// <summary>Builds the tutorial's caption line under the HUD's top bar.</summary>
public static class TutorialCaptionBuilder
{
    public static TutorialCaption Build(Engine e, Node safe, RectTransform topBar)
    {
        var holder = UiKit.Fill(e, safe, "tutorialCaption").node;
        var caption = holder.AddComponent<TutorialCaption>();
        caption.topBar = topBar;
        caption.lessons = holder.AddComponent<MechanicCaption>();
        // Centred 122 under the holder's top edge and 44 high, the box covers 100 to 144 below
        // that edge.
        var box = UiKit.Panel(e, holder, "captionBox", new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(516, 44), Color.Hex(0x1D2028, 0.9f), 22);
        caption.box = box.node;
        caption.line = UiKit.Label(e, box.node, "captionTxt", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 40), "", 18, Platform.Color.White);
        caption.line.shrinkToFit = true;
        return caption;
    }
}
