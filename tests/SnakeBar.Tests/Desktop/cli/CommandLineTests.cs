using SnakeBar.Desktop;
using SnakeBar.Desktop.Cli;


namespace SnakeBar.Tests.Desktop.Cli;

public class CommandLineTests
{
    private static LaunchOptions Ok(params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(error);
        return o!;
    }

    private static string Fails(params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        return error!;
    }

    [Fact]
    public void No_arguments_plays_in_a_portrait_window()
    {
        var o = Ok();
        Assert.Equal(LaunchMode.Play, o.mode);
        Assert.Equal(540, o.width);
        Assert.Equal(960, o.height);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = Ok("--data-dir", "/tmp/d", "--levels", "l.json", "--level", "4", "--seed", "77", "--script", "s.txt", "--width", "600", "--height", "800", "--mute", "--debug");
        Assert.Equal("/tmp/d", o.dataDir);
        Assert.Equal("l.json", o.levelsFile);
        Assert.Equal(4, o.level);
        Assert.Equal(77UL, o.seed);
        Assert.Equal("s.txt", o.scriptFile);
        Assert.Equal(600, o.width);
        Assert.Equal(800, o.height);
        Assert.True(o.mute);
        Assert.True(o.debug);
        Assert.False(Ok().debug);
        Assert.Equal(LaunchMode.Editor, Ok("--editor").mode);
        Assert.Equal(LaunchMode.Remap, Ok("--remap").mode);
        Assert.Equal(LaunchMode.Demo, Ok("--demo").mode);
        Assert.Equal(LaunchMode.Help, Ok("--help").mode);
        Assert.Equal(LaunchMode.Help, Ok("-h").mode);
    }

