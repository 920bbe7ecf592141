namespace SnakeBar.Desktop.Render;

/// <summary>The procedural patterns of the lit shader, by the number the shader reads.</summary>
public enum SurfacePattern
{
    None = 0,
    Stripes = 1,
    Dots = 2,
    Checks = 3,
    Rings = 4,
    Zigzag = 5,
    Grid = 6,
    Hearts = 7,
    Diamonds = 8,
    Planks = 9,
    Chevron = 10,
}
