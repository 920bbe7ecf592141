namespace SnakeBar.Desktop.Window;

/// <summary>
/// A second start on a data folder that a running game holds: brings that game's window to the
/// front through the window manager (<c>_NET_ACTIVE_WINDOW</c>), as a player who starts the game
/// from a menu expects. The window is the one whose process holds the folder's lock file open.
/// </summary>
public static unsafe class RunningWindow
{
    private const int ClientMessage = 33;
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint SubstructureRedirectMask = 1 << 20;

    /// <summary>Raises the window of the process that holds <paramref name="lockFile"/>; false when there is none to raise.</summary>
    public static bool Raise(string lockFile)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        try
        {
            var display = X11.XOpenDisplay(null);
            if (display == 0)
            {
                return false;
            }
            try
            {
                var window = Find(display, Path.GetFullPath(lockFile));
                if (window == 0)
                {
                    return false;
                }
                Activate(display, window);
                return true;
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

    /// <summary>The managed window whose process has <paramref name="lockFile"/> open, or 0.</summary>
    private static nuint Find(nint display, string lockFile)
    {
        var root = X11.XDefaultRootWindow(display);
        var clients = Longs(display, root, X11.XInternAtom(display, "_NET_CLIENT_LIST", 0));
        var pidAtom = X11.XInternAtom(display, "_NET_WM_PID", 0);
        foreach (var window in clients)
        {
            var pid = Longs(display, (nuint)window, pidAtom);
            if (pid.Length == 1 && Holds((int)pid[0], lockFile))
            {
                return (nuint)window;
            }
        }
        return 0;
    }

    /// <summary>Whether process <paramref name="pid"/> has the file open (its descriptors name it).</summary>
    public static bool Holds(int pid, string file)
    {
        try
        {
            foreach (var fd in Directory.EnumerateFileSystemEntries($"/proc/{pid}/fd"))
            {
                if (new FileInfo(fd).LinkTarget == file)
                {
                    return true;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Another user's process, or one that has just ended.
        }
        return false;
    }

    /// <summary>A window property of 32-bit items, which the X library hands over as C longs.</summary>
    private static long[] Longs(nint display, nuint window, nuint property)
    {
        nuint type;
        int format;
        nuint items;
        nuint after;
        byte* data = null;
        if (X11.XGetWindowProperty(display, window, property, 0, 4096, 0, 0, &type, &format, &items, &after, &data) != 0 || data == null)
        {
            return Array.Empty<long>();
        }
        try
        {
            if (format != 32)
            {
                return Array.Empty<long>();
            }
            var list = new long[(int)items];
            for (var i = 0; i < list.Length; i++)
            {
                list[i] = ((nint*)data)[i];
            }
            return list;
        }
        finally
        {
            X11.XFree(data);
        }
    }

    private static void Activate(nint display, nuint window)
    {
        var root = X11.XDefaultRootWindow(display);
        var e = stackalloc byte[X11.EventSize];
        new Span<byte>(e, X11.EventSize).Clear();
        // XClientMessageEvent: type, serial, send_event, display, window, message_type, format, data.l[5].
        *(int*)e = ClientMessage;
        *(int*)(e + 16) = 1;
        *(nint*)(e + 24) = display;
        *(nuint*)(e + 32) = window;
        *(nuint*)(e + 40) = X11.XInternAtom(display, "_NET_ACTIVE_WINDOW", 0);
        *(int*)(e + 48) = 32;
        var data = (nint*)(e + 56);
        // Source 2: a pager or the like asks, so the window manager does not hold the request back as a focus steal.
        data[0] = 2;
        data[1] = 0;
        data[2] = 0;
        X11.XSendEvent(display, root, 0, SubstructureRedirectMask | SubstructureNotifyMask, e);
        X11.XFlush(display);
    }
}
