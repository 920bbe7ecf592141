using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;


namespace SnakeBar.Scenes;

/// <summary>The services of a real run (the window or sim): saved files in the data folders, house ads, a seeded random source.</summary>
public static class HostServices
{
    /// <param name="tell">Where the host tells the player that progress could not be saved, besides the screen.</param>
    public static Services Create(DataFolders folders, ulong seed, ILog log, Action<AnalyticsEvent>? analyticsObserver = null, Action<string>? tell = null)
    {
        Directory.CreateDirectory(folders.data);
        Directory.CreateDirectory(folders.state);
        var unsaved = new UnsavedProgress(tell);
        var prefs = new JsonFilePreferences(folders.data, log, WallClock.UtcNow, unsaved: unsaved);
        var analytics = new FileAnalytics(folders.state, log, analyticsObserver);
        return new Services(prefs, log, new SeededRandom(seed))
        {
            unsaved = unsaved,
            analytics = analytics,
            analyticsLocation = analytics.path,
            ads = new HouseAds(log),
            dataLocation = folders.data,
        };
    }
}
