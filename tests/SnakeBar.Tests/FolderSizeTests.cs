using SnakeBar.Tests.Game.Core.Soak;

namespace SnakeBar.Tests;

/// <summary>
/// The house's size limits: no folder of the source and test trees (src/, tests/, bench/, tools/)
/// holds more than 25 files and no source file (src/) runs past 600 lines, so a newcomer finds
/// things by folder and reads a file whole.
/// </summary>
public class FolderSizeTests
{
    private const int MaxFiles = 25;
    private const int MaxLines = 600;

    private static readonly string[] Trees = { "src", "tests", "bench", "tools" };

    /// <summary>Every folder of the trees with its path from the root, build output left out.</summary>
    private static IEnumerable<(string path, DirectoryInfo dir)> Folders()
    {
        var root = SoakChild.RepositoryRoot();
        var pending = new Stack<DirectoryInfo>(Trees.Select(t => new DirectoryInfo(Path.Combine(root, t))).Where(d => d.Exists));
        while (pending.Count > 0)
        {
            var d = pending.Pop();
            var path = Path.GetRelativePath(root, d.FullName).Replace('\\', '/');
            yield return (path, d);
            foreach (var sub in d.EnumerateDirectories().Where(s => s.Name is not ("bin" or "obj") && !s.Name.StartsWith('.')))
            {
                pending.Push(sub);
            }
        }
    }


    [Fact]
    public void No_folder_holds_more_than_25_files()
    {
        var folders = Folders().ToList();
        Assert.Contains(folders, f => f.path == "src/SnakeBar/core");
        var big = folders
            .Select(f => (f.path, count: f.dir.EnumerateFiles().Count()))
            .Where(f => f.count > MaxFiles)
            .Select(f => $"{f.path}: {f.count} files")
            .ToList();
        Assert.True(big.Count == 0, "folders over " + MaxFiles + " files:\n" + string.Join("\n", big));
    }

    [Fact]
    public void No_source_file_runs_past_600_lines()
    {
        var tooLong = Folders().Where(f => f.path.StartsWith("src/", StringComparison.Ordinal))
            .SelectMany(f => f.dir.EnumerateFiles("*.cs").Select(file => (path: f.path + "/" + file.Name, lines: File.ReadLines(file.FullName).Count())))
            .Where(f => f.lines > MaxLines)
            .Select(f => $"{f.path}: {f.lines} lines")
            .ToList();
        Assert.True(tooLong.Count == 0, "files over " + MaxLines + " lines:\n" + string.Join("\n", tooLong));
    }
}
