using SnakeBar.Platform.Ports;


namespace SnakeBar.Assist;

/// <summary>The screen as the game saw it in one frame: the user interface and the tap rays depend on it.</summary>
public sealed record ScreenShape(int width, int height, PixelRect safeArea, ScreenOrientation orientation)
{
    public static ScreenShape Of(IDeviceInfo device) =>
        new(device.screenWidth, device.screenHeight, device.safeArea, device.orientation);
}
