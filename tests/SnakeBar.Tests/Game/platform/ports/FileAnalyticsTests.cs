using SnakeBar.Platform.Ports;
using SnakeBar.Tests.Game.Platform.Storage;


namespace SnakeBar.Tests.Game.Platform.Ports;

public class FileAnalyticsTests
{
    private static readonly Dictionary<string, int> Id2 = new() { ["original_level_id"] = 2 };

    private static void SendFour(FileAnalytics a)
    {
        a.LevelStarted(1, Id2);
        a.LevelFailed(1, Id2);
        a.LevelCompleted(1, new Dictionary<string, int> { ["original_level_id"] = 3, ["a_second"] = -4 });
        a.Custom("banner_load_called", 2);
    }

    [Fact]
    public void EachEventIsOneJsonLine()
    {
        using var temp = new TempFolder();
        var log = new ListLog();
        var seen = new List<AnalyticsEvent>();
        var analytics = new FileAnalytics(temp.path, log, seen.Add);

        SendFour(analytics);

        var text = File.ReadAllText(analytics.path);
        Assert.StartsWith("{\"event\":\"level_started\",\"level\":1,\"params\":{\"original_level_id\":2}}\n", text);
        Assert.EndsWith("{\"event\":\"banner_load_called\",\"level\":2,\"params\":{}}\n", text);
        var events = FileAnalytics.ReadAll(analytics.path);
        Assert.Equal(new[] { "level_started", "level_failed", "level_completed", "banner_load_called" }, events.Select(e => e.name));
        Assert.Equal(-4, events[2].parameters["a_second"]);
        Assert.Equal(3, events[2].parameters["original_level_id"]);
        Assert.Equal(4, seen.Count);
        Assert.Equal(4, log.lines.Count);
        Assert.Equal(4, analytics.written);
    }

    [Fact]
    public void ATornLastLineIsSkippedAndTheNextEventStartsALineOfItsOwn()
    {
        using var temp = new TempFolder();
        var first = new FileAnalytics(temp.path, new ListLog());
        first.LevelStarted(1, Id2);
        first.LevelCompleted(1, Id2);
        File.AppendAllText(first.path, "{\"event\":\"level_sta");

        Assert.Equal(2, FileAnalytics.ReadAll(first.path).Count);

        new FileAnalytics(temp.path, new ListLog()).LevelStarted(2, Id2);

        var events = FileAnalytics.ReadAll(first.path);
        Assert.Equal(new[] { 1, 1, 2 }, events.Select(e => e.level));
    }

    [Fact]
    public void SwitchedOffNothingIsWritten()
    {
        using var temp = new TempFolder();
        var log = new ListLog();
        var seen = new List<AnalyticsEvent>();
        var analytics = new FileAnalytics(temp.path, log, seen.Add) { enabled = false };

        SendFour(analytics);

        Assert.Empty(temp.Names());
        Assert.Empty(log.lines);
        Assert.Equal(0, analytics.written);
        // The game still sent them: the observer (the sim trace) sees what the game did.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void OpeningSettingsAsksTheHudForItsPanel()
    {
        using var temp = new TempFolder();
        var analytics = new FileAnalytics(temp.path, new ListLog());
        var asked = 0;
        analytics.SettingsRequested += () => asked++;

        analytics.OpenSettings();

        Assert.Equal(1, asked);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedOnce()
    {
        using var temp = new TempFolder();
        var notAFolder = temp.File("state");
        File.WriteAllText(notAFolder, "");
        var log = new ListLog();
        var analytics = new FileAnalytics(notAFolder, log);

        SendFour(analytics);

        Assert.Equal(0, analytics.written);
        Assert.Single(log.lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"event\":\"level_started\",\"level\":1,\"params\":{\"original_level_id\":2}")]
    [InlineData("{\"event\":7,\"level\":1,\"params\":{}}")]
    [InlineData("{\"event\":\"x\",\"level\":1.5,\"params\":{}}")]
    [InlineData("{\"event\":\"x\",\"level\":1,\"params\":{\"a\":\"b\"}}")]
    [InlineData("[]")]
    public void ALineThatIsNotAWholeEventReadsAsNone(string line)
    {
        Assert.Null(FileAnalytics.ParseLine(line));
    }
}
