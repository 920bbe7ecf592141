using SnakeBar.Platform.Storage;


namespace SnakeBar.Tests.Game.Platform.Storage;

/// <summary>
/// The real disk with faults switched in: tests run as root, where a read-only folder does not
/// stop writes, so the faults a player's machine has are made here.
/// </summary>
public sealed class FailingFileSystem : IFileSystem
{
    private readonly DiskFileSystem disk = new();

    /// <summary>Writes stop halfway through, as on a full disk (the half-written file stays).</summary>
    public bool full;

    /// <summary>Every change fails, as in a read-only folder.</summary>
    public bool readOnly;

    /// <summary>A rename onto this path fails.</summary>
    public string? failMoveOnto;

    public int failures { get; private set; }

    public bool FileExists(string path) => disk.FileExists(path);

    public void CreateDirectory(string path)
    {
        if (readOnly && !Directory.Exists(path))
        {
            Fail(new UnauthorizedAccessException($"Access to the path '{path}' is denied."));
        }
        disk.CreateDirectory(path);
    }

    /// <summary>Reading this path fails, as a file the game may not read does.</summary>
    public string? failReadOf;

    public byte[] ReadAllBytes(string path)
    {
        if (path == failReadOf)
        {
            Fail(new UnauthorizedAccessException($"Access to the path '{path}' is denied."));
        }
        return disk.ReadAllBytes(path);
    }

    public void WriteNewFlushed(string path, byte[] contents)
    {
        if (readOnly)
        {
            Fail(new UnauthorizedAccessException($"Access to the path '{path}' is denied."));
        }
        if (full)
        {
            disk.WriteNewFlushed(path, contents[..(contents.Length / 2)]);
            Fail(new IOException("No space left on device"));
        }
        disk.WriteNewFlushed(path, contents);
    }

    public void Move(string from, string to, bool overwrite)
    {
        if (readOnly || to == failMoveOnto)
        {
            Fail(new IOException($"Cannot move '{from}' to '{to}'"));
        }
        disk.Move(from, to, overwrite);
    }

    public void Delete(string path)
    {
        if (readOnly)
        {
            Fail(new UnauthorizedAccessException($"Access to the path '{path}' is denied."));
        }
        disk.Delete(path);
    }

    public IEnumerable<string> FilesStartingWith(string folder, string prefix) => disk.FilesStartingWith(folder, prefix);

    public void FlushFolder(string folder) => disk.FlushFolder(folder);

    private void Fail(Exception e)
    {
        failures++;
        throw e;
    }
}
