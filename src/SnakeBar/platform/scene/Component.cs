using System.Diagnostics.CodeAnalysis;

namespace SnakeBar.Platform.Scene;

/// <summary>Anything attached to a node: scripts, colliders, renderers, widgets.</summary>
// The scene's wiring check reads every component's fields.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    public Node node = null!;

    /// <summary>The source file of the code that added this component (a scene builder, a template).</summary>
    internal string builtBy = "";

    public Engine engine => node.engine;
}
