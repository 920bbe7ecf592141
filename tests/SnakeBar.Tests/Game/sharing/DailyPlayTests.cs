using System.Diagnostics;
using System.Globalization;
using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Sharing;
using SnakeBar.Tests.Game.Core.Soak;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Sharing;

/// <summary>
/// The puzzle of the day as a player meets it: the DAILY button plays today's level, its win goes
/// into the record in the data folder, and the record (days won, streak, stars) is there after a
/// restart and after the game is killed just after the win.
/// </summary>
public sealed class DailyPlayTests : IDisposable
{
    private static readonly DateOnly Today = new(2027, 6, 9);
    private readonly string folder = Directory.CreateTempSubdirectory("snakebar-daily-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    private GameHarness Player() =>
        new GameHarness(Shipped.Value, 5, options: o =>
        {
            o.services.dataLocation = folder;
            o.services.today = () => Today;
        }).Start();

    /// <summary>The record as a fresh start reads it from the disk.</summary>
    private JsonFilePreferences Record() => new(Path.Combine(folder, AssistSession.StoreFolder), new ListLog(), WallClock.UtcNow);

    [Fact]
    public void TheDailyButtonPlaysTodaysPuzzleAndItsWinIsInTheRecordAfterARestart()
    {
        // Yesterday was won in an earlier run.
        DailyRecord.Win(Record(), Today.AddDays(-1), 2);
        var day = new DailyPuzzle().For(Today);
        var h = Player();
        var money = h.prefs.GetFloat(SaveKeys.Player_Money, 0);

        h.Run("click codesBtn\nwait 0.1\nclick dailyBtn\nwait 0.3");
        Assert.Equal(Today, CodePlay.For(h.engine).daily);
        Assert.Equal("DAILY JUN 9", UIManager.instance.lvlTxt.text);
        foreach (int cell in day.report.Solution!)
        {
            h.Tap(cell).Settle();
        }
        h.Run("wait 2");
        Assert.Equal("won", h.manager.result);
        Assert.Equal("PUZZLE OF 2027-06-09 WON   streak 2   2 days won", h.engine.FindAll<ShareMenu>().Single().playingTxt.text);
        Assert.Equal(money, h.prefs.GetFloat(SaveKeys.Player_Money, 0));
        Assert.Equal(5, h.prefs.GetInt(SaveKeys.LevelNumber, 0));

        // A restart: a new engine on the same data folder.
        var again = Player().Run("click codesBtn\nwait 0.1");
        Assert.False(CodePlay.For(again.engine).active);
        var menu = again.engine.FindAll<ShareMenu>().Single();
        Assert.Equal("2027-06-09 won, 3 stars   streak 2   2 days won", menu.dailyTxt.text);
        var record = Record();
        Assert.Equal(3, DailyRecord.BestStars(record, Today));
        Assert.Equal(2, DailyRecord.Streak(record, Today));
        Assert.Equal(2, DailyRecord.DaysWon(record));
    }

    [Fact]
    [Trait("Category", "Reliability")]
    public void ADayWonJustBeforeTheGameIsKilledIsInTheRecord()
    {
        var day = new DailyPuzzle().For(Today);
        // Once the level is placed, the taps that win, then hours of game time during which the game is killed.
        var script = "wait 0.5\n" + string.Join("\n", day.report.Solution!.Select(c => "tap " + c.ToString(CultureInfo.InvariantCulture) + "\nsettle")) + string.Concat(Enumerable.Repeat("\nwait 3600", 40));
        var scriptFile = Path.Combine(folder, "win.txt");
        File.WriteAllText(scriptFile, script);
        var start = new ProcessStartInfo(SoakChild.DotnetHost(), new[]
        {
            Path.Combine(AppContext.BaseDirectory, "SnakeBar.Desktop.dll"), "sim", "--data-dir", folder,
            "--daily", Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), "--script", scriptFile,
        })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var output = new List<string>();
        child.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.Add(e.Data ?? "");
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // The record on the disk, read as a fresh start reads it, while the game still runs; killed the moment it shows the day.
        var waited = Stopwatch.StartNew();
        while (!DailyRecord.Won(Record(), Today) && !child.HasExited && waited.Elapsed < TimeSpan.FromMinutes(2))
        {
            Thread.Sleep(20);
        }
        bool running = !child.HasExited;
        child.Kill();
        child.WaitForExit();
        lock (output)
        {
            Assert.True(running, "the sim ended before the day was in the record: " + string.Join("\n", output.TakeLast(3)));
        }

        var record = Record();
        Assert.True(DailyRecord.Won(record, Today));
        Assert.Equal(1, DailyRecord.DaysWon(record));
        Assert.Equal(1, DailyRecord.Streak(record, Today));
    }
}
