using System.Runtime.InteropServices;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// Tells before opening a window whether there is a display to open it on. The window library
/// does not recover from a display it cannot reach (it takes the process down), so on Linux we
/// knock on the X server ourselves first.
/// </summary>
public static unsafe partial class DisplayProbe
{
    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);

    /// <summary>
    /// From now on, a display that goes away (the X server stops, the session ends) ends the game
    /// with one line and exit status 1. Left to itself the X library prints its own report and
    /// exits from deep inside the window library. Progress is already on disk: it is written the
    /// moment it changes.
    /// </summary>
    public static void ExitCleanlyWhenLost()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        try
        {
            X11.XSetIOErrorHandler(&DisplayLost);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: nothing can be lost.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int DisplayLost(nint display)
    {
        try
        {
            Console.Error.WriteLine("snakebar: the display went away; the game has stopped (your progress is saved)");
            Console.Error.Flush();
        }
        catch (IOException)
        {
            // Nowhere to say it.
        }
        // The X library must not be returned to after this; the runtime cannot be shut down
        // from inside its call either.
        Exit(1);
        return 0;
    }

    /// <summary>
    /// Whether the display offers no direct rendering (none of the X extensions through which a
    /// graphics card's driver draws: DRI3, DRI2, NVIDIA's own), or software drawing is asked for:
    /// then OpenGL will draw on the processor. Known before the window opens, so the window is not
    /// asked for a multisampled picture that a software renderer would pay for on every pixel of
    /// every frame (half of a frame's work at 1920 x 1080) for the edges of a few rounded corners.
    /// </summary>
    public static bool SoftwareOnly()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes")
        {
            return true;
        }
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(x))
        {
            return false;
        }
        try
        {
            var display = X11.XOpenDisplay(x);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            try
            {
                return !(HasExtension(display, "DRI3") || HasExtension(display, "DRI2") || HasExtension(display, "NV-GLX"));
            }
            finally
            {
                X11.XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool HasExtension(nint display, string name)
    {
        int opcode, firstEvent, firstError;
        return X11.XQueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
    }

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
            var display = X11.XOpenDisplay(x);
            if (display == IntPtr.Zero)
            {
                return $"cannot reach the display {x}";
            }
            X11.XCloseDisplay(display);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }
}
