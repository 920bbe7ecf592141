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
    /// <summary>
    /// The opened level list file the designer tools save into (it notices another window's change);
    /// when only <see cref="levelsPath"/> is given, the tools watch that file from the moment they start.
    /// </summary>
    public LevelFile? levelFile;
    /// <summary>The level file was missing or empty: the editor starts a new list with its level 0.</summary>
    public bool newList;
    /// <summary>The level the designer tools open (--level), if given.</summary>
    public int? editLevel;
    /// <summary>A level code to play instead of the list's levels (checked and not refused); null plays the list.</summary>
    public Sharing.CodeCheck? code;
    /// <summary>A day's puzzle to play instead of the list's levels.</summary>
    public Sharing.DailyLevel? daily;
    /// <summary>Runs on the new engine before the first scene loads (attach traces here).</summary>
    public Action<Engine>? configure;
}
