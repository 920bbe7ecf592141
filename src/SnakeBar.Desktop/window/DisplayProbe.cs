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
    /// Knocks on the display and keeps the door open: the connection stays until the probe is
    /// disposed, which the window does only once its own connection exists. A display server that
    /// resets when its last client leaves (Xvfb without -noreset) would otherwise be resetting just
    /// as the window library connects: it then finds no display, or finds one that answers no
    /// questions, and falls over.
    /// </summary>
    public static ProbedDisplay Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new ProbedDisplay(IntPtr.Zero, null, SoftwareForced());
        }
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            var problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set); try xvfb-run, or the sim subcommand"
                : null;
            return new ProbedDisplay(IntPtr.Zero, problem, SoftwareForced());
        }
        try
        {
            var display = X11.XOpenDisplay(x);
            if (display == IntPtr.Zero)
            {
                return new ProbedDisplay(IntPtr.Zero, $"cannot reach the display {x}", SoftwareForced());
            }
            var software = SoftwareForced()
                || !(HasExtension(display, "DRI3") || HasExtension(display, "DRI2") || HasExtension(display, "NV-GLX"));
            return new ProbedDisplay(display, null, software);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new ProbedDisplay(IntPtr.Zero, "the X11 library (libX11.so.6) is not installed", SoftwareForced());
        }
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
        using var probe = Open();
        return probe.softwareOnly;
    }

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        using var probe = Open();
        return probe.problem;
    }

    private static bool SoftwareForced() =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" or "yes";

    private static bool HasExtension(nint display, string name)
    {
        int opcode, firstEvent, firstError;
        return X11.XQueryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
    }

    /// <summary>What the probe found, and its open connection to the display (closed on dispose).</summary>
    public sealed class ProbedDisplay : IDisposable
    {
        private nint display;

        internal ProbedDisplay(nint display, string? problem, bool softwareOnly)
        {
            this.display = display;
            this.problem = problem;
            this.softwareOnly = softwareOnly;
        }

        /// <summary>Null when a window can be opened, else why not.</summary>
        public string? problem { get; }

        /// <summary>Whether OpenGL will draw on the processor (see <see cref="SoftwareOnly"/>).</summary>
        public bool softwareOnly { get; }

        public void Dispose()
        {
            if (display != IntPtr.Zero)
            {
                X11.XCloseDisplay(display);
                display = IntPtr.Zero;
            }
        }
    }
}
