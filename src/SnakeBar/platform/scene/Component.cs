namespace SnakeBar.Platform.Scene;

/// <summary>Anything attached to a node: scripts, colliders, renderers, widgets.</summary>
public abstract class Component
{
    public Node node = null!;

    public Engine engine => node.engine;
}
