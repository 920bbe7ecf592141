namespace SnakeBar.Tests.Game.Platform.Storage;

/// <summary>A fresh folder under the system's temporary folder, removed again when the test ends.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "snakebar-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string File(string name) => Path.Combine(path, name);

    /// <summary>The names of the files in the folder, sorted.</summary>
    public List<string> Names() =>
        Directory.GetFiles(path).Select(f => Path.GetFileName(f)).OrderBy(n => n, StringComparer.Ordinal).ToList();

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
