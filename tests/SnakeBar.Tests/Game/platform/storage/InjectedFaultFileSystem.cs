using SnakeBar.Platform.Storage;


namespace SnakeBar.Tests.Game.Platform.Storage;

/// <summary>
/// The real disk, counting every operation, with one fault switched in: the Nth operation that can
/// fail on a real disk (create a folder, read, write, rename, delete, list) throws. A write can
/// fail before it starts or halfway, leaving half a file as a full disk does. File.Exists and the
/// folder flush cannot fail on the real disk, so they are counted but never fail.
/// </summary>
public sealed class InjectedFaultFileSystem : IFileSystem
{
    private readonly DiskFileSystem disk = new();

    /// <summary>The fallible operation, counted from 1 after <see cref="Arm"/>, that fails; 0 for none.</summary>
    private int failAt;
    private int fallible;

    /// <summary>Writes that fail do so after writing half the bytes.</summary>
    public bool halfWrites;

    /// <summary>Every operation, fallible or not, since the start.</summary>
    public int operations { get; private set; }

    /// <summary>The operation that failed, once it has.</summary>
    public string? failed { get; private set; }

    public readonly List<string> log = new();

    public void Arm(int n)
    {
        failAt = n;
        fallible = 0;
        failed = null;
    }

    public void Disarm() => failAt = 0;

    private void Step(string what, string path)
    {
        operations++;
        log.Add($"{what} {Path.GetFileName(path)}");
        if (failAt <= 0)
        {
            return;
        }
        fallible++;
        if (fallible == failAt)
        {
            failed = $"{what} {Path.GetFileName(path)}";
            throw what switch
            {
                "delete" or "create folder" => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                "write" => new IOException("No space left on device : '" + path + "'"),
                _ => new IOException($"Input/output error : '{path}'"),
            };
        }
    }

    public bool FileExists(string path)
    {
        operations++;
        return disk.FileExists(path);
    }

    public void CreateDirectory(string path)
    {
        Step("create folder", path);
        disk.CreateDirectory(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        Step("read", path);
        return disk.ReadAllBytes(path);
    }

    public void WriteNewFlushed(string path, byte[] contents)
    {
        try
        {
            Step("write", path);
        }
        catch (IOException) when (halfWrites)
        {
            disk.WriteNewFlushed(path, contents[..(contents.Length / 2)]);
            throw;
        }
        disk.WriteNewFlushed(path, contents);
    }

    public void Move(string from, string to, bool overwrite)
    {
        Step("rename", to);
        disk.Move(from, to, overwrite);
    }

    public void Delete(string path)
    {
        Step("delete", path);
        disk.Delete(path);
    }

    public IEnumerable<string> FilesStartingWith(string folder, string prefix)
    {
        Step("list", folder);
        return disk.FilesStartingWith(folder, prefix);
    }

    public void FlushFolder(string folder)
    {
        operations++;
        disk.FlushFolder(folder);
    }
}
