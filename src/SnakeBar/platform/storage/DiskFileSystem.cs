using System.Runtime.InteropServices;

namespace SnakeBar.Platform.Storage;

/// <summary>The real disk.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    /// <summary>Reads stop here unless told otherwise: far past any file the game keeps.</summary>
    public const int DefaultReadLimit = 64 * 1024 * 1024;

    private readonly int readLimit;

    /// <param name="readLimit">The largest file <see cref="ReadAllBytes"/> reads; a larger one is refused unread.</param>
    public DiskFileSystem(int readLimit = DefaultReadLimit) => this.readLimit = readLimit;

    public bool FileExists(string path) => File.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// Reads a regular file whole. A device or pipe is refused (<see cref="NotARegularFileException"/>) and a file
    /// past the read limit too (<see cref="FileTooLargeException"/>), so neither can fill the memory or hang the game.
    /// </summary>
    public byte[] ReadAllBytes(string path)
    {
        var bytes = SafeFiles.ReadAtMost(path, readLimit);
        return bytes.Length > readLimit ? throw new FileTooLargeException(path, readLimit) : bytes;
    }

    public void WriteNewFlushed(string path, byte[] contents)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(contents, 0, contents.Length);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path) => File.Delete(path);

    public IEnumerable<string> FilesStartingWith(string folder, string prefix) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, prefix + "*") : Array.Empty<string>();

    /// <summary>
    /// A rename is only durable once the folder itself is flushed; .NET has no call for that, so on Linux
    /// this opens the folder and fsyncs it. Elsewhere, and on any failure, it does nothing.
    /// </summary>
    public void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            var fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                return;
            }
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
