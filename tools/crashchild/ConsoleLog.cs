using SnakeBar.Platform.Ports;


namespace CrashChild;

/// <summary>Passes the game's log lines to standard output, marked so that the test can tell them from acknowledgements.</summary>
public sealed class ConsoleLog : ILog
{
    public void Log(string line) => Console.WriteLine("log " + line.Replace('\n', ' '));
}
