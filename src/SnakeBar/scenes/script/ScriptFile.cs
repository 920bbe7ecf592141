using System.Text;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Scenes.Script;

/// <summary>Reads an input script file for sim or the window: a regular file of at most <see cref="MaxBytes"/>.</summary>
public static class ScriptFile
{
    /// <summary>Far past any script written by hand or saved by a replay.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The script's text (a byte-order mark dropped). Throws <see cref="IOException"/> (a device or pipe,
    /// a file past the cap, a read error) or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static string Read(string path)
    {
        var bytes = new DiskFileSystem(MaxBytes).ReadAllBytes(path);
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }
        return Encoding.UTF8.GetString(text);
    }
}
