namespace SnakeBar.Core;

/// <summary>The level list: every level in the order they are played; the index is the level number.</summary>
public sealed class LevelData
{
    public List<Levels> levels = new();

    public LevelData Clone() => new() { levels = levels.Select(l => l.Clone()).ToList() };
}
