/*
 * Writes wins through DailyRecord.Win into a new in-memory store for each case, dated as offsets
 * from one fixed day, and reads the streak, the day count and the best stars back from that store.
 * The real calendar plays no part.
 */
using SnakeBar.Platform.Storage;
using SnakeBar.Sharing;

namespace SnakeBar.Tests.Game.Sharing;

/// <summary>The record of days won: the streak read from the days, the count, and the best stars of a day.</summary>
public class DailyRecordTests
{
    private static readonly DateOnly Today = new(2027, 5, 20);

    /// <summary>
    /// Each row holds day offsets from Today (0 is today, -1 yesterday) and the streak they must
    /// give. With 0, -1, -3, -4 the day at -2 is missing, so only today and yesterday count: 2.
    /// </summary>
    public static TheoryData<string, int[], int> Streaks => new()
    {
        { "nothing won", Array.Empty<int>(), 0 },
        { "today alone", new[] { 0 }, 1 },
        { "yesterday and before, today still open", new[] { -1, -2, -3 }, 3 },
        { "today and the two days before", new[] { 0, -1, -2 }, 3 },
        { "a gap ends the streak", new[] { 0, -1, -3, -4 }, 2 },
        { "two days ago is too long ago", new[] { -2, -3 }, 0 },
        { "a day won ahead of the calendar does not count", new[] { 1, 0 }, 1 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void TheStreakCountsTheDaysWonInARowUpToTodayOrYesterday(string what, int[] won, int streak)
    {
        var prefs = new MemoryPreferences();
        foreach (int d in won)
        {
            DailyRecord.Win(prefs, Today.AddDays(d), 1);
        }

        Assert.True(DailyRecord.Streak(prefs, Today) == streak, what);
        // The count ignores gaps and the calendar: offsets 1 and 0 give a streak of 1 but 2 days
        // won. It equals the array's length because no row repeats a day.
        Assert.Equal(won.Length, DailyRecord.DaysWon(prefs));
    }

    [Fact]
    public void ADayWonAgainIsCountedOnceAndKeepsItsBestStars()
    {
        var prefs = new MemoryPreferences();

        // Win answers whether the record changed: a first win does so even with 0 stars, and later
        // only a higher star count does, so 1 after 2 gives false.
        Assert.True(DailyRecord.Win(prefs, Today, 0));
        Assert.True(DailyRecord.Win(prefs, Today, 2));
        Assert.False(DailyRecord.Win(prefs, Today, 1));
        Assert.True(DailyRecord.Win(prefs, Today, 3));

        Assert.Equal(1, DailyRecord.DaysWon(prefs));
        Assert.Equal(3, DailyRecord.BestStars(prefs, Today));
        // A day without a win gives null, which keeps it apart from a day won with 0 stars.
        Assert.Null(DailyRecord.BestStars(prefs, Today.AddDays(-1)));
    }
}
