using System.Runtime.InteropServices;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// The pointer buttons as the X server saw them, every press and release in order, read from a
/// connection of our own (XInput 2 raw events on the root window). The window library only keeps
/// each button's state at the moment it reads its events, so a press and release that arrive
/// together (a quick tap on a touchpad, an instant synthetic click, any click while a frame is slow)
/// leave no trace there at all. Raw events reach every client that asks, without taking anything
/// from the window's own event stream. Where there is no X server with XInput 2 (another platform,
/// a Wayland session) <see cref="TryOpen"/> gives null and the window's own state serves.
/// </summary>
public sealed unsafe partial class RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    private nint display;
    private readonly int opcode;
    private readonly List<(int button, bool press)> events = new();

    private RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A connection that reports raw button events, or null where none can be had.</summary>
    public static RawButtons? TryOpen()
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
            // 2.1 or later: raw events keep coming while a button press holds the pointer grabbed for the window.
            int op, ev, err, major = 2, minor = 2;
            if (X11.XQueryExtension(d, "XInputExtension", &op, &ev, &err) == 0 || Xi.XIQueryVersion(d, &major, &minor) != 0)
            {
                X11.XCloseDisplay(d);
                return null;
            }
            var bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new EventMask { deviceid = AllMasterDevices, mask_len = 4, mask = bits };
            if (Xi.XISelectEvents(d, X11.XDefaultRootWindow(d), &mask, 1) != 0)
            {
                X11.XCloseDisplay(d);
                return null;
            }
            X11.XFlush(d);
            return new RawButtons(d, op);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Every button change since the last call, in order: 0 left, 1 right, 2 middle (the game's
    /// numbering; the wheel and other buttons are left out).
    /// </summary>
    public IReadOnlyList<(int button, bool press)> Drain()
    {
        events.Clear();
        if (display == 0)
        {
            return events;
        }
        var e = stackalloc byte[192];
        while (X11.XPending(display) > 0)
        {
            X11.XNextEvent(display, e);
            var cookie = (EventCookie*)e;
            if (cookie->type != GenericEvent || cookie->extension != opcode || X11.XGetEventData(display, cookie) == 0)
            {
                continue;
            }
            if (cookie->evtype is RawButtonPress or RawButtonRelease)
            {
                var raw = (RawEvent*)cookie->data;
                var button = raw->detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button >= 0)
                {
                    events.Add((button, cookie->evtype == RawButtonPress));
                }
            }
            X11.XFreeEventData(display, cookie);
        }
        return events;
    }

    /// <summary>Where the pointer is on the screen now (root window pixels), or null if it cannot be asked.</summary>
    public (int x, int y)? PointerOnScreen()
    {
        if (display == 0)
        {
            return null;
        }
        nuint rootReturn, child;
        int rx, ry, wx, wy;
        uint mask;
        if (X11.XQueryPointer(display, X11.XDefaultRootWindow(display), &rootReturn, &child, &rx, &ry, &wx, &wy, &mask) == 0)
        {
            return null;
        }
        return (rx, ry);
    }

    public void Dispose()
    {
        if (display != 0)
        {
            X11.XCloseDisplay(display);
            display = 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    private static partial class Xi
    {
        private const string Lib = "libXi.so.6";

        [LibraryImport(Lib)]
        public static partial int XIQueryVersion(nint display, int* major, int* minor);

        [LibraryImport(Lib)]
        public static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
    }
}
