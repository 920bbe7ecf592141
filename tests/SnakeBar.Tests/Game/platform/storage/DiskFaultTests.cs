using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;
using SnakeBar.Scenes.Sim;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Platform.Storage;

/// <summary>
/// The real game on a data folder that cannot take writes: a full disk (a 64 KiB tmpfs, filled)
/// and a read-only one (a read-only bind mount). Play goes on, each file says so once, nothing is
/// retried in a loop, and the old save stays as it was.
/// </summary>
[Trait("Category", "Reliability")]
public class DiskFaultTests
{
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0);

    /// <summary>Progress saved before the disk went bad: LEVEL 5, LevelNumber 4, money 20.</summary>
    private static void SaveProgress(string folder)
    {
        var prefs = new JsonFilePreferences(folder, new ListLog(), () => Now);
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, 4);
        prefs.SetFloat(SaveKeys.Player_Money, 20f);
        prefs.SetInt(SaveKeys.LEVEL, 5);
        // Every mechanic met before: no first-meeting caption adds a write of its own.
        foreach (var m in SnakeBar.UI.MechanicCaption.Taught)
        {
            prefs.SetInt(SnakeBar.UI.MechanicCaption.SeenKey(m), 1);
        }
    }

    private sealed record Played(JsonFilePreferences prefs, ListLog log, IFileSystem disk, Engine engine, HeadlessHost host, List<string> told)
    {
        /// <summary>After each frame, the message the screen shows about saving (null for none).</summary>
        public readonly List<string?> shown = new();

        private void Note() => shown.Add(engine.FindAll<UnsavedNote>().SingleOrDefault()?.shownText);

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                host.Frame();
                Note();
            }
        }

        public void Run(string script)
        {
            var driver = new ScriptDriver(engine, ScriptParser.Parse(script));
            while (true)
            {
                driver.BeforeFrame();
                if (driver.finished)
                {
                    return;
                }
                host.Frame();
                Note();
            }
        }
    }

    /// <summary>
    /// Starts the game on <paramref name="folder"/> and wins twice with the K key, noting after each
    /// frame the message the screen shows about saving; <paramref name="disk"/> may fail where the real one would not.
    /// </summary>
    private static Played PlayTwoWins(string folder, IFileSystem? disk = null)
    {
        var log = new ListLog();
        disk ??= new InjectedFaultFileSystem();
        var told = new List<string>();
        var unsaved = new UnsavedProgress(told.Add);
        var prefs = new JsonFilePreferences(folder, log, () => Now, disk, unsaved);
        var services = new Services(prefs, log, new SeededRandom(5))
        {
            analytics = new FileAnalytics(folder, log),
            ads = new HouseAds(log),
            unsaved = unsaved,
            debugKeys = true,
        };
        var engine = GameApp.CreateEngine(new GameOptions(services, LevelListLoader.LoadShipped().data!));
        var played = new Played(prefs, log, disk, engine, new HeadlessHost(engine), told);
        played.Run("wait 0.5; key K; wait 1.6; key K; wait 1.6");
        return played;
    }

    /// <summary>The player hears of it once: one line for the host (the error stream), one spell of the note on screen, over the win panel.</summary>
    private static void AssertToldOnce(Played p, string fault)
    {
        p.Frames(600);
        Assert.Contains(fault, Assert.Single(p.told), StringComparison.OrdinalIgnoreCase);
        var spells = p.shown.Where((s, i) => s != null && (i == 0 || p.shown[i - 1] == null)).ToList();
        Assert.Equal($"Progress could not be saved: {fault}. It is kept while the game runs.", Assert.Single(spells));
        Assert.InRange(p.shown.Count(s => s != null), 7 * 60, 9 * 60 + 2);
        Assert.True(UIManager.instance.winPanel.activeSelf, "the win panel is not up under the note");
    }

    private static void AssertPlayWentOn(Played p, byte[] before, string folder, string fault)
    {
        // Both wins count in memory: the level and the money the player sees are right.
        Assert.Equal(7, p.prefs.GetInt(SaveKeys.LEVEL));
        Assert.Equal(6, p.prefs.GetInt(SaveKeys.LevelNumber));
        Assert.InRange(p.prefs.GetFloat(SaveKeys.Player_Money), 20f + 24f, 20f + 36f);
        Assert.False(p.prefs.saved);
        Assert.Equal(7, GameManager.instance.currentLvl);
        // Said once per file, not once per write.
        Assert.Single(p.log.lines, l => l.Contains("prefs.json cannot be saved", StringComparison.Ordinal) && l.Contains(fault, StringComparison.OrdinalIgnoreCase));
        Assert.True(p.log.lines.Count(l => l.Contains("analytics.jsonl cannot be written", StringComparison.Ordinal)) <= 1, string.Join(" | ", p.log.lines));
        // The old save as it was, and no temporary or empty file beside it.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder, JsonFilePreferences.FileName)));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.Contains(AtomicFileWriter.TempMarker, StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetFiles(folder, JsonFilePreferences.FileName + "*"), f => new FileInfo(f).Length == 0);

        // No retrying in a loop: ten idle seconds touch no file.
        var counted = (InjectedFaultFileSystem)p.disk;
        var writes = counted.log.Count(l => l.StartsWith("write ", StringComparison.Ordinal));
        Assert.InRange(writes, 1, 8);
        var operations = counted.operations;
        p.Frames(600);
        Assert.Equal(operations, counted.operations);
        Assert.Equal(1, p.log.lines.Count(l => l.Contains("prefs.json cannot be saved", StringComparison.Ordinal)));
        AssertToldOnce(p, fault);
    }

    [Fact]
    public void AWinOnAFullDiskIsToldOnceOnScreenAndToTheHost()
    {
        using var temp = new TempFolder();
        SaveProgress(temp.path);
        var before = File.ReadAllBytes(temp.File(JsonFilePreferences.FileName));
        var disk = new FailingFileSystem { full = true };

        var played = PlayTwoWins(temp.path, disk);

        Assert.Equal(7, played.prefs.GetInt(SaveKeys.LEVEL));
        Assert.False(played.prefs.saved);
        Assert.Equal(before, File.ReadAllBytes(temp.File(JsonFilePreferences.FileName)));
        Assert.DoesNotContain(temp.Names(), n => n.Contains(AtomicFileWriter.TempMarker, StringComparison.Ordinal));
        AssertToldOnce(played, "No space left on device");

        // A third win on the same full disk, in the next scene: nothing more is said.
        played.Run("key K; wait 10");
        Assert.Single(played.told);
        Assert.Null(played.engine.FindAll<UnsavedNote>().Single().shownText);
    }

    [MountFact]
    public void OnAFullDiskPlayGoesOnAndTheOldSaveStays()
    {
        using var disk = MountedFolder.Tmpfs(64 * 1024);
        SaveProgress(disk.path);
        var before = File.ReadAllBytes(Path.Combine(disk.path, JsonFilePreferences.FileName));
        var filler = Path.Combine(disk.path, "filler");
        using (var f = new FileStream(filler, FileMode.CreateNew))
        {
            var chunk = new byte[4096];
            try
            {
                while (true)
                {
                    f.Write(chunk);
                    f.Flush(true);
                }
            }
            catch (IOException)
            {
                // The disk is full.
            }
        }

        var played = PlayTwoWins(disk.path);

        AssertPlayWentOn(played, before, disk.path, "No space left on device");

        // Once there is room again, the next save carries everything held in memory.
        File.Delete(filler);
        played.Run("key K; wait 0.2");
        Assert.True(played.prefs.saved);
        var again = new JsonFilePreferences(disk.path, new ListLog(), () => Now);
        Assert.Equal((8, 7), (again.GetInt(SaveKeys.LEVEL), again.GetInt(SaveKeys.LevelNumber)));
        Assert.Equal(played.prefs.GetFloat(SaveKeys.Player_Money), again.GetFloat(SaveKeys.Player_Money));
    }

    /// <summary>Fills the disk under <paramref name="folder"/> with one file; deleting it makes room again.</summary>
    private static string FillDisk(string folder)
    {
        var filler = Path.Combine(folder, "filler");
        using var f = new FileStream(filler, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
        var chunk = new byte[512];
        try
        {
            while (true)
            {
                f.Write(chunk);
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }
        return filler;
    }

    [MountFact]
    public void OnAFullDiskTheLogDropsLinesAndClosesCleanly()
    {
        using var disk = MountedFolder.Tmpfs(64 * 1024);
        var path = Path.Combine(disk.path, DataFolders.LogFileName);
        string filler;
        using (var log = new SnakeBar.Desktop.DesktopLog(path, echo: false))
        {
            log.Log("before the disk filled");
            filler = FillDisk(disk.path);
            for (var i = 0; i < 50; i++)
            {
                log.Log(new string('x', 700));
            }
            // Closing, as the window does at the end, must not fail on what the disk refused.
        }

        File.Delete(filler);
        using (var log = new SnakeBar.Desktop.DesktopLog(path, echo: false))
        {
            log.Log("after there was room");
        }
        var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("before the disk filled", lines[0]);
        Assert.Equal("after there was room", lines[^1]);
        // The lines between are the log's own, at most one of them cut short where the disk filled.
        Assert.All(lines[1..^1], l => Assert.Matches("^x{1,700}$", l));
        Assert.True(lines[1..^1].Count(l => l.Length < 700) <= 1, string.Join("\n", lines));
    }

    [MountFact]
    public void OnAReadOnlyDiskPlayGoesOnAndTheOldSaveStays()
    {
        using var source = new TempFolder();
        SaveProgress(source.path);
        var before = File.ReadAllBytes(Path.Combine(source.path, JsonFilePreferences.FileName));
        var names = source.Names();
        using var view = MountedFolder.ReadOnlyView(source.path);

        var played = PlayTwoWins(view.path);

        AssertPlayWentOn(played, before, view.path, "Read-only file system");
        Assert.Equal(names, source.Names());
        Assert.Equal(5, new JsonFilePreferences(source.path, new ListLog(), () => Now).GetInt(SaveKeys.LEVEL));
    }
}
