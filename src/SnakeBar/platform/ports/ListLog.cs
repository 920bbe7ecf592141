namespace SnakeBar.Platform.Ports;

/// <summary>A log that keeps its lines and passes them on (to a trace, a file, the console).</summary>
public sealed class ListLog : ILog
{
    public readonly List<string> lines = new();

    public event Action<string>? LineWritten;

    public void Log(string line)
    {
        lines.Add(line);
        LineWritten?.Invoke(line);
    }
}
