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
    /// <summary>The level list file given on the command line (--levels), where the designer tools save; null for the shipped list.</summary>
    public string? levelsPath;
    /// <summary>The level the designer tools open (--level), if given.</summary>
    public int? editLevel;
    /// <summary>Runs on the new engine before the first scene loads (attach traces here).</summary>
    public Action<Engine>? configure;
}
