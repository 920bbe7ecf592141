using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.UI;

namespace SnakeBar.Editor;

/// <summary>
/// In the game scene during a play test: Escape, or the win panel's button, goes back to the
/// editor with the level; retry and the HUD's reset play it again.
/// </summary>
public sealed class EditorPlaytest : Behaviour
{
    public const string BackCaption = "EDITOR";

    /// <summary>The "PLAY TEST" label, kept just above the banner strip: clear of the HUD, the play order's chips and the bars in any window.</summary>
    public RectTransform? hint;

    /// <summary>Units between the label and the banner strip.</summary>
    public const float AboveBanner = 10f;

    /// <summary>Runs after the HUD's first frame, which binds the panel buttons.</summary>
    public override void Start()
    {
        var ui = SceneSingles.Find<UIManager>(engine);
        if (ui == null)
        {
            return;
        }
        ui.nextBtn.onClick.RemoveAllListeners();
        ui.nextBtn.onClick.AddListener(BackToEditor);
        var caption = ui.nextBtn.node.GetComponentInChildren<Text>();
        if (caption != null)
        {
            caption.text = BackCaption;
        }
    }

    public override void Update()
    {
        if (hint != null && SceneSingles.Find<ScreenFit>(engine) is { } fit)
        {
            var scale = hint.canvas?.scaleFactor ?? 1f;
            hint.anchorMin = hint.anchorMax = new System.Numerics.Vector2(0.5f, 0f);
            hint.anchoredPosition = new System.Numerics.Vector2(0, fit.BannerHeight() / scale + AboveBanner + hint.sizeDelta.Y / 2);
        }
        if (input.GetKeyDown(Key.Escape))
        {
            BackToEditor();
        }
    }

    public void BackToEditor()
    {
        EditorSession.For(engine).playing = null;
        engine.LoadScene("Editor");
    }
}
