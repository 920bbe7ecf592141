using System.Text;
using System.Text.Json;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// The window's size, place and full-screen state, kept between runs in <see cref="FileName"/>
/// beside the saved progress and written the same way (a whole new file renamed over the old).
/// A missing, damaged or out-of-bounds file reads as nothing saved: the window then opens at its
/// default size where the window manager puts it.
/// </summary>
public sealed record WindowState(int width, int height, int x, int y, bool fullScreen)
{
    public const string FileName = "window.json";

    /// <summary>Whether the size is one the window can take.</summary>
    public bool sizeValid => width >= WindowLimits.MinWidth && width <= WindowLimits.MaxWidth
        && height >= WindowLimits.MinHeight && height <= WindowLimits.MaxHeight;

    public static WindowState? Load(string path, Action<string>? log = null)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length > 4096)
            {
                log?.Invoke($"window: {path} is too large to be ours; the window opens at its default size");
                return null;
            }
            using var doc = JsonDocument.Parse(bytes);
            var r = doc.RootElement;
            var state = new WindowState(
                r.GetProperty("width").GetInt32(),
                r.GetProperty("height").GetInt32(),
                r.GetProperty("x").GetInt32(),
                r.GetProperty("y").GetInt32(),
                r.GetProperty("fullScreen").GetBoolean());
            if (!state.sizeValid)
            {
                log?.Invoke($"window: {path} holds a size of {state.width} x {state.height}, outside what the window takes; the window opens at its default size");
                return null;
            }
            return state;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"window: cannot read {path} ({ex.Message}); the window opens at its default size");
            return null;
        }
    }

    public void Save(string path, Action<string>? log = null)
    {
        try
        {
            var json = FormattableString.Invariant($"{{\"width\":{width},\"height\":{height},\"x\":{x},\"y\":{y},\"fullScreen\":{(fullScreen ? "true" : "false")}}}\n");
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            AtomicFileWriter.Replace(new DiskFileSystem(), path, Encoding.UTF8.GetBytes(json), null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"window: cannot save the window's size in {path}: {ex.Message}");
        }
    }
}
