namespace SnakeBar.Platform.Ports;

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>A rectangle in screen pixels, origin at the lower left (as safe areas are given).</summary>
public readonly record struct PixelRect(float x, float y, float width, float height);

/// <summary>What the game may ask about the screen and the device.</summary>
public interface IDeviceInfo
{
    int screenWidth { get; }
    int screenHeight { get; }
    PixelRect safeArea { get; }
    ScreenOrientation orientation { get; }
    string model { get; }
}
