namespace SnakeBar.Platform;

/// <summary>
/// The root of a user interface, covering the window. It scales its units with the window
/// (a reference of 540 x 960 units, matched halfway between width and height) so that the HUD
/// keeps its proportions at every window size.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 540f;
    public float referenceHeight = 960f;
    /// <summary>Canvases draw and take presses in ascending order; higher is on top.</summary>
    public int sortingOrder;

    public int pixelWidth => engine.services.device.screenWidth;
    public int pixelHeight => engine.services.device.screenHeight;

    /// <summary>Canvas units are window pixels: no scaling (the banner strip sizes itself in pixels).</summary>
    public bool constantPixelSize;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (constantPixelSize)
            {
                return 1f;
            }
            var w = Math.Max(1, pixelWidth) / referenceWidth;
            var h = Math.Max(1, pixelHeight) / referenceHeight;
            return MathF.Exp((MathF.Log(w) + MathF.Log(h)) / 2f);
        }
    }

    /// <summary>The canvas's pixel rectangle (window pixels, as the safe-area fitting reads it).</summary>
    public PixelRect pixelRect => new(0, 0, pixelWidth, pixelHeight);

    /// <summary>The whole canvas in canvas units.</summary>
    public PixelRect canvasRect => new(0, 0, pixelWidth / scaleFactor, pixelHeight / scaleFactor);
}
