using SnakeBar.Platform.Storage;


namespace SnakeBar.Assist;

/// <summary>
/// The saved keys as they were when a level started, for the frames of that level run again:
/// they read what the level read then, and what they write stays here and never reaches the disk.
/// </summary>
public sealed class OverlayPreferences : IPreferences
{
    private readonly Dictionary<string, object> values;

    public OverlayPreferences(IReadOnlyDictionary<string, object> start) => values = new Dictionary<string, object>(start, StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public void SetFloat(string key, float value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int RemoveKeys(Func<string, bool> match)
    {
        var gone = values.Keys.Where(match).ToList();
        gone.ForEach(k => values.Remove(k));
        return gone.Count;
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values, StringComparer.Ordinal);
}
