namespace SnakeBar.Platform.Scene;

/// <summary>A picture by name with its texture's size in pixels; the host draws it.</summary>
public sealed record Sprite(string name, int width, int height);
