namespace SnakeBar.Platform.Scene;

/// <summary>A scene's builder (or a template) left a field unset that the script needs filled.</summary>
public sealed class SceneWiringException : InvalidOperationException
{
    public SceneWiringException(string builder, string field, string node)
        : base($"{builder} left {field} unset (on '{node}')")
    {
        this.builder = builder;
        this.field = field;
    }

    /// <summary>The builder or template that added the component, named by its file.</summary>
    public string builder { get; }

    /// <summary>The field, as Class.field.</summary>
    public string field { get; }
}
