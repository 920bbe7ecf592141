using SnakeBar.Core;
using SnakeBar.Platform;

namespace SnakeBar.Scenes;

/// <summary>How to start the game: the services, the level list and the first scene.</summary>
public sealed class GameOptions
{
    public GameOptions(Services services, LevelData levels)
    {
        this.services = services;
        this.levels = levels;
    }

    public Services services;
    public LevelData levels;
    /// <summary>Boot (the default, which loads Game), Game, Editor or Remap.</summary>
    public string startScene = "Boot";
    /// <summary>Runs on the new engine before the first scene loads (attach traces here).</summary>
    public Action<Engine>? configure;
}
