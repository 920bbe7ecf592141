using System.Text;
using SnakeBar.Core;
using SnakeBar.Desktop;
using SnakeBar.Desktop.Window;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes.Script;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Core.Soak;

namespace SnakeBar.Tests.Game.Platform.Storage;

/// <summary>
/// A hostile or broken data folder: a device, a pipe, a socket, a folder, a link or a huge file where
/// the game expects one of its files. Every reader answers at once with a message, reads no more than
/// its cap, and the saved progress comes from the backup; no writer follows a link or waits on a pipe.
/// </summary>
[Trait("Category", "Reliability")]
public class HostileFilesTests
{
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0);

    /// <summary>More than any reader may take in: the largest cap is 8 MiB, read once plus a byte.</summary>
    private const long MostAllocated = 40L * 1024 * 1024;

    private static readonly string[] Readers = { "level list", "levels check", "preferences", "script", "window state", "designer tool" };

    private static readonly string[] Writers = { "analytics", "log", "lock", "screenshot" };

    public static TheoryData<string, string> ReadCases()
    {
        var rows = new TheoryData<string, string>();
        foreach (var kind in SoakSpecialFile.Kinds)
        {
            foreach (var reader in Readers)
            {
                rows.Add(kind, reader);
            }
        }
        return rows;
    }

    public static TheoryData<string, string> WriteCases()
    {
        var rows = new TheoryData<string, string>();
        foreach (var kind in SoakSpecialFile.Kinds)
        {
            foreach (var writer in Writers)
            {
                rows.Add(kind, writer);
            }
        }
        return rows;
    }

    /// <summary>Runs <paramref name="work"/> on its own thread: a read that blocks fails the test instead of hanging it.</summary>
    private static T Guarded<T>(string what, Func<T> work)
    {
        var run = Task.Factory.StartNew(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var result = work();
            return (result, allocated: GC.GetAllocatedBytesForCurrentThread() - before);
        }, TaskCreationOptions.LongRunning);
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), $"{what}: stalled");
        Assert.True(run.Result.allocated < MostAllocated, $"{what}: {run.Result.allocated} bytes taken in");
        return run.Result.result;
    }

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void AnythingInPlaceOfAFileIsRefusedAtOnceWithinTheCap(string kind, string reader)
    {
        using var temp = new TempFolder();
        var path = temp.File(reader == "preferences" ? JsonFilePreferences.FileName : "input");
        if (reader == "preferences")
        {
            File.WriteAllText(path + AtomicFileWriter.BackupSuffix, "{\"ints\":{\"LEVEL\":7},\"floats\":{}}");
        }
        using var keep = SoakSpecialFile.Make(kind, path);
        var what = $"{reader} on a {kind}";

        switch (reader)
        {
            case "level list":
                var loaded = Guarded(what, () => LevelListLoader.LoadFile(path));
                Assert.False(loaded.ok, what);
                Assert.StartsWith(path + ": ", Assert.Single(loaded.errors));
                break;
            case "levels check":
                var output = new StringWriter();
                Assert.Equal(LevelsCheck.ExitUnreadable, Guarded(what, () => LevelsCheck.Run(path, output)));
                Assert.StartsWith(path + ": ", output.ToString());
                break;
            case "preferences":
                var log = new ListLog();
                var prefs = Guarded(what, () => new JsonFilePreferences(temp.path, log, () => Now));
                // The backup's progress, whatever stands in the file's place.
                Assert.True(prefs.GetInt(SaveKeys.LEVEL) == 7, $"{what}: LEVEL {prefs.GetInt(SaveKeys.LEVEL)}; {string.Join(" | ", log.lines)}");
                Assert.Single(log.lines);
                prefs.SetInt(SaveKeys.LEVEL, 8);
                if (kind is "folder" or "link to nowhere")
                {
                    // A folder cannot be replaced, and a link that leads nowhere may be a disk not mounted yet:
                    // both are left alone and the progress lives in memory.
                    Assert.False(prefs.saved, what);
                }
                else
                {
                    Assert.True(prefs.saved, what);
                    var quiet = new ListLog();
                    Assert.Equal(8, new JsonFilePreferences(temp.path, quiet, () => Now).GetInt(SaveKeys.LEVEL));
                    Assert.Empty(quiet.lines);
                }
                break;
            case "designer tool":
                var opened = Guarded(what, () => (file: LevelFile.Open(path, startNew: true, out var error), error));
                if (kind == "link to nowhere")
                {
                    // As a missing file: a new list, which the first save writes where the link leads.
                    Assert.True(opened.file is { created: true }, $"{what}: {opened.error}");
                }
                else
                {
                    Assert.Null(opened.file);
                    Assert.StartsWith(path + ": ", opened.error);
                    Assert.True(opened.error.Length < 400, opened.error);
                }
                break;
            case "window state":
                var said = new List<string>();
                Assert.Null(Guarded(what, () => WindowState.Load(path, said.Add)));
                if (kind == "link to nowhere")
                {
                    // As a missing file: nothing saved, the window opens at its default size.
                    Assert.Empty(said);
                }
                else
                {
                    Assert.Contains(path, Assert.Single(said), StringComparison.Ordinal);
                }
                break;
            default:
                var thrown = Guarded(what, () => Record.Exception(() => ScriptFile.Read(path)));
                Assert.True(thrown is IOException or UnauthorizedAccessException, $"{what}: {thrown}");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(WriteCases))]
    public void NoWriterFollowsALinkOrWaitsOnAPipe(string kind, string writer)
    {
        using var temp = new TempFolder();
        var name = writer switch
        {
            "analytics" => FileAnalytics.FileName,
            "log" => DataFolders.LogFileName,
            "screenshot" => "shot.png",
            _ => DataFolderLock.FileName,
        };
        var path = temp.File(name);
        using var keep = SoakSpecialFile.Make(kind, path);
        var what = $"{writer} on a {kind}";
        var isLink = kind.StartsWith("link", StringComparison.Ordinal) || kind == "device";

        switch (writer)
        {
            case "analytics":
                var log = new ListLog();
                var analytics = new FileAnalytics(temp.path, log);
                Guarded(what, () =>
                {
                    analytics.LevelStarted(1, new Dictionary<string, int>());
                    analytics.LevelCompleted(1, new Dictionary<string, int>());
                    return 0;
                });
                if (kind == "sparse 4 GiB file")
                {
                    Assert.Equal(2, analytics.written);
                }
                else
                {
                    Assert.Equal(0, analytics.written);
                    Assert.Single(log.lines, l => l.Contains("analytics.jsonl cannot be written", StringComparison.Ordinal));
                }
                break;
            case "log":
                Guarded(what, () =>
                {
                    using var desktopLog = new DesktopLog(path, echo: false);
                    desktopLog.Log("a line");
                    return 0;
                });
                break;
            case "screenshot":
                var picture = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' };
                var refused = Guarded(what, () => Record.Exception(() => SafeFiles.WriteWhole(path, picture)));
                if (kind == "sparse 4 GiB file")
                {
                    // A plain file of the game's name is replaced whole.
                    Assert.Null(refused);
                    Assert.Equal(picture, File.ReadAllBytes(path));
                }
                else
                {
                    Assert.True(refused is IOException or UnauthorizedAccessException, $"{what}: {refused}");
                    Assert.Contains(path, refused!.Message, StringComparison.Ordinal);
                    Assert.DoesNotContain(Directory.GetFileSystemEntries(temp.path), f => f.Contains(AtomicFileWriter.TempMarker, StringComparison.Ordinal));
                }
                break;
            default:
                var (held, refusal) = Guarded(what, () =>
                {
                    var taken = DataFolderLock.TryAcquire(temp.path, out var why);
                    var result = (taken?.held, why);
                    taken?.Dispose();
                    return result;
                });
                if (kind == "sparse 4 GiB file")
                {
                    Assert.True(held == true, what);
                }
                else if (kind == "folder")
                {
                    // A folder takes no lock file, as a read-only one: the game starts and says what it cannot save.
                    Assert.True(held == false, what);
                }
                else
                {
                    Assert.Null(held);
                    Assert.Contains(isLink ? "is a symbolic link" : "is not a regular file", refusal, StringComparison.Ordinal);
                }
                break;
        }
        if (kind == "link to nowhere")
        {
            Assert.False(File.Exists(path + ".gone"), $"{what}: the link's target was created");
        }
        if (isLink && kind != "link to nowhere")
        {
            Assert.Equal(kind == "device" ? "/dev/zero" : path + ".target", new FileInfo(path).LinkTarget);
        }
    }

    public static TheoryData<string, string, int, string?> BackupCases => new()
    {
        // file, backup, LEVEL read, what the log says (null: nothing)
        { "missing", "good", 7, "prefs.json is missing; restored 1 values from prefs.json.bak" },
        { "unreadable", "good", 7, "it is left as it is, 1 values are read from prefs.json.bak, and progress is kept for this session only" },
        { "corrupt", "good", 7, "moved aside" },
        { "lone surrogate", "good", 7, "line 1, column 21: \\uDE00 is half of a UTF-16 surrogate pair without its other half); moved aside" },
        { "byte-order mark", "good", 9, null },
        { "good", "folder", 5, null },
        { "missing", "folder", 1, null },
        { "corrupt", "folder", 1, "no usable backup" },
        { "missing", "corrupt", 1, null },
    };

    [Theory]
    [MemberData(nameof(BackupCases))]
    public void TheBackupIsTriedWheneverTheFileCannotBeUsedAndABadOneNeverBlocksASave(string file, string backup, int level, string? said)
    {
        using var temp = new TempFolder();
        var path = temp.File(JsonFilePreferences.FileName);
        var backupPath = path + AtomicFileWriter.BackupSuffix;
        switch (file)
        {
            case "unreadable" or "corrupt":
                File.WriteAllText(path, file == "corrupt" ? "{\"ints\":{\"LEVEL\":" : "{\"ints\":{\"LEVEL\":5},\"floats\":{}}");
                break;
            case "lone surrogate":
                File.WriteAllText(path, "{\"ints\":{\"LEVEL\":5,\"\\uDE00\":1},\"floats\":{}}");
                break;
            case "byte-order mark":
                File.WriteAllBytes(path, Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"ints\":{\"LEVEL\":9},\"floats\":{}}")).ToArray());
                break;
            case "good":
                File.WriteAllText(path, "{\"ints\":{\"LEVEL\":5},\"floats\":{}}");
                break;
        }
        switch (backup)
        {
            case "good":
                File.WriteAllText(backupPath, "{\"ints\":{\"LEVEL\":7},\"floats\":{}}");
                break;
            case "folder":
                Directory.CreateDirectory(backupPath);
                break;
            default:
                File.WriteAllText(backupPath, "{\"ints\":");
                break;
        }
        var disk = new FailingFileSystem { failReadOf = file == "unreadable" ? path : null };
        var log = new ListLog();

        var prefs = new JsonFilePreferences(temp.path, log, () => Now, disk);

        Assert.True(prefs.GetInt(SaveKeys.LEVEL, 1) == level, $"LEVEL {prefs.GetInt(SaveKeys.LEVEL, 1)}; {string.Join(" | ", log.lines)}");
        if (said == null)
        {
            Assert.Empty(log.lines);
        }
        else
        {
            Assert.Contains(said, Assert.Single(log.lines), StringComparison.Ordinal);
        }

        // A win: saved, unless the file is one the game may not read (it is never written over then).
        prefs.SetInt(SaveKeys.LEVEL, level + 1);
        var again = new JsonFilePreferences(temp.path, new ListLog(), () => Now);
        if (file == "unreadable")
        {
            Assert.False(prefs.saved);
            Assert.Equal(5, again.GetInt(SaveKeys.LEVEL));
            return;
        }
        Assert.True(prefs.saved, string.Join(" | ", log.lines));
        Assert.Equal(level + 1, again.GetInt(SaveKeys.LEVEL));
        if (backup == "folder" && file != "missing" && file != "corrupt")
        {
            Assert.Contains(log.lines, l => l.Contains("prefs.json.bak in", StringComparison.Ordinal) && l.Contains("is a folder", StringComparison.Ordinal));
        }
    }

    public static TheoryData<string> Damage => new() { "torn", "emptied", "zeroed", "deleted" };

    /// <summary>
    /// A win's best result is two keys saved one after the other; whatever then becomes of the file,
    /// the backup holds the last save whole, so a three-star win comes back with its three stars
    /// (a backup one write behind gave the level its taps and 0 stars).
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void AfterEverySaveTheBackupHoldsItWhole(string damage)
    {
        using var temp = new TempFolder();
        var store = new JsonFilePreferences(temp.path, new ListLog(), () => Now);
        Assert.True(SnakeBar.Assist.ParStars.Save(store, 3, 9, 2));
        Assert.True(SnakeBar.Assist.ParStars.Save(store, 4, 12, 3));
        var path = temp.File(JsonFilePreferences.FileName);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "torn":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "emptied":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
            case "zeroed":
                File.WriteAllBytes(path, new byte[bytes.Length]);
                break;
            default:
                File.Delete(path);
                break;
        }

        var log = new ListLog();
        var again = new JsonFilePreferences(temp.path, log, () => Now);

        Assert.Equal((12, 3), SnakeBar.Assist.ParStars.Best(again, 4));
        Assert.Equal((9, 2), SnakeBar.Assist.ParStars.Best(again, 3));
        Assert.Contains("restored 4 values from prefs.json.bak", Assert.Single(log.lines), StringComparison.Ordinal);
    }
}
