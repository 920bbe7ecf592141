using System.Globalization;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Assist;

/// <summary>
/// Par and stars. A level's par is its shortest win. A win at par or better earns three stars,
/// one within <see cref="TwoStarSlack"/> taps of it two, any other win one. Every tap accepted in
/// the attempt counts, undone ones too: undo is a way back, not a way to a cheaper score. The best
/// result per level is kept under keys of its own in the assists' store (<see cref="AssistSession.store"/>), each write on the disk at once like the rest of
/// the saved progress.
/// </summary>
public static class ParStars
{
    public const int TwoStarSlack = 3;

    /// <summary>1 to 3 stars for a win in <paramref name="taps"/>; 0 (not rated) when the par is not known.</summary>
    public static int Stars(int taps, int? par)
    {
        if (par is not int p)
        {
            return 0;
        }
        return taps <= p ? 3 : taps <= p + TwoStarSlack ? 2 : 1;
    }

    /// <summary>int: the fewest taps of a win of the level at this list index; missing until the first win.</summary>
    public static string BestTapsKey(int level) => "Assist_BestTaps_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>int: the most stars a win of the level at this list index earned (0 to 3); missing until the first win.</summary>
    public static string BestStarsKey(int level) => "Assist_BestStars_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best result saved for a level, or null before its first win.</summary>
    public static (int taps, int stars)? Best(IPreferences prefs, int level)
    {
        if (!prefs.HasKey(BestTapsKey(level)))
        {
            return null;
        }
        return (prefs.GetInt(BestTapsKey(level)), prefs.GetInt(BestStarsKey(level)));
    }

    /// <summary>Forgets the best result of every level (a start again from level 1 that does not keep the stars); returns the keys removed.</summary>
    public static int ClearAll(IPreferences prefs) =>
        prefs.RemoveKeys(k => k.StartsWith("Assist_BestTaps_", StringComparison.Ordinal) || k.StartsWith("Assist_BestStars_", StringComparison.Ordinal));

    /// <summary>Saves a win if it beats the best so far (fewer taps, more stars); true when it did.</summary>
    public static bool Save(IPreferences prefs, int level, int taps, int stars)
    {
        var best = Best(prefs, level);
        var better = false;
        if (best == null || taps < best.Value.taps)
        {
            prefs.SetInt(BestTapsKey(level), taps);
            better = true;
        }
        if (best == null || stars > best.Value.stars)
        {
            prefs.SetInt(BestStarsKey(level), stars);
            better = true;
        }
        return better;
    }
}
