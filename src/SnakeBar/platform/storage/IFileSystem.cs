namespace SnakeBar.Platform.Storage;

/// <summary>
/// The few file operations that saved data needs, so that tests can stand in a disk that fails
/// (read-only, full) where the real one would not.
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);
    void CreateDirectory(string path);
    byte[] ReadAllBytes(string path);
    /// <summary>Creates <paramref name="path"/> (which must not exist), writes it whole and flushes it to the disk.</summary>
    void WriteNewFlushed(string path, byte[] contents);
    void Move(string from, string to, bool overwrite);
    void Delete(string path);
    /// <summary>Full paths of the files in <paramref name="folder"/> whose names start with <paramref name="prefix"/>.</summary>
    IEnumerable<string> FilesStartingWith(string folder, string prefix);
    /// <summary>Makes the folder's entries (a rename into it) durable; a no-op where the system cannot.</summary>
    void FlushFolder(string folder);
}
