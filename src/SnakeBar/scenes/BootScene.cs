using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Scenes;

/// <summary>The boot scene: one script that loads the game scene.</summary>
public static class BootScene
{
    public static void Build(Engine e)
    {
        var n = new Node(e, "Boot");
        n.AddComponent<Load>();
        e.AwakeTree(n);
    }
}
