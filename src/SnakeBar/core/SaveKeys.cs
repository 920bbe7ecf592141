namespace SnakeBar.Core;

/// <summary>The keys of the saved progress.</summary>
public static class SaveKeys
{
    /// <summary>int, default 1: the level number shown to the player, one more per win.</summary>
    public const string LEVEL = "LEVEL";
    /// <summary>int, default 0: index into the level list of the level to play.</summary>
    public const string LevelNumber = "LevelNumber";
    /// <summary>float, default 0: the player's money.</summary>
    public const string Player_Money = "Player_Money";
    /// <summary>int, default 2: the analytics level identifier.</summary>
    public const string LevelIndex = "LevelIndex";
    /// <summary>int, default 0: 1 once the tutorial has been started.</summary>
    public const string Tut = "Tut";
}
