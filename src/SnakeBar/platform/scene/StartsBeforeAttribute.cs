namespace SnakeBar.Platform.Scene;

/// <summary>
/// The script starts, and updates every frame, before every script of the kinds listed. Listing
/// <see cref="Behaviour"/> itself means before the scene's ordinary scripts (those that declare no
/// order). See <see cref="StartOrder"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StartsBeforeAttribute : Attribute
{
    public StartsBeforeAttribute(params Type[] scripts) => this.scripts = scripts;

    public Type[] scripts { get; }
}
