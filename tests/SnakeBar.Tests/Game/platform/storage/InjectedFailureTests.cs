using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Tests.Game.Platform.Storage;

/// <summary>
/// Every file operation of a save fails in turn (the first, then the second, ... until a save gets
/// through): the previous save must still load, the failure is logged once, and play goes on.
/// </summary>
[Trait("Category", "Reliability")]
public class InjectedFailureTests
{
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0);

    private static JsonFilePreferences Open(string folder, ListLog log, IFileSystem? files = null) => new(folder, log, () => Now, files);

    /// <summary>A folder holding a save (LEVEL 5, money 20) and the backup of the save before it (LEVEL 4).</summary>
    private static void PreviousSave(string folder)
    {
        var prefs = Open(folder, new ListLog());
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetFloat(SaveKeys.Player_Money, 20f);
        prefs.SetInt(SaveKeys.LEVEL, 4);
        prefs.SetInt(SaveKeys.LEVEL, 5);
    }

    private static void AssertThePreviousSaveLoads(string folder, string when)
    {
        var log = new ListLog();
        var again = Open(folder, log);
        Assert.True(log.lines.Count == 0, $"{when}: the next start logged {string.Join(" | ", log.lines)}");
        Assert.True((5, 20f) == (again.GetInt(SaveKeys.LEVEL, 1), again.GetFloat(SaveKeys.Player_Money)),
            $"{when}: the next start reads LEVEL {again.GetInt(SaveKeys.LEVEL, 1)}, money {again.GetFloat(SaveKeys.Player_Money)}");
        var left = Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n!.Contains(AtomicFileWriter.TempMarker, StringComparison.Ordinal)).ToList();
        Assert.True(left.Count == 0, $"{when}: temporary files left: {string.Join(", ", left)}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachOperationOfASaveFailingInTurnLeavesThePreviousSaveLoadable(bool halfWrites)
    {
        var failures = 0;
        for (var n = 1; ; n++)
        {
            using var temp = new TempFolder();
            PreviousSave(temp.path);
            var disk = new InjectedFaultFileSystem { halfWrites = halfWrites };
            var log = new ListLog();
            var prefs = Open(temp.path, log, disk);
            disk.Arm(n);

            prefs.SetInt(SaveKeys.LEVEL, 6);
            disk.Disarm();

            if (disk.failed == null)
            {
                // Operation n is past the end of a save: every earlier one has been made to fail.
                Assert.True(n > 4, $"a save takes {n - 1} operations");
                Assert.Empty(log.lines);
                Assert.Equal(6, Open(temp.path, new ListLog()).GetInt(SaveKeys.LEVEL));
                break;
            }
            failures++;
            var when = $"{disk.failed} failing (operation {n})";
            var line = Assert.Single(log.lines);
            Assert.Contains("cannot be saved", line, StringComparison.Ordinal);
            Assert.False(prefs.saved, when);
            Assert.Equal(6, prefs.GetInt(SaveKeys.LEVEL));
            AssertThePreviousSaveLoads(temp.path, when);

            // The disk works again: the next save carries what memory held.
            prefs.SetFloat(SaveKeys.Player_Money, 35f);
            var after = Open(temp.path, new ListLog());
            Assert.True((6, 35f) == (after.GetInt(SaveKeys.LEVEL), after.GetFloat(SaveKeys.Player_Money)), when);
            Assert.Single(log.lines);
        }
        Assert.True(failures >= 4, failures.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileTheDiskKeepsFailingTheOldFileStaysAndTheFailureIsLoggedOnce(bool halfWrites)
    {
        for (var n = 1; n <= 8; n++)
        {
            using var temp = new TempFolder();
            PreviousSave(temp.path);
            var disk = new InjectedFaultFileSystem { halfWrites = halfWrites };
            var log = new ListLog();
            var prefs = Open(temp.path, log, disk);
            var before = File.ReadAllBytes(Path.Combine(temp.path, JsonFilePreferences.FileName));

            // Operation n fails in every save from now on: arm again before each.
            disk.Arm(n);
            prefs.SetInt(SaveKeys.LEVEL, 6);
            var failedFirst = disk.failed;
            disk.Arm(n);
            prefs.SetFloat(SaveKeys.Player_Money, 35f);
            disk.Arm(n);
            prefs.SetInt(SaveKeys.LevelNumber, 5);
            disk.Disarm();
            if (failedFirst == null)
            {
                break;
            }

            Assert.True(log.lines.Count == 1, $"{failedFirst}: {string.Join(" | ", log.lines)}");
            Assert.False(prefs.saved);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(temp.path, JsonFilePreferences.FileName)));
            AssertThePreviousSaveLoads(temp.path, $"{failedFirst} failing in every save");
            Assert.Equal((6, 35f, 5), (prefs.GetInt(SaveKeys.LEVEL), prefs.GetFloat(SaveKeys.Player_Money), prefs.GetInt(SaveKeys.LevelNumber)));
        }
    }

    [Fact]
    public void EachOperationOfTheStartFailingInTurnLeavesTheSaveLoadable()
    {
        // Found by this test, operation by operation:
        // - operation 1, creating the (existing) data folder, fails: Open returns before reading the
        //   file, so the game starts from defaults; its first write (Tut = 1 on the first frame)
        //   then replaces prefs.json with a file holding Tut alone: LEVEL 5 and the money are gone.
        // - operation 3, reading prefs.json, fails (an I/O or permission error, not a broken file):
        //   the good file is moved aside as "corrupt" and prefs.json.bak, one save older, takes its
        //   place: LEVEL 5 becomes LEVEL 4 and the last win is lost.
        // Expected: a file that cannot be read is left where it is and never written over in this
        // run; only a file that was read and does not parse is set aside.
        for (var n = 1; ; n++)
        {
            using var temp = new TempFolder();
            PreviousSave(temp.path);
            var disk = new InjectedFaultFileSystem();
            disk.Arm(n);
            var log = new ListLog();

            var prefs = Open(temp.path, log, disk);
            var failed = disk.failed;
            disk.Disarm();
            // The game's first frame, as Manager.Start does it.
            if (prefs.GetInt(SaveKeys.Tut, 0) == 0)
            {
                prefs.SetInt(SaveKeys.Tut, 1);
            }

            if (failed == null)
            {
                Assert.Empty(log.lines);
                break;
            }
            Assert.True(log.lines.Count <= 1, $"{failed}: {string.Join(" | ", log.lines)}");
            AssertThePreviousSaveLoads(temp.path, $"{failed} failing at the start (operation {n})");
        }
    }
}
