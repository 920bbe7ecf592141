using System.Numerics;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>
/// Tells the player, once a run and for a few seconds, that progress could not be saved (a full or
/// read-only disk): the win just shown counts, but only while the game runs. It shows over the
/// banner's strip, above the result panels, as soon as a save fails.
/// </summary>
public sealed class UnsavedNote : Behaviour
{
    /// <summary>How long the note stays, in seconds.</summary>
    public const float Shown = 8f;

    public Node panel = null!;
    public Text label = null!;

    private float left;

    /// <summary>The message on screen, or null.</summary>
    public string? shownText => panel.activeSelf ? label.text : null;

    public override void Start()
    {
        if (left <= 0f)
        {
            panel.SetActive(false);
        }
    }

    public override void Update()
    {
        if (left <= 0f && services.unsaved.Take() is { } message)
        {
            label.text = message;
            panel.SetActive(true);
            left = Shown;
        }
        if (left <= 0f)
        {
            return;
        }
        FitToBanner();
        left -= deltaTime;
        if (left <= 0f)
        {
            panel.SetActive(false);
        }
    }

    /// <summary>Lies exactly over the banner's strip, which follows the window's size, its text sized to it.</summary>
    private void FitToBanner()
    {
        var rt = panel.GetComponent<RectTransform>()!;
        var d = services.device;
        var share = SceneSingles.Find<BannerUI>(engine) is { BannerOran: > 0 } banner ? banner.BannerOran : 10f;
        rt.sizeDelta = new Vector2(d.screenWidth, d.screenHeight / share);
        rt.anchoredPosition = new Vector2(0, d.screenHeight / (2 * share));
        // Two lines where one does not fit.
        label.fontSize = rt.sizeDelta.Y * 0.21f;
    }
}
