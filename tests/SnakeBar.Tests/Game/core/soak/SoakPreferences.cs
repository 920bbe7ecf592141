using SnakeBar.Platform.Storage;


namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>Saved progress in memory that remembers every write since it was last emptied, for the rules on saved keys.</summary>
public sealed class SoakPreferences : IPreferences
{
    private readonly MemoryPreferences inner = new();

    /// <summary>The writes since <see cref="TakeWrites"/>, in order.</summary>
    private readonly List<(string key, object value)> writes = new();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        writes.Add((key, value));
    }

    public void SetFloat(string key, float value)
    {
        inner.SetFloat(key, value);
        writes.Add((key, value));
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public int RemoveKeys(Func<string, bool> match) => inner.RemoveKeys(match);

    public IReadOnlyDictionary<string, object> Snapshot() => inner.Snapshot();

    /// <summary>The writes made since the last call, and forgets them.</summary>
    public List<(string key, object value)> TakeWrites()
    {
        var taken = new List<(string key, object value)>(writes);
        writes.Clear();
        return taken;
    }
}
