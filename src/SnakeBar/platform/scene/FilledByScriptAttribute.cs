namespace SnakeBar.Platform.Scene;

/// <summary>
/// A script fills this field at run time (the script itself on its first frame, or the one that
/// places it), so a scene's builder leaves it unset and the wiring check passes it by.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FilledByScriptAttribute : Attribute
{
}
