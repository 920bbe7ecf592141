namespace SnakeBar.Platform.UI;

/// <summary>A configurable event: listeners set up by the scene, fired with no arguments.</summary>
public sealed class GameEvent
{
    private readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            l();
        }
    }
}
