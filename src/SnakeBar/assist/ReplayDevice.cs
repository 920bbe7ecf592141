using SnakeBar.Platform.Ports;


namespace SnakeBar.Assist;

/// <summary>The screen of each frame being run again, as it was recorded (the window may have changed since).</summary>
public sealed class ReplayDevice : IDeviceInfo
{
    private ScreenShape shape;

    public ReplayDevice(string model, ScreenShape shape)
    {
        this.model = model;
        this.shape = shape;
    }

    public int screenWidth => shape.width;
    public int screenHeight => shape.height;
    public PixelRect safeArea => shape.safeArea;
    public ScreenOrientation orientation => shape.orientation;
    public string model { get; }

    public void Apply(ScreenShape frameShape) => shape = frameShape;
}
