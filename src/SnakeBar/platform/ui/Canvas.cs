using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.UI;

/// <summary>
/// The root of a user interface, covering the window. It scales its units with the window so that
/// the interface keeps its proportions at every window size: a tall window is matched to a
/// 540 x 960 reference, a wide one to a 540-wide, 720-tall one (a landscape window has the height of
/// a phone held sideways, not standing), with the shapes between blended, and whichever side is
/// shorter for the reference decides. The scale stays within readable bounds.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 540f;
    public float referenceHeight = 960f;
    /// <summary>The reference height a square or wider window is matched to.</summary>
    public float landscapeReferenceHeight = 720f;
    /// <summary>Canvases draw and take presses in ascending order; higher is on top.</summary>
    public int sortingOrder;

    /// <summary>The smallest and largest window pixels per canvas unit: text below about 8 pixels (the smallest labels are 20 units) is unreadable, and past 4 the interface only grows coarse.</summary>
    public const float MinScale = 0.4f;
    public const float MaxScale = 4f;

    public int pixelWidth => engine.services.device.screenWidth;
    public int pixelHeight => engine.services.device.screenHeight;

    /// <summary>Canvas units are window pixels: no scaling (the banner strip sizes itself in pixels).</summary>
    public bool constantPixelSize;

    /// <summary>
    /// A further scale on top of the window's, set by whatever fits this canvas's content into part
    /// of the window (the result panels into the free area, the remapper's column into a short window).
    /// </summary>
    public float zoom = 1f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => constantPixelSize ? 1f : ScaleFor(pixelWidth, pixelHeight) * zoom;

    /// <summary>Window pixels per unit for a window of this size, before any zoom.</summary>
    public float ScaleFor(int width, int height)
    {
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        var portrait = referenceWidth / referenceHeight;
        var blend = Math.Clamp((w / (float)h - portrait) / (1f - portrait), 0f, 1f);
        var refHeight = referenceHeight + (landscapeReferenceHeight - referenceHeight) * blend;
        return Math.Clamp(MathF.Min(w / referenceWidth, h / refHeight), MinScale, MaxScale);
    }

    /// <summary>The canvas's pixel rectangle (window pixels, as the safe-area fitting reads it).</summary>
    public PixelRect pixelRect => new(0, 0, pixelWidth, pixelHeight);

    /// <summary>The whole canvas in canvas units.</summary>
    public PixelRect canvasRect => new(0, 0, pixelWidth / scaleFactor, pixelHeight / scaleFactor);
}
