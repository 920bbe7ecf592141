using SnakeBar.Platform.Scene;


namespace SnakeBar.Editor;

/// <summary>The two scene nodes the editor moves: the board root and the main camera.</summary>
public sealed class LevelCreateObject
{
    /// <summary>The board root (the board manager's node).</summary>
    public Node pt = null!;

    /// <summary>The main camera's node.</summary>
    public Node cam = null!;
}
