using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>
/// Tells the player, once a run and for a few seconds, that progress could not be saved (a full or
/// read-only disk): the win just shown counts, but only while the game runs. It shows above the
/// result panels, in the sky above their card, as soon as a save fails.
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
            return;
        }
        if (left <= 0f)
        {
            return;
        }
        left -= deltaTime;
        if (left <= 0f)
        {
            panel.SetActive(false);
        }
    }
}
