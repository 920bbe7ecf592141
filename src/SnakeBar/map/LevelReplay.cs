using System.Runtime.CompilerServices;
using SnakeBar.Platform;

namespace SnakeBar.Map;

/// <summary>
/// A won level chosen again from the level map. It outlives the scene reloads of one run: the
/// replayed level comes back after a loss or a restart, and the win of it ends the replay, so the
/// next level after that is the player's own again. A replay never touches the saved progress.
/// </summary>
public sealed class LevelReplay
{
    private static readonly ConditionalWeakTable<Engine, LevelReplay> replays = new();

    public static LevelReplay For(Engine engine) => replays.GetValue(engine, _ => new LevelReplay());

    /// <summary>The list index of the level being replayed; null when the player plays on.</summary>
    public int? level { get; private set; }

    public void Request(int index) => level = index;

    public void End() => level = null;
}
