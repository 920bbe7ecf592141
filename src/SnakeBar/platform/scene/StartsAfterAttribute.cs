namespace SnakeBar.Platform.Scene;

/// <summary>
/// The script starts, and updates every frame, after every script of the kinds listed. Listing
/// <see cref="Behaviour"/> itself means after the scene's ordinary scripts (those that declare no
/// order). See <see cref="StartOrder"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StartsAfterAttribute : Attribute
{
    public StartsAfterAttribute(params Type[] scripts) => this.scripts = scripts;

    public Type[] scripts { get; }
}
