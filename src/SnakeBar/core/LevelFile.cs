using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Core;

/// <summary>
/// A level list file as a designer tool holds it: where it is, and what it held when the tool last
/// read or wrote it, so that a save can tell that another window (the editor and the remapper on
/// the same file) changed it in the meantime instead of writing over that change.
/// </summary>
public sealed class LevelFile
{
    private LevelFile(string path, string? seen)
    {
        this.path = path;
        this.seen = seen;
    }

    /// <summary>The file as the designer named it (a symbolic link stays one: saves go to its target).</summary>
    public string path { get; }

    // A digest of the bytes last read or written; null while the file does not exist.
    private string? seen;

    public string name => Path.GetFileName(path);

    /// <summary>Starts watching <paramref name="path"/> as it is now (for a list the caller read already).</summary>
    public static LevelFile Watch(string path) => new(path, Digest(ReadOrNull(path)));

    /// <summary>
    /// Opens a level list file for the designer tools. Temporary files that an interrupted save left
    /// beside it are removed first. A file that parses opens whatever level rules it breaks (the
    /// problems come with it, per level); a missing or empty file opens, with <paramref name="startNew"/>,
    /// as a new list that holds no level yet (the editor's level becomes its level 0 at the first
    /// save, which writes the file). Gives null and a message only for a file that is not a level list at all.
    /// </summary>
    public static LevelFileOpened? Open(string path, bool startNew, out string error)
    {
        error = "";
        try
        {
            AtomicFileWriter.CleanTemporaries(new DiskFileSystem(), LevelListWriter.Target(path));
            if (Directory.Exists(path))
            {
                error = $"{path}: is a folder, not a level list file";
                return null;
            }
            // A file that exists but cannot be read is an error, never a new list that a save would write over it.
            var bytes = ReadCapped(path);
            if (bytes == null || IsBlank(bytes))
            {
                if (!startNew)
                {
                    error = bytes == null ? $"{path}: no such file" : $"{path}: the file is empty";
                    return null;
                }
                return new LevelFileOpened(new LevelFile(path, Digest(bytes)), new LevelData(), created: true, Array.Empty<LevelProblem>());
            }
            var read = LevelListLoader.ParseUtf8(bytes, path);
            if (read.parsed == null)
            {
                error = read.errors.Count > 0 ? string.Join(Environment.NewLine, read.errors) : $"{path}: not a level list";
                return null;
            }
            return new LevelFileOpened(new LevelFile(path, Digest(bytes)), read.parsed, created: false, read.problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>True when the file on disk is no longer what this tool last read or wrote.</summary>
    public bool changedOnDisk => Digest(ReadOrNull(path)) != seen;

    /// <summary>Takes the file as it is on disk now as the version this tool has seen (after a reload, or once it is kept aside).</summary>
    public void Accept() => seen = Digest(ReadOrNull(path));

    /// <summary>
    /// Writes <paramref name="data"/> to the file (through a symbolic link, atomically, the previous
    /// file kept as FILE.bak) and remembers it as seen. Does not check the level rules or for a change on disk.
    /// </summary>
    public bool TryWrite(LevelData data, out string error)
    {
        var bytes = Encoding.UTF8.GetBytes(LevelListWriter.ToJson(data));
        if (!LevelListWriter.TrySave(path, data, out error))
        {
            return false;
        }
        seen = Digest(bytes);
        return true;
    }

    /// <summary>
    /// Copies the file as it is on disk now beside it, as <c>NAME.theirs-TIME.EXT</c>, so that a save
    /// over another window's change loses nothing. Gives the copy's path, or null and a message.
    /// </summary>
    public string? KeepTheirs(DateTime now, out string error)
    {
        error = "";
        try
        {
            var current = ReadOrNull(path);
            if (current == null)
            {
                return "";
            }
            var target = LevelListWriter.Target(path);
            var folder = Path.GetDirectoryName(Path.GetFullPath(target)) ?? ".";
            var stem = Path.GetFileNameWithoutExtension(target);
            var ext = Path.GetExtension(target);
            var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var side = Path.Combine(folder, $"{stem}.theirs-{stamp}{ext}");
            for (var n = 2; File.Exists(side) || Directory.Exists(side); n++)
            {
                side = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}.theirs-{stamp}-{n}{ext}"));
            }
            AtomicFileWriter.Replace(new DiskFileSystem(), side, current, null);
            seen = Digest(current);
            return side;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: the other version cannot be kept aside ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// The file's bytes, read as the game reads every list: at most the loader's cap and a byte (the
    /// loader then says it is too large), a device, pipe or socket refused unread; null when there is no file.
    /// </summary>
    private static byte[]? ReadCapped(string path)
    {
        try
        {
            return SafeFiles.ReadAtMost(path, LevelListLoader.MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    private static byte[]? ReadOrNull(string path)
    {
        try
        {
            return ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsBlank(byte[] bytes)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        for (var i = start; i < bytes.Length; i++)
        {
            if (bytes[i] is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }
        return true;
    }

    private static string? Digest(byte[]? bytes) => bytes == null ? null : Convert.ToHexString(SHA256.HashData(bytes));
}
