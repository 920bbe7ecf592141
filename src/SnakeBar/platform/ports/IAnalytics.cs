namespace SnakeBar.Platform.Ports;

/// <summary>The analytics client: level events with a level number and named integer parameters.</summary>
public interface IAnalytics
{
    void LevelStarted(int level, IReadOnlyDictionary<string, int> parameters);
    void LevelCompleted(int level, IReadOnlyDictionary<string, int> parameters);
    void LevelFailed(int level, IReadOnlyDictionary<string, int> parameters);
    void Custom(string name, int level, IReadOnlyDictionary<string, int>? parameters = null);
    /// <summary>Opens the client's settings view (raises <see cref="SettingsRequested"/>).</summary>
    void OpenSettings();

    /// <summary>The player's choice: when off, no event is recorded.</summary>
    bool enabled { get; set; }

    /// <summary>The settings view was asked for; the HUD shows it.</summary>
    event Action? SettingsRequested;
}
