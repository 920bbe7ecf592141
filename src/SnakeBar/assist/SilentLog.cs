using SnakeBar.Platform.Ports;


namespace SnakeBar.Assist;

/// <summary>A debug log that keeps nothing: frames run again must not write their lines twice.</summary>
public sealed class SilentLog : ILog
{
    public void Log(string line)
    {
    }
}
