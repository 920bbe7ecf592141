using System.Text;
using System.Text.Json;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// The window's size, place and full-screen state, kept between runs in <see cref="FileName"/>
/// beside the saved progress and written the same way (a whole new file renamed over the old).
/// A missing, damaged or out-of-bounds file reads as nothing saved: the window then opens at its
/// default size where the window manager puts it. The file is read as every other saved file is:
/// at most <see cref="MaxBytes"/> and a byte, and a device, pipe or socket in its place is refused unread.
/// </summary>
public sealed record WindowState(int width, int height, int x, int y, bool fullScreen)
{
    public const string FileName = "window.json";

    /// <summary>Far more than the few numbers the file holds; anything larger is not ours.</summary>
    public const int MaxBytes = 4096;

    /// <summary>Whether the size is one the window can take.</summary>
    public bool sizeValid => width >= WindowLimits.MinWidth && width <= WindowLimits.MaxWidth
        && height >= WindowLimits.MinHeight && height <= WindowLimits.MaxHeight;

    public static WindowState? Load(string path, Action<string>? log = null)
    {
        // A save cut short by a kill leaves its temporary file beside the real one.
        AtomicFileWriter.CleanTemporaries(new DiskFileSystem(), path);
        try
        {
            var bytes = SafeFiles.ReadAtMost(path, MaxBytes);
            if (bytes.Length > MaxBytes)
            {
                log?.Invoke($"window: {path} is too large to be ours; the window opens at its default size");
                return null;
            }
            // A byte-order mark, as some editors write, is no part of the JSON.
            var text = bytes.AsMemory();
            if (text.Span.StartsWith("\uFEFF"u8))
            {
                text = text[3..];
            }
            using var doc = JsonDocument.Parse(text);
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
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"window: cannot read {path} ({ex.Message}); the window opens at its default size");
            return null;
        }
    }

    /// <summary>Room left on the screen for the window manager's frame: its title bar and borders.</summary>
    public const int FrameWidth = 16, FrameHeight = 48;

    /// <summary>
    /// This state made to fit a screen at (<paramref name="screenX"/>, <paramref name="screenY"/>) of
    /// <paramref name="screenWidth"/> x <paramref name="screenHeight"/>: no larger than the screen less
    /// room for the window's frame (nor smaller than the window takes), and placed wholly on it, so
    /// that neither the window nor, after full screen, the window it returns to holds the board off screen.
    /// </summary>
    public WindowState FitTo(int screenX, int screenY, int screenWidth, int screenHeight)
    {
        var roomW = Math.Min(screenWidth - FrameWidth, WindowLimits.MaxWidth);
        var roomH = Math.Min(screenHeight - FrameHeight, WindowLimits.MaxHeight);
        var w = Math.Clamp(width, WindowLimits.MinWidth, Math.Max(WindowLimits.MinWidth, roomW));
        var h = Math.Clamp(height, WindowLimits.MinHeight, Math.Max(WindowLimits.MinHeight, roomH));
        // Whole on the screen where it can be, its top left corner on it where it cannot.
        var left = Math.Clamp((long)x, screenX, Math.Max(screenX, (long)screenX + roomW - w));
        var top = Math.Clamp((long)y, screenY, Math.Max(screenY, (long)screenY + roomH - h));
        return this with { width = w, height = h, x = (int)left, y = (int)top };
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
