using SnakeBar.Platform.Ports;


namespace CrashChild;

/// <summary>A log that drops its lines.</summary>
public sealed class NullLog : ILog
{
    public void Log(string line)
    {
    }
}
