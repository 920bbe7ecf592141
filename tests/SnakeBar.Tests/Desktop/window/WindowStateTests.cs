using System.Text;
using SnakeBar.Desktop.Window;
using SnakeBar.Platform.Storage;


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
    public void A_byte_order_mark_is_read_past_and_a_save_cut_short_leaves_nothing_behind()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(file, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"width\":800,\"height\":600,\"x\":5,\"y\":6,\"fullScreen\":false}")).ToArray());
        // What a kill in the middle of a save leaves: its temporary file beside the real one.
        var leftover = file + AtomicFileWriter.TempMarker + Guid.NewGuid().ToString("N");
        File.WriteAllText(leftover, "{\"width\":");
        Assert.Equal(new WindowState(800, 600, 5, 6, false), WindowState.Load(file, log.Add));
        Assert.Equal(new[] { WindowState.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Empty(log);
    }

    public static TheoryData<WindowState, WindowState> FitCases => new()
    {
        // saved, then as it opens on a 1920 x 1080 screen at (0, 0), with room for the window's frame
        { new WindowState(540, 960, 100, 50, false), new WindowState(540, 960, 100, 50, false) },
        // An 8K full-screen state: full screen returns to a window the screen can show.
        { new WindowState(7680, 4320, 0, 0, true), new WindowState(1904, 1032, 0, 0, true) },
        { new WindowState(1000, 2000, 300, 400, false), new WindowState(1000, 1032, 300, 0, false) },
        // Hanging off the right and bottom edges: moved back on whole.
        { new WindowState(800, 600, 1800, 1000, false), new WindowState(800, 600, 1104, 432, false) },
        { new WindowState(800, 600, -5000, -40, false), new WindowState(800, 600, 0, 0, false) },
        { new WindowState(540, 960, int.MaxValue, int.MinValue, false), new WindowState(540, 960, 1364, 0, false) },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void A_restored_size_and_place_fit_the_screen_it_opens_on(WindowState saved, WindowState fitted) =>
        Assert.Equal(fitted, saved.FitTo(0, 0, 1920, 1080));

    [Fact]
    public void A_screen_smaller_than_the_smallest_window_keeps_the_smallest_window_at_its_corner()
    {
        Assert.Equal(new WindowState(WindowLimits.MinWidth, WindowLimits.MinHeight, 1920, -300, false),
            new WindowState(540, 960, 2500, 0, false).FitTo(1920, -300, 200, 300));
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
