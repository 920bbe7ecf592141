namespace SnakeBar.Platform.Storage;

/// <summary>The saved progress: integers and floats by key, each write durable at once.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    /// <summary>Every key with its value (ints as int, floats as float), for traces and tools.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
