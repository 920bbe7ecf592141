namespace SnakeBar.Platform.Storage;

/// <summary>Preferences held in memory only: tests and throwaway runs.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> values = new();

    public int writes { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        writes++;
    }

    public void SetFloat(string key, float value)
    {
        values[key] = value;
        writes++;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int RemoveKeys(Func<string, bool> match)
    {
        var gone = values.Keys.Where(match).ToList();
        gone.ForEach(k => values.Remove(k));
        writes++;
        return gone.Count;
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values);
}
