using SnakeBar.Platform.Ports;


namespace SnakeBar.Assist;

/// <summary>
/// Stands in for the analytics client while frames run again out of sight: those events were sent
/// the first time, so none goes out. The settings view still works through the real client.
/// </summary>
public sealed class MutedAnalytics : IAnalytics
{
    private readonly IAnalytics inner;

    public MutedAnalytics(IAnalytics inner)
    {
        this.inner = inner;
        enabled = inner.enabled;
    }

    public bool enabled { get; set; }

    public event Action? SettingsRequested
    {
        add => inner.SettingsRequested += value;
        remove => inner.SettingsRequested -= value;
    }

    public void LevelStarted(int level, IReadOnlyDictionary<string, int> parameters)
    {
    }

    public void LevelCompleted(int level, IReadOnlyDictionary<string, int> parameters)
    {
    }

    public void LevelFailed(int level, IReadOnlyDictionary<string, int> parameters)
    {
    }

    public void Custom(string name, int level, IReadOnlyDictionary<string, int>? parameters = null)
    {
    }

    public void OpenSettings() => inner.OpenSettings();
}
