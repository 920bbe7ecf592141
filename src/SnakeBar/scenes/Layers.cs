namespace SnakeBar.Scenes;

/// <summary>The scene's physics layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Cells = 8;
    public const int Snakes = 9;
}
