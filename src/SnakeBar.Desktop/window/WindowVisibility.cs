namespace SnakeBar.Desktop.Window;

/// <summary>
/// Whether the game's window can be seen: not unmapped (hidden, or minimised by the window
/// manager) and not wholly covered by other windows. The window library tells neither, so it is
/// read from a connection of our own to the X server, which reports our window's map and
/// visibility changes and the parts of it laid bare (the window is found by the process id the
/// window library sets on it).
/// Where there is no X server, or the window cannot be found, it always counts as seen.
/// </summary>
public sealed unsafe class WindowVisibility : IDisposable
{
    private const int Expose = 12;
    private const int VisibilityNotify = 15;
    private const int UnmapNotify = 18;
    private const int MapNotify = 19;
    private const int FullyObscured = 2;
    private const nint ExposureMask = 1 << 15;
    private const nint VisibilityChangeMask = 1 << 16;
    private const nint StructureNotifyMask = 1 << 17;

    private nint display;
    private readonly nuint window;
    private bool mapped = true;
    private bool covered;
    private bool exposed;

    private WindowVisibility(nint display, nuint window)
    {
        this.display = display;
        this.window = window;
    }

    /// <summary>A watch on this process's window, or null where it cannot be had.</summary>
    public static WindowVisibility? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var d = X11.XOpenDisplay(null);
            if (d == 0)
            {
                return null;
            }
            var pidAtom = X11.XInternAtom(d, "_NET_WM_PID", 1);
            var found = pidAtom == 0 ? 0 : Find(d, X11.XDefaultRootWindow(d), pidAtom, (uint)Environment.ProcessId, 0);
            if (found == 0)
            {
                X11.XCloseDisplay(d);
                return null;
            }
            X11.XSelectInput(d, found, ExposureMask | VisibilityChangeMask | StructureNotifyMask);
            X11.XFlush(d);
            return new WindowVisibility(d, found);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The window under <paramref name="at"/> (depth first, a few levels: the window manager's frames) carrying our process id.</summary>
    private static nuint Find(nint d, nuint at, nuint pidAtom, uint pid, int depth)
    {
        if (depth > 0 && PidOf(d, at, pidAtom) == pid)
        {
            return at;
        }
        if (depth >= 3)
        {
            return 0;
        }
        nuint root, parent;
        nuint* children;
        uint count;
        if (X11.XQueryTree(d, at, &root, &parent, &children, &count) == 0)
        {
            return 0;
        }
        nuint result = 0;
        for (var i = 0; i < count && result == 0; i++)
        {
            result = Find(d, children[i], pidAtom, pid, depth + 1);
        }
        if (children != null)
        {
            X11.XFree(children);
        }
        return result;
    }

    private static long PidOf(nint d, nuint w, nuint pidAtom)
    {
        nuint type, items, after;
        int format;
        byte* data = null;
        // 6: CARDINAL. A 32-bit property comes back as one long an item.
        if (X11.XGetWindowProperty(d, w, pidAtom, 0, 1, 0, 6, &type, &format, &items, &after, &data) != 0 || data == null)
        {
            return -1;
        }
        var pid = items > 0 && format == 32 ? (long)*(nuint*)data : -1;
        X11.XFree(data);
        return pid;
    }

    /// <summary>
    /// Whether part of the window was laid bare since the last call (another window moved off
    /// it): without a compositor the server keeps no copy of what was under, so it must be drawn.
    /// </summary>
    public bool TakeExposed()
    {
        Drain();
        var was = exposed;
        exposed = false;
        return was;
    }

    /// <summary>Whether the window can be seen now, after the X server's latest word.</summary>
    public bool visible
    {
        get
        {
            Drain();
            return mapped && !covered;
        }
    }

    private void Drain()
    {
        if (display == 0)
        {
            return;
        }
        var e = stackalloc long[24];
        while (X11.XPending(display) > 0)
        {
            X11.XNextEvent(display, e);
            var type = *(int*)e;
            // Every event of these kinds names its window at the fifth long (after type, serial,
            // send_event and display); a visibility change then gives its state.
            if ((nuint)e[4] != window)
            {
                continue;
            }
            switch (type)
            {
                case Expose:
                    exposed = true;
                    break;
                case MapNotify:
                    mapped = true;
                    exposed = true;
                    break;
                case UnmapNotify:
                    mapped = false;
                    break;
                case VisibilityNotify:
                    covered = *(int*)(e + 5) == FullyObscured;
                    exposed |= !covered;
                    break;
            }
        }
    }

    /// <summary>The window library's own connection, where its events wait (0: not looked for yet, -1: none to be had).</summary>
    private nint library;

    /// <summary>
    /// Sleeps up to <paramref name="seconds"/>, or until the X server has word for the window (a key,
    /// the pointer, a change of size, map or visibility, a request to close): such word is what the
    /// window library reads next. False where it cannot wait so (no connection of the window
    /// library's to watch), and then the caller sleeps a frame at a time as before.
    /// </summary>
    public bool Sleep(double seconds)
    {
        if (display == 0)
        {
            return false;
        }
        if (library == 0)
        {
            try
            {
                // The GL context is current on this thread: its connection is the window library's.
                library = X11.glXGetCurrentDisplay();
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                library = 0;
            }
            library = library == 0 ? -1 : library;
        }
        if (library == -1)
        {
            return false;
        }
        // Word already read off the connection waits in the library's queue, where polling the
        // connection would not see it: then there is no sleep at all.
        if (X11.XPending(library) > 0 || X11.XPending(display) > 0)
        {
            return true;
        }
        var fds = stackalloc X11.PollFd[2];
        fds[0] = new X11.PollFd { fd = X11.XConnectionNumber(library), events = X11.PollIn };
        fds[1] = new X11.PollFd { fd = X11.XConnectionNumber(display), events = X11.PollIn };
        X11.poll(fds, 2, (int)Math.Ceiling(Math.Max(0, seconds) * 1000));
        return true;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            X11.XCloseDisplay(display);
            display = 0;
        }
    }
}
