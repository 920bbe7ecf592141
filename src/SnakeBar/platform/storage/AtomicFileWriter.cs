namespace SnakeBar.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash of the game or of the machine leaves either the old file or the
/// new one: write a uniquely named temporary file beside it, flush it to the disk, rename it over
/// the old one, flush the folder. A failure leaves the old file as it was and no temporary file.
/// </summary>
public static class AtomicFileWriter
{
    /// <summary>Temporary files are named <c>FILE.tmp-GUID</c> (and <c>FILE.bak.tmp-GUID</c>).</summary>
    public const string TempMarker = ".tmp-";

    public const string BackupSuffix = ".bak";

    /// <summary>
    /// Writes <paramref name="contents"/> to <paramref name="path"/>. When <paramref name="backup"/> is given it is
    /// first written the same way to <c>path.bak</c>, so the backup is in place before the file changes.
    /// Throws what the file system throws (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static void Replace(IFileSystem files, string path, byte[] contents, byte[]? backup)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        if (backup != null)
        {
            ReplaceOne(files, folder, full + BackupSuffix, backup);
        }
        ReplaceOne(files, folder, full, contents);
    }

    /// <summary>Deletes temporary files that a crash left beside <paramref name="path"/>; never throws.</summary>
    public static int CleanTemporaries(IFileSystem files, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        var name = Path.GetFileName(full);
        var removed = 0;
        try
        {
            foreach (var f in files.FilesStartingWith(folder, name).ToList())
            {
                var rest = Path.GetFileName(f)[name.Length..];
                if (rest.StartsWith(TempMarker, StringComparison.Ordinal)
                    || rest.StartsWith(BackupSuffix + TempMarker, StringComparison.Ordinal))
                {
                    files.Delete(f);
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    private static void ReplaceOne(IFileSystem files, string folder, string path, byte[] contents)
    {
        var temp = path + TempMarker + Guid.NewGuid().ToString("N");
        try
        {
            files.WriteNewFlushed(temp, contents);
            files.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(files, temp);
            throw;
        }
        files.FlushFolder(folder);
    }

    private static void TryDelete(IFileSystem files, string path)
    {
        try
        {
            if (files.FileExists(path))
            {
                files.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
