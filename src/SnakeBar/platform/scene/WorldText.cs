namespace SnakeBar.Platform.Scene;

/// <summary>A text label that stands in the 3D scene (the oven's counter); drawn facing the viewer.</summary>
public sealed class WorldText : Component
{
    public string text = "";
    public float size = 0.4f;
    public Color color = Color.White;
}
