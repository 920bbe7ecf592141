using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.UI;

/// <summary>A text label in the user interface.</summary>
public sealed class Text : Component
{
    public string text = "";
    public float fontSize = 32f;
    public Color color = Color.White;
    public TextAlign align = TextAlign.Center;
    public bool bold;
    /// <summary>Kept on one line and made smaller, never larger, until it fits its rectangle (a caption whose length varies).</summary>
    public bool shrinkToFit;
}
