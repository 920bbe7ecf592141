namespace SnakeBar.Platform.Storage;

/// <summary>The saved progress: integers and floats by key, each write durable at once.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    /// <summary>Removes every key that <paramref name="match"/> picks, in one durable write; returns how many went.</summary>
    int RemoveKeys(Func<string, bool> match);
    /// <summary>Every key with its value (ints as int, floats as float), for traces and tools.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
