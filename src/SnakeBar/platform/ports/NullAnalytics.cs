namespace SnakeBar.Platform.Ports;

/// <summary>Analytics kept in memory: tests read what was sent.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public readonly List<AnalyticsEvent> events = new();
    public int settingsOpened;

    public event Action<AnalyticsEvent>? Sent;

    public event Action? SettingsRequested;

    public bool enabled { get; set; } = true;

    private void Add(string name, int level, IReadOnlyDictionary<string, int>? p)
    {
        if (!enabled)
        {
            return;
        }
        var e = new AnalyticsEvent(name, level, p == null ? new Dictionary<string, int>() : new Dictionary<string, int>(p));
        events.Add(e);
        Sent?.Invoke(e);
    }

    public void LevelStarted(int level, IReadOnlyDictionary<string, int> parameters) => Add("level_started", level, parameters);

    public void LevelCompleted(int level, IReadOnlyDictionary<string, int> parameters) => Add("level_completed", level, parameters);

    public void LevelFailed(int level, IReadOnlyDictionary<string, int> parameters) => Add("level_failed", level, parameters);

    public void Custom(string name, int level, IReadOnlyDictionary<string, int>? parameters = null) => Add(name, level, parameters);

    public void OpenSettings()
    {
        settingsOpened++;
        SettingsRequested?.Invoke();
    }
}