    [Fact]
    public void Subcommands_pass_their_words_on()
    {
        var sim = Ok("sim", "--level", "3", "--script", "tap 7");
        Assert.Equal(LaunchMode.Sim, sim.mode);
        Assert.Equal(new[] { "--level", "3", "--script", "tap 7" }, sim.simArgs);
        var check = Ok("levels", "check", "mine.json");
        Assert.Equal(LaunchMode.LevelsCheck, check.mode);
        Assert.Equal("mine.json", check.checkFile);
        Assert.Null(Ok("levels", "check").checkFile);
    }

    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("option --level needs a number", "--level")]
    [InlineData("option --level needs a whole number, not 'x'", "--level", "x")]
    [InlineData("option --width must be between 270 and 7680 pixels (the smallest window the game is laid out for, and an 8K screen), not 200", "--width", "200")]
    [InlineData("option --height must be between 360 and 4320 pixels (the smallest window the game is laid out for, and an 8K screen), not 16384", "--height", "16384")]
    [InlineData("option --width must be between 270 and 7680 pixels (the smallest window the game is laid out for, and an 8K screen), not 16384", "--width", "16384", "--height", "16384")]
    [InlineData("option --level must be 0 or more, not -3", "--level", "-3")]
    [InlineData("option --data-dir needs a value", "--data-dir")]
    [InlineData("--editor and --remap cannot be used together", "--remap", "--editor")]
    [InlineData("'levels' takes the word 'check', 'code', 'daily' or 'export': snakebar levels check [FILE], snakebar levels export FILE", "levels")]
    [InlineData("'levels export' takes one file: snakebar levels export FILE", "levels", "export")]
    public void Mistakes_are_named(string message, params string[] args) => Assert.Equal(message, Fails(args));

    [Fact]
    public void An_unknown_option_exits_with_2_and_a_message()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(new[] { "--frobnicate" }, output, errors);
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--frobnicate'", errors.ToString());
        Assert.Contains("--help", errors.ToString());
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// A level index past the list is refused before anything is saved: stored, the largest index
    /// wrapped the shown count below zero, and any other fell back to a level the player did not ask for.
    /// </summary>
    [Theory]
    [InlineData("--level", "2147483647")]
    [InlineData("--level", "150")]
    [InlineData("sim", "--level", "2147483647")]
    [InlineData("sim", "--level", "150", "--script", "settle")]
    public void A_level_past_the_end_of_the_list_is_refused_and_nothing_is_saved(params string[] args)
    {
        using var dir = new SnakeBar.Tests.Game.Platform.Storage.TempFolder();
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args.Concat(new[] { "--data-dir", dir.path }).ToArray(), output, errors);
        Assert.Equal(2, code);
        var said = args[0] == "sim" ? output.ToString() : errors.ToString();
        Assert.Contains($"--level {args[Array.IndexOf(args, "--level") + 1]} is past the end of the level list, which has 150 levels (index 0 to 149)", said, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir.path, SnakeBar.Platform.Storage.JsonFilePreferences.FileName)));
    }

    [Fact]
    public void The_last_level_of_the_list_is_started_and_named_from_one()
    {
        using var dir = new SnakeBar.Tests.Game.Platform.Storage.TempFolder();
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "sim", "--level", "149", "--data-dir", dir.path, "--script", "settle" }, output, new StringWriter()));
        Assert.Contains("\"ev\":\"start\",\"level\":149", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("\"level\":150,", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option_once_with_a_line_each()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, output, new StringWriter()));
        var text = output.ToString();
        foreach (var word in new[] { "--data-dir DIR", "--levels FILE", "--level N", "--editor", "--remap", "--seed S", "--script FILE", "--width W", "--height H", "--debug", "--help", "sim", "levels check [FILE]" })
        {
            var lines = text.Split('\n').Where(l => l.TrimStart().StartsWith(word, StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count == 1, $"'{word}' appears on {lines.Count} lines");
            Assert.True(lines[0].Trim().Length > word.Length + 10, $"'{word}' has no description");
        }
    }

    [Fact]
    public void Version_prints_the_program_name_and_a_version_number()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--version" }, output, new StringWriter()));
        Assert.Matches(@"^snakebar \d+\.\d+\.\d+\r?\n$", output.ToString());
    }

    [Fact]
    public void Help_lists_the_keys_of_play_and_marks_the_debug_keys()
    {
        var output = new StringWriter();
        Program.Run(new[] { "--help" }, output, new StringWriter());
        var lines = output.ToString().Split('\n').Select(l => l.TrimEnd()).ToList();
        var debug = lines.FindIndex(l => l.StartsWith("Debug keys", StringComparison.Ordinal));
        var play = lines.FindIndex(l => l.StartsWith("Keys in play", StringComparison.Ordinal));
        Assert.True(play >= 0 && debug > play, "the help has a keys section and a debug keys section after it");
        int Where(string key) => lines.FindIndex(l => l.TrimStart().StartsWith(key + " ", StringComparison.Ordinal));
        Assert.Contains("--debug", lines[debug], StringComparison.Ordinal);
        foreach (var key in new[] { "Ctrl+Z", "F9", "F11", "Esc", "Ctrl+Q", "arrows" })
        {
            Assert.InRange(Where(key), play + 1, debug - 1);
        }
        foreach (var key in new[] { "K", "Up arrow" })
        {
            Assert.True(Where(key) > debug, $"{key} is listed as a debug key");
        }
    }

    [Fact]
    public void The_level_check_runs_in_the_game_library()
    {
        var output = new StringWriter();
        var code = Program.Run(new[] { "levels", "check" }, output, new StringWriter());
        Assert.Equal(0, code);
        Assert.Contains("level index 0: valid", output.ToString());
    }

    [Fact]
    public void Levels_export_writes_the_shipped_list_once_and_never_over_a_file()
    {
        using var dir = new SnakeBar.Tests.Game.Platform.Storage.TempFolder();
        var file = dir.File("mine.json");
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "levels", "export", file }, output, new StringWriter()));
        var shipped = SnakeBar.Core.LevelListLoader.LoadShipped().data!;
        SnakeBar.Tests.Game.Core.LevelFixtures.AssertSame(shipped, SnakeBar.Core.LevelListLoader.LoadFile(file).data!);
        Assert.Contains("--editor --levels " + file, output.ToString(), StringComparison.Ordinal);

        File.WriteAllText(file, "mine");
        output = new StringWriter();
        Assert.Equal(1, Program.Run(new[] { "levels", "export", file }, output, new StringWriter()));
        Assert.Equal("mine", File.ReadAllText(file));
        Assert.Contains("exists already; nothing written", output.ToString(), StringComparison.Ordinal);
    }
}
