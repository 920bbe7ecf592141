using SnakeBar.Platform;

namespace SnakeBar.Desktop;

/// <summary>The debug log of a window run: each line appended to the log file (flushed) and echoed to the console.</summary>
public sealed class DesktopLog : ILog, IDisposable
{
    private readonly StreamWriter? file;
    private readonly bool echo;

    public DesktopLog(string? path, bool echo = true)
    {
        this.echo = echo;
        if (path == null)
        {
            return;
        }
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"snakebar: cannot write the log {path}: {ex.Message}");
        }
    }

    public void Log(string line)
    {
        if (echo)
        {
            Console.WriteLine(line);
        }
        try
        {
            file?.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still has the line.
        }
    }

    public void Dispose() => file?.Dispose();
}
