using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes.Sim;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Scenes;

/// <summary><c>sim --data-dir</c> keeps the window's rules: one run per folder, and a folder that cannot be used is said so.</summary>
[Trait("Category", "Reliability")]
public class SimDataFolderTests
{
    [Theory]
    [InlineData("a file", 1, "sim: cannot use the data folder")]
    [InlineData("empty", 2, "sim: --data-dir needs a folder")]
    [InlineData("held by another game", 1, "sim: SnakeBar is already running with the data folder")]
    [InlineData("lock file a link", 1, "is a symbolic link, which the game does not follow")]
    [InlineData("free", 0, "\"ev\":\"end\"")]
    public void TheDataFolderIsCheckedAndLockedAsTheWindowDoesIt(string folder, int exit, string said)
    {
        using var temp = new TempFolder();
        var dir = temp.File("data");
        Directory.CreateDirectory(dir);
        var before = new JsonFilePreferences(dir, new ListLog(), () => DateTime.UnixEpoch);
        before.SetInt(SaveKeys.LEVEL, 4);
        IDisposable? other = null;
        switch (folder)
        {
            case "a file":
                dir = temp.File("file");
                File.WriteAllText(dir, "not a folder");
                break;
            case "empty":
                dir = "";
                break;
            case "held by another game":
                other = DataFolderLock.TryAcquire(dir, out _);
                break;
            case "lock file a link":
                File.CreateSymbolicLink(Path.Combine(dir, DataFolderLock.FileName), temp.File("elsewhere"));
                break;
        }
        var output = new StringWriter();

        int code;
        using (other)
        {
            code = SimCommand.Run(new[] { "--data-dir", dir, "--pref", "Tut=1", "--debug", "--script", "key K; wait 0.5" }, output);
        }

        Assert.True(code == exit, output.ToString());
        Assert.Contains(said, output.ToString(), StringComparison.Ordinal);
        var after = new JsonFilePreferences(temp.File("data"), new ListLog(), () => DateTime.UnixEpoch).GetInt(SaveKeys.LEVEL);
        // Only the run that held the folder may win there.
        Assert.Equal(folder == "free" ? 5 : 4, after);
        Assert.False(File.Exists(temp.File("elsewhere")));
    }
}
