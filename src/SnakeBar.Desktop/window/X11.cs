using System.Runtime.InteropServices;

namespace SnakeBar.Desktop.Window;

/// <summary>The few calls of the X library the host makes itself, besides the window library's own connection.</summary>
internal static unsafe partial class X11
{
    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Lib)]
    public static partial int XFlush(nint display);

    [LibraryImport(Lib)]
    public static partial int XPending(nint display);

    [LibraryImport(Lib)]
    public static partial int XNextEvent(nint display, void* e);

    [LibraryImport(Lib)]
    public static partial int XGetEventData(nint display, void* cookie);

    [LibraryImport(Lib)]
    public static partial void XFreeEventData(nint display, void* cookie);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(Lib)]
    public static partial int XQueryPointer(nint display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);

    [LibraryImport(Lib)]
    public static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    [LibraryImport(Lib)]
    public static partial int XSelectInput(nint display, nuint window, nint mask);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Lib)]
    public static partial int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);

    [LibraryImport(Lib)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);

    [LibraryImport(Lib)]
    public static partial int XFree(void* data);

    [LibraryImport(Lib)]
    public static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, void* e);

    [LibraryImport(Lib)]
    public static partial int XConnectionNumber(nint display);

    /// <summary>The window library's own connection: the one its GL context was made on (current on this thread).</summary>
    [LibraryImport("libGL.so.1")]
    public static partial nint glXGetCurrentDisplay();

    /// <summary>A descriptor to wait on (C's struct pollfd).</summary>
    public struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    /// <summary>Data to read.</summary>
    public const short PollIn = 1;

    [LibraryImport("libc", SetLastError = true)]
    public static partial int poll(PollFd* fds, nuint count, int timeoutMs);

    /// <summary>An event of the X library's size (24 longs), room for any event.</summary>
    public const int EventSize = 192;
}
