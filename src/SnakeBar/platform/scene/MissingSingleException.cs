namespace SnakeBar.Platform.Scene;

/// <summary>A script read its scene's one <c>instance</c> of a kind the scene does not hold (or no longer does).</summary>
public sealed class MissingSingleException : InvalidOperationException
{
    public MissingSingleException(string type, string? scene)
        : base(scene is null or ""
            ? $"{type}.instance read with no scene running"
            : $"{type}.instance read in scene '{scene}', which has no {type} (none was built, or it has been destroyed)")
    {
        this.type = type;
    }

    /// <summary>The class whose instance was asked for.</summary>
    public string type { get; }
}
