namespace SnakeBar.Map;

/// <summary>What a level's tile on the map says about it.</summary>
public enum TileState
{
    /// <summary>Won before: choosing it replays it.</summary>
    Won,
    /// <summary>The level the saved counter plays next.</summary>
    Current,
    /// <summary>Beyond the current level and never won.</summary>
    Locked,
}
