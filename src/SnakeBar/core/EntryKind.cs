namespace SnakeBar.Core;

/// <summary>What a cell entry puts on its cell.</summary>
public enum EntryKind
{
    Empty,
    Obstacle,
    Oven,
    Snake,
}
