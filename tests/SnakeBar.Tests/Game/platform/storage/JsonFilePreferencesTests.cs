using System.Text;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Tests.Game.Platform.Storage;

public class JsonFilePreferencesTests
{
    private static readonly DateTime Now = new(2025, 3, 14, 9, 26, 53);
    private const string Good = "{\"ints\":{\"LEVEL\":7,\"LevelNumber\":6},\"floats\":{\"Player_Money\":12.5}}";

    private static JsonFilePreferences Open(string folder, ListLog log, IFileSystem? files = null) => new(folder, log, () => Now, files);

    [Fact]
    public void ValuesSurviveReopening()
    {
        using var temp = new TempFolder();
        var log = new ListLog();
        var prefs = Open(temp.path, log);
        prefs.SetInt("LEVEL", 2);
        prefs.SetInt("LevelNumber", 1);
        prefs.SetFloat("Player_Money", 15f);

        var again = Open(temp.path, log);

        Assert.Equal(2, again.GetInt("LEVEL", 1));
        Assert.Equal(1, again.GetInt("LevelNumber"));
        Assert.Equal(15f, again.GetFloat("Player_Money"));
        Assert.Equal(3, again.Snapshot().Count);
        Assert.Empty(log.lines);
    }

    [Fact]
    public void AMissingFileReadsAsDefaultsAndTheFolderIsCreated()
    {
        using var temp = new TempFolder();
        var folder = Path.Combine(temp.path, "deeper", "snakebar");
        var log = new ListLog();

        var prefs = Open(folder, log);

        Assert.True(Directory.Exists(folder));
        Assert.Equal(1, prefs.GetInt("LEVEL", 1));
        Assert.Equal(2, prefs.GetInt("LevelIndex", 2));
        Assert.False(prefs.HasKey("LEVEL"));
        Assert.Empty(log.lines);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.79f)]
    [InlineData(16777217f)]
    [InlineData(1e-30f)]
    public void FloatsSurviveReopeningBitForBit(float value)
    {
        using var temp = new TempFolder();
        Open(temp.path, new ListLog()).SetFloat("Player_Money", value);

        var read = Open(temp.path, new ListLog()).GetFloat("Player_Money");

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(0)]
    public void WholeNumbersSurviveReopening(int value)
    {
        using var temp = new TempFolder();
        Open(temp.path, new ListLog()).SetInt("LEVEL", value);

        Assert.Equal(value, Open(temp.path, new ListLog()).GetInt("LEVEL", 1));
    }

    [Fact]
    public void TheBackupHoldsTheLastSaveWhole()
    {
        using var temp = new TempFolder();
        var prefs = Open(temp.path, new ListLog());
        prefs.SetInt("LEVEL", 2);
        prefs.SetInt("LEVEL", 3);

        Assert.Equal(File.ReadAllBytes(temp.File("prefs.json")), File.ReadAllBytes(temp.File("prefs.json.bak")));
        Assert.Equal(3, JsonFilePreferences.Decode(File.ReadAllBytes(temp.File("prefs.json.bak"))).values!["LEVEL"]);
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, temp.Names());
    }

    public static TheoryData<string, byte[], bool> CorruptFiles
    {
        get
        {
            var rows = new TheoryData<string, byte[], bool>();
            var files = new (string name, byte[] bytes)[]
            {
                ("empty", Array.Empty<byte>()),
                ("zeros", new byte[512]),
                ("truncated", Encoding.UTF8.GetBytes(Good[..30])),
                ("string for a whole number", Encoding.UTF8.GetBytes("{\"ints\":{\"LEVEL\":\"7\"}}")),
                ("fraction for a whole number", Encoding.UTF8.GetBytes("{\"ints\":{\"LEVEL\":7.5}}")),
                ("NaN", Encoding.UTF8.GetBytes("{\"floats\":{\"Player_Money\":NaN}}")),
                ("float overflow", Encoding.UTF8.GetBytes("{\"floats\":{\"Player_Money\":1e39}}")),
                ("section of the wrong type", Encoding.UTF8.GetBytes("{\"ints\":[7]}")),
                ("a list at the top", Encoding.UTF8.GetBytes("[]")),
                ("a key twice", Encoding.UTF8.GetBytes("{\"ints\":{\"LEVEL\":7,\"LEVEL\":8}}")),
            };
            foreach (var (name, bytes) in files)
            {
                rows.Add(name, bytes, true);
                rows.Add(name, bytes, false);
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void AFileThatCannotBeReadIsMovedAsideAndTheBackupTakesItsPlace(string name, byte[] contents, bool withBackup)
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("prefs.json"), contents);
        if (withBackup)
        {
            File.WriteAllText(temp.File("prefs.json.bak"), Good);
        }
        var log = new ListLog();

        var prefs = Open(temp.path, log);

        var line = Assert.Single(log.lines);
        Assert.Contains("prefs.json could not be read", line, StringComparison.Ordinal);
        Assert.Contains("moved aside as prefs.json.corrupt-20250314-092653", line, StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllBytes(temp.File("prefs.json.corrupt-20250314-092653")));
        Assert.Equal(withBackup ? 7 : 1, prefs.GetInt("LEVEL", 1));
        Assert.Equal(withBackup ? 12.5f : 0f, prefs.GetFloat("Player_Money"));
        // The restored values are back in place for the next start, with nothing set in between.
        var next = Open(temp.path, new ListLog());
        Assert.Equal(withBackup ? 7 : 1, next.GetInt("LEVEL", 1));
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void AnUnusableBackupMeansDefaultsWithOneLogLine()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "{\"ints\":");
        File.WriteAllText(temp.File("prefs.json.bak"), "{\"ints\":{\"LEVEL\":true}}");
        var log = new ListLog();

        var prefs = Open(temp.path, log);

        Assert.Equal(1, prefs.GetInt("LEVEL", 1));
        var line = Assert.Single(log.lines);
        Assert.Contains("no usable backup", line, StringComparison.Ordinal);
        Assert.Contains("starting from defaults", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCorruptFileInTheSameSecondGetsItsOwnName()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "one");
        Open(temp.path, new ListLog());
        File.WriteAllText(temp.File("prefs.json"), "two");

        Open(temp.path, new ListLog());

        Assert.Equal("one", File.ReadAllText(temp.File("prefs.json.corrupt-20250314-092653")));
        Assert.Equal("two", File.ReadAllText(temp.File("prefs.json.corrupt-20250314-092653-2")));
    }

    [Fact]
    public void ABackupIsNeverMadeOfAFileThatCouldNotBeRead()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), "\0\0");
        File.WriteAllText(temp.File("prefs.json.bak"), Good);
        var disk = new FailingFileSystem { failMoveOnto = temp.File("prefs.json.corrupt-20250314-092653") };

        var prefs = Open(temp.path, new ListLog(), disk);
        prefs.SetInt("LEVEL", 8);

        // The backup's values and the new one, never the bytes that could not be read.
        var (backup, _) = JsonFilePreferences.Decode(File.ReadAllBytes(temp.File("prefs.json.bak")));
        Assert.Equal(8, backup!["LEVEL"]);
        Assert.Equal(12.5f, backup["Player_Money"]);
        Assert.Equal(8, Open(temp.path, new ListLog()).GetInt("LEVEL"));
    }

    public static TheoryData<string> WriteFaults => new() { "disk full", "rename refused", "backup refused", "read-only" };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void AFolderThatCannotBeWrittenKeepsTheOldFileAndPlayGoesOn(string fault)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), Good);
        var before = File.ReadAllBytes(temp.File("prefs.json"));
        var disk = new FailingFileSystem();
        var log = new ListLog();
        var prefs = Open(temp.path, log, disk);
        switch (fault)
        {
            case "disk full":
                disk.full = true;
                break;
            case "rename refused":
                disk.failMoveOnto = temp.File("prefs.json");
                break;
            case "backup refused":
                disk.failMoveOnto = temp.File("prefs.json.bak");
                break;
            default:
                disk.readOnly = true;
                break;
        }

        prefs.SetInt("LEVEL", 8);
        prefs.SetFloat("Player_Money", 30f);
        prefs.SetInt("LevelNumber", 7);

        Assert.True(disk.failures >= 3);
        Assert.Equal(before, File.ReadAllBytes(temp.File("prefs.json")));
        Assert.DoesNotContain(temp.Names(), n => n.Contains(".tmp-", StringComparison.Ordinal));
        if (File.Exists(temp.File("prefs.json.bak")))
        {
            // Written before the file: when only the file's rename is refused, a whole newer save.
            var (backup, _) = JsonFilePreferences.Decode(File.ReadAllBytes(temp.File("prefs.json.bak")));
            Assert.Equal(fault == "rename refused" ? 8 : 7, backup!["LEVEL"]);
        }
        Assert.Contains("cannot be saved", Assert.Single(log.lines), StringComparison.Ordinal);
        Assert.False(prefs.saved);
        Assert.Equal(8, prefs.GetInt("LEVEL"));
        Assert.Equal(30f, prefs.GetFloat("Player_Money"));

        // Once the disk works again the next write saves everything held in memory.
        disk.full = false;
        disk.readOnly = false;
        disk.failMoveOnto = null;
        prefs.SetInt("LevelNumber", 7);
        var again = Open(temp.path, new ListLog());
        Assert.Equal((8, 30f, 7), (again.GetInt("LEVEL"), again.GetFloat("Player_Money"), again.GetInt("LevelNumber")));
    }

    [Fact]
    public void AFolderPathThatIsAFileIsReportedOnceAndValuesStayInMemory()
    {
        using var temp = new TempFolder();
        var notAFolder = temp.File("snakebar");
        File.WriteAllText(notAFolder, "I am a file");
        var log = new ListLog();

        var prefs = Open(notAFolder, log);
        prefs.SetInt("LEVEL", 2);
        prefs.SetFloat("Player_Money", 14f);

        Assert.Single(log.lines);
        Assert.Equal(2, prefs.GetInt("LEVEL", 1));
        Assert.Equal(14f, prefs.GetFloat("Player_Money"));
        Assert.Equal("I am a file", File.ReadAllText(notAFolder));
        Assert.Equal(new[] { "snakebar" }, temp.Names());
    }

    [Fact]
    public void TemporaryFilesLeftByACrashAreRemovedAtStart()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), Good);
        File.WriteAllText(temp.File("prefs.json.tmp-0123456789abcdef"), "{\"ints\":{\"LEV");
        File.WriteAllText(temp.File("prefs.json.bak.tmp-fedcba9876543210"), "");
        File.WriteAllText(temp.File("prefs.json.corrupt-20240101-000000"), "kept");

        var prefs = Open(temp.path, new ListLog());

        Assert.Equal(7, prefs.GetInt("LEVEL"));
        Assert.Equal(new[] { "prefs.json", "prefs.json.corrupt-20240101-000000" }, temp.Names());
    }

    [Fact]
    public void AKeyHoldsOneValueOfOneType()
    {
        using var temp = new TempFolder();
        var prefs = Open(temp.path, new ListLog());
        prefs.SetInt("X", 4);
        prefs.SetFloat("X", 2.5f);

        var again = Open(temp.path, new ListLog());

        Assert.Equal(9, again.GetInt("X", 9));
        Assert.Equal(2.5f, again.GetFloat("X"));
    }
}
