using SnakeBar.Platform;

namespace SnakeBar.Editor;

/// <summary>
/// The level editor. Its presence in a scene tells the game core to place no level and to leave
/// the board to the designer.
/// </summary>
public sealed class LevelCreator : Behaviour
{
    [ThreadStatic]
    public static LevelCreator? instance;

    public override void Awake() => instance = this;
}
