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
    /// <summary>Why <paramref name="index"/> names no level of a list of <paramref name="count"/>; null when it does.</summary>
    public static string? Refusal(int index, int count) => index >= 0 && index < count
        ? null
        : string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"--level {index} is past the end of the level list, which has {count} levels (index 0 to {count - 1})");

    /// <summary>
    /// Makes <paramref name="index"/> the saved level. A first run that starts past the first level
    /// has no tutorial: the tutorial walks the first level's snakes in their order, and on another
    /// board its hand would point at a snake it never lets go, so the level could not be played. A
    /// tutorial flag already stored is kept as it is.
    /// </summary>
    public static void Apply(IPreferences prefs, int index)
    {
        prefs.SetInt(SaveKeys.LevelNumber, index);
        if (index != 0 && !prefs.HasKey(SaveKeys.Tut))
        {
            prefs.SetInt(SaveKeys.Tut, 1);
        }
        if (!prefs.HasKey(SaveKeys.LEVEL))
        {
            // The count stops at the largest number rather than wrap below zero.
            prefs.SetInt(SaveKeys.LEVEL, index == int.MaxValue ? index : index + 1);
        }
    }
}
