using System.Globalization;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Sharing;

/// <summary>
/// The record of the puzzles of the day in the saved progress: each day won with its best stars,
/// one key a day. The days won and the streak are read from those keys (the streak: today, or
/// yesterday when today is still to play, and every day won before it without a gap), so that no
/// count can drift from the days it counts, a kill between two writes cannot split the record,
/// and winning an old day again or late never breaks the streak.
/// </summary>
public static class DailyRecord
{
    public const string StarsPrefix = "Daily_Stars_";

    /// <summary>int: the most stars a win of that day's puzzle earned (0 to 3); missing until it is won.</summary>
    public static string StarsKey(DateOnly day) => StarsPrefix + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    public static bool Won(IPreferences prefs, DateOnly day) => prefs.HasKey(StarsKey(day));

    /// <summary>The best stars of the day, or null before its first win.</summary>
    public static int? BestStars(IPreferences prefs, DateOnly day) => Won(prefs, day) ? prefs.GetInt(StarsKey(day)) : null;

    public static int DaysWon(IPreferences prefs) => prefs.Snapshot().Keys.Count(k => k.StartsWith(StarsPrefix, StringComparison.Ordinal));

    /// <summary>Notes a win of the day (stars 0 when not yet rated); true when it is a new best for that day.</summary>
    public static bool Win(IPreferences prefs, DateOnly day, int stars)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!Won(prefs, day))
        {
            prefs.SetInt(StarsKey(day), stars);
            return true;
        }
        if (stars > prefs.GetInt(StarsKey(day)))
        {
            prefs.SetInt(StarsKey(day), stars);
            return true;
        }
        return false;
    }

    /// <summary>Days won in a row up to today (or up to yesterday while today is still open).</summary>
    public static int Streak(IPreferences prefs, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var day = Won(prefs, today) ? today : today.AddDays(-1);
        int streak = 0;
        while (Won(prefs, day) && streak < 100_000)
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }
}
