using SnakeBar.Platform.Storage;


namespace SnakeBar.Core;

/// <summary>
/// Starting at a chosen level from the command line (--level N, N the level's index in the list,
/// counted from 0). The HUD's caption counts the levels played from 1 ("LEVEL"), so on a data
/// folder that has never stored that count, index N is the (N+1)-th level and the caption says
/// so. Saved progress keeps its own count: "LEVEL" only ever grows.
/// </summary>
public static class LevelStart
{
    public static void Apply(IPreferences prefs, int index)
    {
        prefs.SetInt(SaveKeys.LevelNumber, index);
        if (!prefs.HasKey(SaveKeys.LEVEL))
        {
            prefs.SetInt(SaveKeys.LEVEL, index + 1);
        }
    }
}
