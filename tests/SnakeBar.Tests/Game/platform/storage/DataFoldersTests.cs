using SnakeBar.Platform.Storage;


namespace SnakeBar.Tests.Game.Platform.Storage;

public class DataFoldersTests
{
    [Theory]
    [InlineData(null, null, null, "/home/ada/.local/share/snakebar", "/home/ada/.local/state/snakebar")]
    [InlineData(null, "/xdg/data", "/xdg/state", "/xdg/data/snakebar", "/xdg/state/snakebar")]
    [InlineData(null, "", "relative/state", "/home/ada/.local/share/snakebar", "/home/ada/.local/state/snakebar")]
    [InlineData("/games/sb", "/xdg/data", "/xdg/state", "/games/sb", "/games/sb")]
    public void ResolvesTheFoldersFromTheOverrideTheEnvironmentAndHome(string? dataDir, string? xdgData, string? xdgState, string data, string state)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgData, ["XDG_STATE_HOME"] = xdgState };

        var folders = DataFolders.Resolve(dataDir, k => env.GetValueOrDefault(k), "/home/ada");

        Assert.Equal((data, state), (folders.data, folders.state));
        Assert.Equal(Path.Combine(data, "prefs.json"), folders.preferencesFile);
        Assert.Equal(Path.Combine(state, "analytics.jsonl"), folders.analyticsFile);
    }

    [Theory]
    [InlineData(FolderConvention.Windows, "/win/local", "/win/local/SnakeBar", "/win/local/SnakeBar/logs")]
    [InlineData(FolderConvention.Windows, null, "/home/ada/AppData/Local/SnakeBar", "/home/ada/AppData/Local/SnakeBar/logs")]
    [InlineData(FolderConvention.Windows, "relative", "/home/ada/AppData/Local/SnakeBar", "/home/ada/AppData/Local/SnakeBar/logs")]
    [InlineData(FolderConvention.MacOS, "/win/local", "/home/ada/Library/Application Support/SnakeBar", "/home/ada/Library/Logs/SnakeBar")]
    [InlineData(FolderConvention.Xdg, "/win/local", "/xdg/data/snakebar", "/home/ada/.local/state/snakebar")]
    public void EachSystemKeepsTheFilesWhereItsOwnProgramsDo(FolderConvention convention, string? localAppData, string data, string state)
    {
        // Both systems' variables are set, so a convention that reads the other's shows.
        var env = new Dictionary<string, string?> { ["LOCALAPPDATA"] = localAppData, ["XDG_DATA_HOME"] = "/xdg/data" };

        var folders = DataFolders.Resolve(null, k => env.GetValueOrDefault(k), "/home/ada", convention);

        Assert.Equal((data, state), (folders.data, folders.state));
        Assert.Equal("/games/sb", DataFolders.Resolve("/games/sb", k => env.GetValueOrDefault(k), "/home/ada", convention).data);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("--editor", null)]
    [InlineData("--data-dir /tmp/a", "/tmp/a")]
    [InlineData("--data-dir=/tmp/b --editor", "/tmp/b")]
    [InlineData("levels check x.json --data-dir /tmp/c", "/tmp/c")]
    public void FindsTheDataDirOption(string commandLine, string? expected)
    {
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(expected, DataFolders.DataDirArgument(args));
    }

    [Fact]
    public void TheDataDirOptionNeedsAFolder()
    {
        Assert.Throws<ArgumentException>(() => DataFolders.DataDirArgument(new[] { "--data-dir" }));
    }

    [Fact]
    public void CreatesBothFolders()
    {
        using var temp = new TempFolder();
        var folders = new DataFolders(Path.Combine(temp.path, "d", "snakebar"), Path.Combine(temp.path, "s", "snakebar"));

        Assert.Empty(folders.Create());

        Assert.True(Directory.Exists(folders.data));
        Assert.True(Directory.Exists(folders.state));
    }
}
