namespace SnakeBar.Platform.Ports;

/// <summary>The debug log: plain text lines.</summary>
public interface ILog
{
    void Log(string line);
}
