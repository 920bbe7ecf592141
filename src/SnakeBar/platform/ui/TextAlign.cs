namespace SnakeBar.Platform.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
