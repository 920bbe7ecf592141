namespace SnakeBar.Platform;

/// <summary>The analytics client: level events with a level number and named integer parameters.</summary>
public interface IAnalytics
{
    void LevelStarted(int level, IReadOnlyDictionary<string, int> parameters);
    void LevelCompleted(int level, IReadOnlyDictionary<string, int> parameters);
    void LevelFailed(int level, IReadOnlyDictionary<string, int> parameters);
    void Custom(string name, int level, IReadOnlyDictionary<string, int>? parameters = null);
    /// <summary>Opens the client's settings view.</summary>
    void OpenSettings();
}
