using System.Runtime.InteropServices;

namespace SnakeBar.Desktop;

/// <summary>
/// Tells before opening a window whether there is a display to open it on. The window library
/// does not recover from a display it cannot reach (it takes the process down), so on Linux we
/// knock on the X server ourselves first.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set); try xvfb-run, or the sim subcommand"
                : null;
        }
        try
        {
            var display = XOpenDisplay(x);
            if (display == IntPtr.Zero)
            {
                return $"cannot reach the display {x}";
            }
            XCloseDisplay(display);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }
}
