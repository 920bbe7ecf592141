using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>Makes the things a hostile or broken data folder holds in place of a file: devices, pipes, sockets, links, huge files.</summary>
public static class SoakSpecialFile
{
    public static readonly string[] Kinds =
        { "device", "link to a device", "pipe", "link to a pipe", "socket", "folder", "sparse 4 GiB file", "link to nowhere" };

    /// <summary>Puts a <paramref name="kind"/> at <paramref name="path"/>; the returned object, when any, keeps it alive.</summary>
    public static IDisposable? Make(string kind, string path)
    {
        switch (kind)
        {
            case "device":
                // No device nodes can be made without privileges; the one named is read through a link.
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "link to a device":
                File.CreateSymbolicLink(path + ".target", "/dev/zero");
                File.CreateSymbolicLink(path, path + ".target");
                return null;
            case "pipe":
                MakePipe(path);
                return null;
            case "link to a pipe":
                MakePipe(path + ".target");
                File.CreateSymbolicLink(path, path + ".target");
                return null;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                socket.Listen();
                return socket;
            case "folder":
                Directory.CreateDirectory(path);
                return null;
            case "sparse 4 GiB file":
                using (var f = File.Create(path))
                {
                    f.SetLength(4L << 30);
                }
                return null;
            case "link to nowhere":
                File.CreateSymbolicLink(path, path + ".gone");
                return null;
            default:
                throw new ArgumentException(kind);
        }
    }

    private static void MakePipe(string path)
    {
        if (mkfifo(path, 0x1B6) != 0)
        {
            throw new IOException($"mkfifo {path}: error {Marshal.GetLastPInvokeError()}");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
