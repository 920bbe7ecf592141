namespace SnakeBar.Platform.Storage;

/// <summary>
/// One game at a time on a data folder: a lock file held open for as long as the game runs. A
/// second game on the same folder is refused with a clear message, so two copies never write
/// over each other's progress. The operating system lets go of the lock when the process ends,
/// however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "snakebar.lock";

    private readonly IDisposable? stream;

    private DataFolderLock(IDisposable? stream) => this.stream = stream;

    /// <summary>True when this game holds the folder; false when the folder could not take a lock file at all.</summary>
    public bool held => stream != null;

    /// <summary>
    /// Takes the folder's lock, or returns null with the reason when another game holds it or the lock
    /// file is a symbolic link (opening it would create or lock whatever file the link names).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? refusal)
    {
        refusal = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var held = SafeFiles.TryLock(path);
            if (held == null)
            {
                refusal = $"SnakeBar is already running with the data folder {folder}. Close that one first, or start this one with --data-dir DIR.";
                return null;
            }
            return new DataFolderLock(held);
        }
        catch (Exception e) when (e is SymbolicLinkRefusedException or NotARegularFileException)
        {
            var what = e is SymbolicLinkRefusedException ? "a symbolic link, which the game does not follow" : "not a regular file";
            refusal = $"the lock file {path} is {what}. Remove it, or start with --data-dir DIR.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that takes no lock file (read-only, full) is not in use by another game:
            // the game starts, and the saved-progress store says what it cannot do.
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
