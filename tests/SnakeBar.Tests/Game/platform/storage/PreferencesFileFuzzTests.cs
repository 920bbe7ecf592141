using System.Globalization;
using System.Text;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;
using SnakeBar.Scenes.Sim;
using Xunit.Abstractions;

namespace SnakeBar.Tests.Game.Platform.Storage;

/// <summary>
/// Broken preferences files, hundreds of them: each is either read as it is, or set aside with
/// one warning while the backup or the defaults take its place; the next start is quiet, and the
/// game starts and saves a win on top of it.
/// </summary>
[Trait("Category", "Reliability")]
public class PreferencesFileFuzzTests
{
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0);
    private readonly ITestOutputHelper output;

    public PreferencesFileFuzzTests(ITestOutputHelper output) => this.output = output;

    private static JsonFilePreferences Open(string folder, ListLog log) => new(folder, log, () => Now);

    /// <summary>A save as the game writes it: LEVEL <paramref name="level"/>, LevelNumber one less, money and Tut.</summary>
    private static byte[] Save(int level)
    {
        using var temp = new TempFolder();
        var prefs = Open(temp.path, new ListLog());
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LEVEL, level);
        prefs.SetInt(SaveKeys.LevelNumber, level - 1);
        prefs.SetFloat(SaveKeys.Player_Money, 12.5f * level);
        return File.ReadAllBytes(prefs.path);
    }

    private static (string what, byte[] bytes) Mutate(byte[] good, IRandom rng)
    {
        var text = Encoding.UTF8.GetString(good);
        string Swap(string find, string with) => text.Replace(find, with, StringComparison.Ordinal);
        switch (rng.Range(0, 15))
        {
            case 0:
                return ("empty", Array.Empty<byte>());
            case 1:
                var n = rng.Range(1, 4097);
                return ($"{n} zero bytes", new byte[n]);
            case 2:
                var cut = rng.Range(1, good.Length - 2);
                return ($"cut to {cut} bytes", good[..cut]);
            case 3:
                var copy = (byte[])good.Clone();
                var at = rng.Range(0, copy.Length);
                copy[at] ^= (byte)rng.Range(1, 256);
                return ($"byte {at} changed", copy);
            case 4:
                var wrong = new[] { "\"7\"", "true", "null", "[]", "{}", "7.5", "1e3" }[rng.Range(0, 7)];
                return ($"LEVEL -> {wrong}", Encoding.UTF8.GetBytes(Swap("\"LEVEL\": 4", "\"LEVEL\": " + wrong)));
            case 5:
                var nan = new[] { "NaN", "Infinity", "-Infinity", "\"NaN\"", "1e39", "-1e39" }[rng.Range(0, 6)];
                return ($"money -> {nan}", Encoding.UTF8.GetBytes(Swap("\"Player_Money\": 50", "\"Player_Money\": " + nan)));
            case 6:
                var big = new[] { "2147483648", "-2147483649", "99999999999999999999" }[rng.Range(0, 3)];
                return ($"LevelNumber -> {big}", Encoding.UTF8.GetBytes(Swap("\"LevelNumber\": 3", "\"LevelNumber\": " + big)));
            case 7:
                var depth = new[] { 8, 64, 5000 }[rng.Range(0, 3)];
                var deep = new string('[', depth) + new string(']', depth);
                return ($"nesting {depth} deep", Encoding.UTF8.GetBytes(Swap("\"Tut\": 1", "\"Tut\": " + deep)));
            case 8:
                var pad = new byte[1024 * 1024 + rng.Range(1, 100)];
                pad.AsSpan().Fill((byte)' ');
                good.CopyTo(pad, 0);
                return ($"{pad.Length} bytes", pad);
            case 9:
                var dup = new[] { ("a key twice", Swap("\"LEVEL\": 4", "\"LEVEL\": 4, \"LEVEL\": 9")), ("a section twice", text.TrimEnd().TrimEnd('}') + ", \"ints\": {}}"), ("an unknown section", Swap("\"floats\"", "\"strings\"")), ("a list at the top", "[" + text + "]") }[rng.Range(0, 4)];
                return (dup.Item1, Encoding.UTF8.GetBytes(dup.Item2));
            case 10:
                var junk = new byte[rng.Range(1, 300)];
                for (var k = 0; k < junk.Length; k++)
                {
                    junk[k] = (byte)rng.Range(0, 256);
                }
                return ($"{junk.Length} random bytes", junk);
            case 11:
                // Half a surrogate pair cannot be a key; a whole pair is just another character.
                var escape = new[] { "\\uD800", "\\uDFFF", "\\uDC00\\uD800", "\\uD83Dx", "\\uD83D\\uDE00" }[rng.Range(0, 5)];
                return ($"{escape} in a key", Encoding.UTF8.GetBytes(Swap("\"LEVEL\"", "\"LE" + escape + "VEL\"")));
            case 12:
                var marked = Encoding.UTF8.GetPreamble().Concat(rng.Range(0, 2) == 0 ? good : Encoding.UTF8.GetBytes(text.Replace("\n", "\r\n", StringComparison.Ordinal))).ToArray();
                return ("a byte-order mark in front", marked);
            case 13:
                // One line of many keys, on either side of the size cap.
                var keys = rng.Range(1000, 90_000);
                var line = "{\"ints\":{" + string.Join(',', Enumerable.Range(0, keys).Select(k => $"\"k{k}\":{k}")) + "},\"floats\":{}}";
                return ($"{keys} keys on one line", Encoding.UTF8.GetBytes(line));
            default:
                // Harmless: other white space and a byte-order mark in front.
                var harmless = rng.Range(0, 2) == 0 ? Encoding.UTF8.GetBytes(text.Replace("\n", "\r\n", StringComparison.Ordinal)) : Encoding.UTF8.GetBytes(text.Replace("  ", "\t", StringComparison.Ordinal));
                return ("other white space", harmless);
        }
    }

    [Fact]
    public void BrokenPreferencesFilesAreSetAsideWithOneWarningAndPlayGoesOn()
    {
        var good = Save(4);
        var backup = Save(3);
        var rng = new SeededRandom(21);
        var levels = LevelListLoader.LoadShipped().data!;
        var (setAside, read, played) = (0, 0, 0);
        for (var i = 0; i < 300; i++)
        {
            using var temp = new TempFolder();
            var (what, bytes) = Mutate(good, rng);
            var withBackup = rng.Range(0, 2) == 0;
            var file = temp.File(JsonFilePreferences.FileName);
            File.WriteAllBytes(file, bytes);
            if (withBackup)
            {
                File.WriteAllBytes(file + AtomicFileWriter.BackupSuffix, backup);
            }
            var (decoded, _) = JsonFilePreferences.Decode(bytes);
            var log = new ListLog();
            var when = $"case {i}, {what}{(withBackup ? ", with a backup" : "")}";

            var prefs = Open(temp.path, log);

            int Level(IPreferences p) => p.GetInt(SaveKeys.LEVEL, 1);
            if (decoded != null)
            {
                read++;
                Assert.True(log.lines.Count == 0, $"{when}: {string.Join(" | ", log.lines)}");
                Assert.Equal(bytes, File.ReadAllBytes(file));
                Assert.Equal(decoded.Count, prefs.Snapshot().Count);
            }
            else
            {
                setAside++;
                var line = Assert.Single(log.lines);
                Assert.Contains("could not be read", line, StringComparison.Ordinal);
                var aside = Directory.GetFiles(temp.path, JsonFilePreferences.FileName + ".corrupt-*");
                Assert.True(aside.Length == 1, when);
                Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
                Assert.True(Level(prefs) == (withBackup ? 3 : 1), $"{when}: LEVEL {Level(prefs)}");
            }
            // The next start is quiet and finds the same values.
            var nextLog = new ListLog();
            var next = Open(temp.path, nextLog);
            Assert.True(nextLog.lines.Count == 0, $"{when}: the next start logged {string.Join(" | ", nextLog.lines)}");
            Assert.Equal(Level(prefs), Level(next));
            Assert.DoesNotContain(Directory.GetFiles(temp.path), f => f.Contains(AtomicFileWriter.TempMarker, StringComparison.Ordinal));

            if (i % 6 == 0)
            {
                // The game starts on what was read and a win is saved on top of it.
                played++;
                var before = Level(next);
                var services = new Services(next, new ListLog(), new SeededRandom((ulong)i)) { ads = new HouseAds(), debugKeys = true };
                var engine = GameApp.CreateEngine(new GameOptions(services, levels));
                new HeadlessHost(engine).Run(new ScriptDriver(engine, ScriptParser.Parse("wait 0.5; key K; wait 0.2")));
                Assert.True(Open(temp.path, new ListLog()).GetInt(SaveKeys.LEVEL, 1) == before + 1, when);
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"300 files: {read} read as they were, {setAside} set aside; the game played on {played} of them"));
        Assert.True(setAside > 200 && read > 0);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ASavedLevelIndexBelowZeroStartsTheGameAtALevelOfTheList(int saved)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, saved);
        var services = new Services(prefs, new ListLog(), new SeededRandom(1)) { ads = new HouseAds() };
        var levels = LevelListLoader.LoadShipped().data!;
        var engine = GameApp.CreateEngine(new GameOptions(services, levels));

        var error = Record.Exception(() => new HeadlessHost(engine).Run(new ScriptDriver(engine, ScriptParser.Parse("wait 0.5"))));

        Assert.Null(error);
        Assert.InRange(Manager.instance.levelNumber, 0, levels.levels.Count - 1);
    }
}
