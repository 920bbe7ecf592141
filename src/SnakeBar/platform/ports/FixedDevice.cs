namespace SnakeBar.Platform.Ports;

/// <summary>A device of a given size whose safe area is the whole screen; the host may resize it.</summary>
public sealed class FixedDevice : IDeviceInfo
{
    public FixedDevice(int width, int height, string model = "Desktop")
    {
        screenWidth = width;
        screenHeight = height;
        this.model = model;
    }

    public int screenWidth { get; set; }
    public int screenHeight { get; set; }
    public PixelRect? safeAreaOverride { get; set; }
    public PixelRect safeArea => safeAreaOverride ?? new PixelRect(0, 0, screenWidth, screenHeight);
    public ScreenOrientation orientation => screenWidth > screenHeight ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
    public string model { get; set; }
}
