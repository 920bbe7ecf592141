/*
 * Tests level codes and daily puzzles through the same entry points the program uses. Run calls
 * Program.Run and captures the exit code and both streams, while the parsing tests call
 * CommandLine.Parse and the simulation test calls SimCommand.Run directly. Expected codes are
 * computed with LevelCode.Encode from the shipped levels, so the tests follow the level list when
 * it changes instead of holding copied codes.
 */
using System.Text.RegularExpressions;
using SnakeBar.Core;
using SnakeBar.Desktop;
using SnakeBar.Desktop.Cli;
using SnakeBar.Scenes.Sim;
using SnakeBar.Sharing;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Desktop.Cli;

/// <summary>The command line of level codes and the puzzle of the day, run as the program runs them.</summary>
public class SharingCommandTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests, which only read from it.
    /// </summary>
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    private static (int exit, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = Program.Run(args, output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Trimming the entries also removes the carriage return that Windows line ends leave after the
    /// split.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void LevelsCodePrintsOneLineALevelAndOneLevelWithLevel()
    {
        var (exit, output, _) = Run("levels", "code");
        var lines = Lines(output);

        Assert.Equal(0, exit);
        Assert.Equal(Shipped.Value.levels.Count, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.Equal($"level index {i}: {LevelCode.Encode(Shipped.Value.levels[i])}", lines[i]);
        }
        // Asking for one level must print the same line as the full listing, still labelled with
        // index 3 and not renumbered from 0.
        Assert.Equal(new[] { lines[3] }, Lines(Run("levels", "code", "--level", "3").output));
        var (past, message, _) = Run("levels", "code", "--level", "9999");
        // An index past the list exits with 1, and the explanation is read from standard output.
        Assert.Equal(1, past);
        Assert.Contains("there is no level index 9999", message, StringComparison.Ordinal);
    }

    [Fact]
    public void LevelsCodeReadsAFileAndNamesOneItCannotRead()
    {
        var dir = Directory.CreateTempSubdirectory("snakebar-codes-").FullName;
        try
        {
            var file = Path.Combine(dir, "mine.json");
            // Levels 7 and 2 are written in that order, so the command must number them 0 and 1 by
            // their place in the file, not by their place in the shipped list.
            File.WriteAllText(file, LevelListWriter.ToJson(new LevelData { levels = { Shipped.Value.levels[7], Shipped.Value.levels[2] } }));
            Assert.Equal(new[] { "level index 0: " + LevelCode.Encode(Shipped.Value.levels[7]), "level index 1: " + LevelCode.Encode(Shipped.Value.levels[2]) },
                Lines(Run("levels", "code", file).output));

            File.WriteAllText(file, "{ not json");
            var (exit, output, _) = Run("levels", "code", file);
            // An unreadable file exits with 2, unlike a level index that does not exist, which
            // exits with 1.
            Assert.Equal(2, exit);
            Assert.Contains("not a level list", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    public static TheoryData<string, int, string> Checks()
    {
        // The three cases cover the three exit codes: 0 for a winnable level, 2 for text that is
        // no code, and 1 for a level that decodes but cannot be won. Dropping the last character
        // of this good code makes the broken one.
        string good = LevelCode.Encode(Shipped.Value.levels[9]);
        string unwinnable = LevelCode.Encode(Fixture.Level(0).FreeRows(0, 0).Snake(6, 0).Snake(7, 0).Obstacle(0).Obstacle(1).Snake(12, 0).Build());
        return new TheoryData<string, int, string>
        {
            { good, 0, "code: valid; winnable in " },
            { good[..^1], 2, "code: NOT A LEVEL CODE: the level code does not match its checksum" },
            { unwinnable, 1, "code: valid; NOT WINNABLE: " },
        };
    }

    [Theory]
    [MemberData(nameof(Checks))]
    public void LevelsCheckCodeGivesTheVerdictInTheWordsOfLevelsCheck(string code, int exit, string start)
    {
        var (got, output, _) = Run("levels", "check", "--code", code);

        Assert.Equal(exit, got);
        // Only the start is compared, because the rest depends on the level and on what the solver
        // finds.
        Assert.StartsWith(start, output, StringComparison.Ordinal);
    }

    [Fact]
    public void LevelsDailyPrintsADateACodeAndTheVerdictForEachDayTheSameEachRun()
    {
        // The range crosses the end of February in a year without a leap day and includes both
        // ends: three days of February and two of March make five lines.
        var (exit, output, _) = Run("levels", "daily", "2027-02-26", "2027-03-02");
        var lines = Lines(output);

        Assert.Equal(0, exit);
        Assert.Equal(5, lines.Length);
        // Each line must carry a code and a winnable verdict with its taps, so a day whose puzzle
        // could not be won would fail here.
        Assert.All(lines, l => Assert.Matches(new Regex(@"^2027-0[23]-\d\d SB1[A-Za-z0-9_-]+ valid; winnable in \d+ taps: [\d ]+; "), l));
        Assert.Equal(new[] { "2027-02-26", "2027-02-27", "2027-02-28", "2027-03-01", "2027-03-02" }, lines.Select(l => l[..10]));
        // A second run must give identical text, since a date has to name the same puzzle each
        // time.
        Assert.Equal(output, Run("levels", "daily", "2027-02-26", "2027-03-02").output);
    }

    /// <summary>
    /// Each row pairs the arguments with a fragment of the error rather than the full sentence, so
    /// the wording around it may change.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { new[] { "levels", "daily", "2027-01-01" }, "takes two dates" },
        { new[] { "levels", "daily", "2027-13-01", "2027-12-31" }, "YYYY-MM-DD" },
        { new[] { "levels", "daily", "2027-02-01", "2027-01-01" }, "comes before" },
        { new[] { "levels", "check", "--code" }, "takes one level code" },
        { new[] { "levels", "code", "--level", "x" }, "needs a level index" },
        { new[] { "--play" }, "needs a level code" },
        { new[] { "--daily", "tomorrow" }, "YYYY-MM-DD" },
        { new[] { "--play", "SB1x", "--daily" }, "cannot be used together" },
        { new[] { "--editor", "--play", "SB1x" }, "do not go with --editor" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeOnTheCommandLineSaysWhat(string[] args, string named)
    {
        var (o, error) = CommandLine.Parse(args);

        Assert.Null(o);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Fact]
    public void PlayAndDailyAreRead()
    {
        Assert.Equal("SB1abc", CommandLine.Parse(new[] { "--play", "SB1abc", "--mute" }).options!.code);
        var daily = CommandLine.Parse(new[] { "--daily", "2027-04-05" }).options!;
        Assert.True(daily.daily);
        Assert.Equal(new DateOnly(2027, 4, 5), daily.dailyDate);
        // The date is optional: the word after --daily is another option here, so it must be read
        // as --mute and the date left null.
        var today = CommandLine.Parse(new[] { "--daily", "--mute" }).options!;
        Assert.True(today.daily && today.mute && today.dailyDate == null);
    }

    [Fact]
    public void ARefusedCodeOpensNoWindowAndSaysWhy()
    {
        var (exit, _, errors) = Run("--play", "SB1nonsense");

        // Exit code 1 separates a refused code from a command line that cannot be parsed.
        Assert.Equal(1, exit);
        Assert.StartsWith("snakebar: the level code is refused: Not a level code:", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void SimPlaysACodeHeadlessAndRefusesABrokenOne()
    {
        var level = Shipped.Value.levels[10];
        var model = Solver.LevelModel.FromLevel(level);
        // The solver supplies the shortest winning taps, so the test needs no hand-written
        // solution. The result is taken as not null, which requires level 10 to be winnable.
        var taps = new Solver.LevelSolver(model).ShortestWin(model.Initial)!;
        var output = new StringWriter();

        // For taps 3 and 5 the script reads "wait 0.5; tap 3; settle; tap 5; settle; wait 2". Each
        // settle comes before the next tap, and the last wait leaves time for the win to be
        // reported.
        int exit = SimCommand.Run(new[] { "--code", LevelCode.Encode(level), "--script", "wait 0.5; " + string.Join("; ", taps.Select(t => $"tap {t}; settle")) + "; wait 2" }, output);

        Assert.Equal(0, exit);
        var lines = Lines(output.ToString());
        Assert.Contains(lines, l => l.Contains("\"ev\":\"win\"", StringComparison.Ordinal));
        // The end line: won, and the saved counters of a fresh player untouched.
        Assert.Contains("\"state\":\"won\"", lines[^1], StringComparison.Ordinal);
        // Playing a shared code must not advance the player's own progress or pay out money.
        Assert.Contains("\"LEVEL\":1,\"LevelNumber\":0,\"Player_Money\":0", lines[^1], StringComparison.Ordinal);

        var refused = new StringWriter();
        Assert.Equal(1, SimCommand.Run(new[] { "--code", "SB1AAAAAAAA" }, refused));
        Assert.StartsWith("sim: the level code is refused: ", refused.ToString(), StringComparison.Ordinal);
    }
}
