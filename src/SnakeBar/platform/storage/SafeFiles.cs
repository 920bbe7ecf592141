using Microsoft.Win32.SafeHandles;

namespace SnakeBar.Platform.Storage;

/// <summary>
/// How the game opens the files it keeps: reads stop at a size cap whatever the file is (a device
/// such as <c>/dev/zero</c> never ends), a pipe is never waited on, and its own logs and lock file
/// are never written through a symbolic link that someone else put in their place. On Linux the
/// kernel checks this as the file is opened; elsewhere the game looks first.
/// </summary>
public static class SafeFiles
{
    /// <summary>
    /// Reads a regular file, at most <paramref name="limit"/> + 1 bytes: a caller that gets more than
    /// <paramref name="limit"/> back knows the file is too large without reading the rest.
    /// Throws <see cref="NotARegularFileException"/> for a device, pipe or socket, and what .NET throws otherwise.
    /// </summary>
    public static byte[] ReadAtMost(string path, int limit)
    {
        if (LinuxFiles.Available)
        {
            using var handle = LinuxFiles.Open(path, LinuxFiles.ReadOnly | LinuxFiles.NonBlocking);
            LinuxFiles.RequireRegular(handle, path);
            return ReadAtMost(handle, limit);
        }
        if (Directory.Exists(path))
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied: it is a folder.");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        return ReadAtMost(stream.SafeFileHandle, limit);
    }

    /// <summary>
    /// Opens one of the game's own files to add to its end, creating it when missing, unbuffered so
    /// that a write that fails (a full disk) is gone rather than tried again at close.
    /// Throws <see cref="SymbolicLinkRefusedException"/> when the name is a symbolic link.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (LinuxFiles.Available)
        {
            var handle = LinuxFiles.Open(path,
                LinuxFiles.ReadWrite | LinuxFiles.Append | LinuxFiles.Create | LinuxFiles.NoFollow | LinuxFiles.NonBlocking);
            try
            {
                LinuxFiles.RequireRegular(handle, path);
                return new FileStream(handle, FileAccess.ReadWrite, 0);
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }
        RefuseLink(path);
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens (creating it when missing) and locks a lock file for as long as the handle lives; null
    /// when another process holds the lock. Throws <see cref="SymbolicLinkRefusedException"/> for a link.
    /// </summary>
    public static IDisposable? TryLock(string path)
    {
        if (LinuxFiles.Available)
        {
            var handle = LinuxFiles.Open(path, LinuxFiles.ReadWrite | LinuxFiles.Create | LinuxFiles.NoFollow | LinuxFiles.NonBlocking);
            try
            {
                LinuxFiles.RequireRegular(handle, path);
                if (LinuxFiles.TryLock(handle))
                {
                    return handle;
                }
            }
            catch
            {
                handle.Dispose();
                throw;
            }
            handle.Dispose();
            return null;
        }
        RefuseLink(path);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>
    /// Writes a whole file that the game makes afresh each time (a screenshot), creating its folder:
    /// renamed into place, so it never writes through a symbolic link, a pipe or a device standing at
    /// the name. Those are refused (<see cref="SymbolicLinkRefusedException"/>,
    /// <see cref="NotARegularFileException"/>), as is a folder; a file where the folder should be
    /// fails as .NET fails it (<see cref="IOException"/>).
    /// </summary>
    public static void WriteWhole(string path, byte[] contents)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full) && new DirectoryInfo(full).LinkTarget == null)
        {
            throw new UnauthorizedAccessException($"Access to the path '{full}' is denied: it is a folder.");
        }
        RefuseLink(full);
        if (LinuxFiles.Available && File.Exists(full))
        {
            using var handle = LinuxFiles.Open(full, LinuxFiles.ReadOnly | LinuxFiles.NoFollow | LinuxFiles.NonBlocking);
            LinuxFiles.RequireRegular(handle, full);
        }
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        AtomicFileWriter.Replace(new DiskFileSystem(), full, contents, null);
    }

    private static void RefuseLink(string path)
    {
        if (new FileInfo(path).LinkTarget != null)
        {
            throw new SymbolicLinkRefusedException(path);
        }
    }

    private static byte[] ReadAtMost(SafeFileHandle handle, int limit)
    {
        var length = RandomAccess.GetLength(handle);
        // The length is a hint (the file may change as it is read), never trusted past the cap.
        var buffer = new byte[(int)Math.Clamp(length, 0, (long)limit + 1)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > limit)
                {
                    break;
                }
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), (long)limit + 1));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (read == 0)
            {
                break;
            }
            filled += read;
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }
}
