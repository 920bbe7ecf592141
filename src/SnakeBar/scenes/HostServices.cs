using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;


namespace SnakeBar.Scenes;

/// <summary>The services of a real run (the window or sim): saved files in the data folders, house ads, a seeded random source.</summary>
public static class HostServices
{
    public static Services Create(DataFolders folders, ulong seed, ILog log, Action<AnalyticsEvent>? analyticsObserver = null)
    {
        Directory.CreateDirectory(folders.data);
        Directory.CreateDirectory(folders.state);
        var prefs = new JsonFilePreferences(folders.data, log, WallClock.UtcNow);
        var analytics = new FileAnalytics(folders.state, log, analyticsObserver);
        return new Services(prefs, log, new SeededRandom(seed))
        {
            analytics = analytics,
            analyticsLocation = analytics.path,
            ads = new HouseAds(log),
            dataLocation = folders.data,
        };
    }
}
