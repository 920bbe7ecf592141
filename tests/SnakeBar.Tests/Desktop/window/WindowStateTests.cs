using SnakeBar.Desktop.Window;


namespace SnakeBar.Tests.Desktop.Window;

public sealed class WindowStateTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "snakebar-window-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = new();

    private string file => Path.Combine(dir, WindowState.FileName);

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_saved_window_comes_back_as_it_was_left_and_the_folder_is_made()
    {
        var left = new WindowState(1280, 720, -1900, 40, true);
        left.Save(file, log.Add);
        Assert.Equal(left, WindowState.Load(file, log.Add));
        new WindowState(540, 960, 10, 20, false).Save(file, log.Add);
        Assert.Equal(new WindowState(540, 960, 10, 20, false), WindowState.Load(file, log.Add));
        // Written whole and renamed into place: no temporary file is left beside it.
        Assert.Equal(new[] { WindowState.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("", "cannot read")]
    [InlineData("{\"width\":800", "cannot read")]
    [InlineData("{\"width\":\"wide\",\"height\":600,\"x\":0,\"y\":0,\"fullScreen\":false}", "cannot read")]
    [InlineData("{\"height\":600,\"x\":0,\"y\":0,\"fullScreen\":false}", "cannot read")]
    [InlineData("[1,2,3]", "cannot read")]
    [InlineData("{\"width\":16384,\"height\":16384,\"x\":0,\"y\":0,\"fullScreen\":false}", "outside what the window takes")]
    [InlineData("{\"width\":200,\"height\":600,\"x\":0,\"y\":0,\"fullScreen\":false}", "outside what the window takes")]
    public void A_damaged_or_impossible_file_opens_the_window_at_its_default_size(string contents, string said)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(file, contents);
        Assert.Null(WindowState.Load(file, log.Add));
        Assert.Contains(log, l => l.Contains(said, StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void No_file_is_nothing_saved_and_says_nothing()
    {
        Assert.Null(WindowState.Load(file, log.Add));
        Assert.Empty(log);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_and_play_goes_on()
    {
        Directory.CreateDirectory(dir);
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        new WindowState(800, 600, 0, 0, false).Save(Path.Combine(blocked, WindowState.FileName), log.Add);
        Assert.Contains(log, l => l.Contains("cannot save", StringComparison.Ordinal));
    }
}
