using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SnakeBar.Platform.Storage;

/// <summary>
/// The few calls of the C library that .NET does not offer: opening without following a link or
/// waiting on a pipe, asking what kind of file a handle is, and locking. Linux on x64 and arm64 only
/// (<see cref="Available"/>); the flag values and the layout of <c>struct stat</c> are those of its C library.
/// </summary>
internal static class LinuxFiles
{
    public const int ReadOnly = 0x0;
    public const int WriteOnly = 0x1;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int NoControllingTerminal = 0x100;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    private const int ENOENT = 2;
    private const int ENXIO = 6;
    private const int EACCES = 13;
    private const int EPERM = 1;
    private const int ENOTDIR = 20;
    private const int ELOOP = 40;
    private const int EWOULDBLOCK = 11;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private const uint KindMask = 0xF000;
    private const uint KindRegular = 0x8000;
    private const uint KindDirectory = 0x4000;

    /// <summary>True where these calls are known to be right.</summary>
    public static readonly bool Available = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>O_NOFOLLOW: its value differs between the two.</summary>
    public static int NoFollow => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    /// <summary>Opens <paramref name="path"/>; throws the exception .NET would for the error, or one of ours for a link.</summary>
    public static SafeFileHandle Open(string path, int flags)
    {
        var fd = open(path, flags | CloseOnExec | NoControllingTerminal, 0x1B6 /* 0666, less the umask */);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ELOOP when (flags & NoFollow) != 0 => new SymbolicLinkRefusedException(path),
                ENXIO => new NotARegularFileException(path),
                ENOENT => new FileNotFoundException($"Could not find file '{path}'.", path),
                ENOTDIR => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
                EACCES or EPERM => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'"),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Throws unless the handle is a regular file: a folder, device, pipe or socket is not read or written as one.</summary>
    public static void RequireRegular(SafeFileHandle handle, string path)
    {
        var kind = Mode(handle) & KindMask;
        if (kind == KindDirectory)
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied: it is a folder.");
        }
        if (kind != KindRegular)
        {
            throw new NotARegularFileException(path);
        }
    }

    /// <summary>Takes an exclusive lock on the open file; false when another process holds one.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        if (flock(handle, LockExclusive | LockNonBlocking) == 0)
        {
            return true;
        }
        var errno = Marshal.GetLastPInvokeError();
        if (errno == EWOULDBLOCK)
        {
            return false;
        }
        throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
    }

    private static uint Mode(SafeFileHandle handle)
    {
        var buffer = new byte[256];
        int result;
        try
        {
            result = fstat(handle, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            // C libraries before 2.33 export fstat only as __fxstat, with a version: 1 on x64, 0 on arm64.
            result = __fxstat(RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0 : 1, handle, buffer);
        }
        if (result != 0)
        {
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        // st_mode follows st_dev and st_ino on arm64, and st_nlink too on x64.
        var offset = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 16 : 24;
        return BitConverter.ToUInt32(buffer, offset);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fstat(SafeFileHandle fd, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int __fxstat(int version, SafeFileHandle fd, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);
}
