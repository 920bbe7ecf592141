namespace SnakeBar.Platform;

/// <summary>
/// One game at a time on a data folder: a lock file held open for as long as the game runs. A
/// second game on the same folder is refused with a clear message, so two copies never write
/// over each other's progress. The operating system lets go of the lock when the process ends,
/// however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "snakebar.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>True when this game holds the folder; false when the folder could not take a lock file at all.</summary>
    public bool held => stream != null;

    /// <summary>Takes the folder's lock, or returns null with the reason when another game holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? refusal)
    {
        refusal = null;
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(Path.Combine(folder, FileName)))
        {
            refusal = $"SnakeBar is already running with the data folder {folder}. Close that one first, or start this one with --data-dir DIR.";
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
