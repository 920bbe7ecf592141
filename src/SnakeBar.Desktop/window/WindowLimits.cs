namespace SnakeBar.Desktop.Window;

/// <summary>
/// The window sizes the game is laid out for. Below the minimum the board's cells grow too small to
/// click and the text too small to read; past the maximum (an 8K screen) a window only costs memory
/// (a 16384 x 16384 window needs gigabytes of buffers) and no screen shows it.
/// </summary>
public static class WindowLimits
{
    public const int MinWidth = 270;
    public const int MinHeight = 360;
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;
}
