using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.UI;

/// <summary>A picture in the user interface: a sprite (or a plain panel) tinted by a colour.</summary>
public sealed class Image : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    /// <summary>Corner rounding in canvas units for plain panels.</summary>
    public float cornerRadius;
    public bool raycastTarget;
    /// <summary>A picture that carries words (a title): effects over the interface keep clear of it as of text.</summary>
    public bool keepClear;

    public RectTransform rectTransform => node.GetComponent<RectTransform>()!;
}
