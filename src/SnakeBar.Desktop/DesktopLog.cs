using System.Text;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Desktop;

/// <summary>
/// The debug log of a window run: each line appended to the log file in one unbuffered write and
/// echoed to the console. A line the disk refuses (full) is dropped, never held for a later flush,
/// so closing the game cannot fail on it. The file is never written through a symbolic link.
/// </summary>
public sealed class DesktopLog : ILog, IDisposable
{
    private readonly FileStream? file;
    private readonly bool echo;
    /// <summary>The file may end inside a line (a crash, or a write the full disk cut short): the next line starts afresh.</summary>
    private bool torn;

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
            file = SafeFiles.OpenAppend(path);
            var length = RandomAccess.GetLength(file.SafeFileHandle);
            var last = new byte[1];
            torn = length > 0 && RandomAccess.Read(file.SafeFileHandle, last, length - 1) == 1 && last[0] != '\n';
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"snakebar: cannot write the log {path}: {ex.Message}");
        }
    }

    public void Log(string line)
    {
        try
        {
            if (echo)
            {
                Console.WriteLine(line);
            }
        }
        catch (IOException)
        {
            // The console may be a file on the same full disk; the log file may still take the line.
        }
        try
        {
            file?.Write(Encoding.UTF8.GetBytes((torn ? "\n" : "") + line + "\n"));
            torn = false;
        }
        catch (IOException)
        {
            torn = true;
            // A full disk must not stop the game; the console still has the line.
        }
    }

    public void Dispose()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; whatever the system says at close costs no line.
        }
    }
}
