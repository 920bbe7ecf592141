using System.Numerics;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>Keeps a panel inside the screen's safe area, and fits it again when the area or the orientation changes.</summary>
public sealed class SafeAreaScript : Behaviour
{
    public Canvas canvas = null!;
    public RectTransform? panelSafeArea;
    public PixelRect currentSafeArea;
    public ScreenOrientation currentOrientation;

    public override void Start()
    {
        panelSafeArea = node.GetComponent<RectTransform>();
        currentOrientation = services.device.orientation;
        currentSafeArea = services.device.safeArea;
        ApplySafeArea();
    }

    private void ApplySafeArea()
    {
        if (panelSafeArea == null)
        {
            return;
        }
        var area = services.device.safeArea;
        var px = canvas.pixelRect;
        panelSafeArea.anchorMin = new Vector2(area.x / px.width, area.y / px.height);
        panelSafeArea.anchorMax = new Vector2((area.x + area.width) / px.width, (area.y + area.height) / px.height);
    }

    public override void Update()
    {
        if (services.device.orientation != currentOrientation || services.device.safeArea != currentSafeArea)
        {
            ApplySafeArea();
        }
    }
}
