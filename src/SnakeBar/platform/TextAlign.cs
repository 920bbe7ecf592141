namespace SnakeBar.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
