/*
 * Carries out one headless run, from the command line to an exit code. Run settles all that can be
 * refused before a data folder is needed: arguments, script, levels, start index and level code.
 * It then calls RunIn with the given folder, or with a temporary one that it deletes afterwards.
 * RunIn locks the folder, builds the services, applies the options to them, creates the engine and
 * lets HeadlessHost play the script. Trace lines go to the same writer as error messages, and the
 * end line comes last.
 */
using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes.Script;

namespace SnakeBar.Scenes.Sim;

/// <summary>
/// <c>snakebar sim</c>: runs the real game scene headless on fixed 1/60 s steps with scripted
/// input and prints the event trace, one JSON object per line, ending with an "end" line.
/// </summary>
public static class SimCommand
{
    public const string Usage =
        "snakebar sim [--levels FILE] [--level N] [--pref KEY=VALUE ...] [--data-dir DIR] [--seed S]\n" +
        "             [--scene Game|Editor|Remap] [--script SCRIPT] [--screen WxH] [--where] [--debug]\n" +
        "             [--code CODE | --daily YYYY-MM-DD] [--today YYYY-MM-DD]\n" +
        "  --code plays the level of a level code (a refused code says why); --daily the puzzle of that day.\n" +
        "  SCRIPT is a file, or the commands themselves: \"tap 3; settle; click nextBtn\".\n" +
        "  --level N starts at the level of index N (counted from 0); the HUD then shows LEVEL N+1.\n" +
        "  Without --script the scene runs until it comes to rest.\n" +
        "  --screen lays the scene out for a window of that size; --where then says where each cell\n" +
        "  and button is on it (for driving the real window from outside).\n" +
        "  --debug lets the debug keys of play answer (K wins the level, Up starts the demonstration\n" +
        "  mover, A and keypad 1-3 work the bar spiral); without it they do nothing.";

    /// <summary>
    /// Returns 0 when the run was carried out, 2 for bad arguments, an unusable script or no
    /// levels, and 1 for a refused level code or a data folder that is locked or cannot be used.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        SimArguments a;
        try
        {
            a = SimArguments.Parse(args);
        }
        catch (ArgumentException ex)
        {
            output.WriteLine("sim: " + ex.Message);
            output.WriteLine(Usage);
            return 2;
        }
        if (a.help)
        {
            output.WriteLine(Usage);
            return 0;
        }

        IReadOnlyList<ScriptCommand> script;
        try
        {
            // An existing file wins over inline commands. A mistyped file name is therefore parsed
            // as commands and normally ends in the parser's "is not a command" error.
            var text = a.script == null ? "settle" : File.Exists(a.script) ? ScriptFile.Read(a.script) : a.script;
            script = ScriptParser.Parse(text);
        }
        catch (ScriptException ex)
        {
            output.WriteLine("sim: " + ex.Message);
            return 2;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"sim: cannot use the script {a.script}: {ex.Message}");
            return 2;
        }

        LevelData? levels;
        LevelFileOpened? opened = null;
        if (a.scene == "Game")
        {
            // Every output line of a run is a trace line: the "refused" event names a level passed over.
            levels = LevelSource.ForPlay(a.levels, output, noteSkipped: false);
        }
        else
        {
            // The tools also need the opened file itself, which RunIn hands to the engine's
            // options; for the Game scene opened stays null.
            opened = LevelSource.ForTool(a.levels, a.scene == "Editor", output);
            levels = opened?.data;
        }
        if (levels == null)
        {
            return 2;
        }
        // The index is checked against the list for the Game scene alone; the tools receive it
        // unchecked here, as editLevel.
        if (a.scene == "Game" && a.level is int asked && LevelStart.Refusal(asked, levels.levels.Count) is { } refused)
        {
            output.WriteLine("sim: " + refused);
            return 2;
        }

        Sharing.CodeCheck? code = null;
        string? warning = null;
        if (a.code != null)
        {
            code = Sharing.CodeCheck.Of(a.code);
            if (code.refused)
            {
                output.WriteLine("sim: the level code is refused: " + code.summary);
                return 1;
            }
            // An undecided code is still played. Its warning is kept as text because there is no
            // trace yet to write it to.
            if (code.undecided)
            {
                warning = "warning: " + code.summary;
            }
        }
        var daily = a.daily is DateOnly day ? new Sharing.DailyPuzzle().For(day) : null;

        if (a.dataDir != null)
        {
            // A folder named by the user is left in place after the run, so a later run can go on
            // from its saved state.
            return RunIn(a.dataDir, a, levels, opened, script, code, warning, daily, output);
        }
        // A run of a new installation: its folder is thrown away with the run.
        var scratch = Directory.CreateTempSubdirectory("snakebar-sim-").FullName;
        // The folder lock is a using variable in RunIn, so it is released before the finally block
        // deletes the folder. A failed delete is reported but does not change the exit code.
        try
        {
            return RunIn(scratch, a, levels, opened, script, code, warning, daily, output);
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"sim: could not remove the run's temporary folder {scratch}: {ex.Message}");
            }
        }
    }

    private static int RunIn(string dataDir, SimArguments a, LevelData levels, LevelFileOpened? opened, IReadOnlyList<ScriptCommand> script,
        Sharing.CodeCheck? code, string? warning, Sharing.DailyLevel? daily, TextWriter output)
    {
        var folders = DataFolders.FromEnvironment(dataDir);
        // The same rule as the window: one run at a time on a data folder, or parallel runs lose
        // each other's wins and delete each other's temporary files.
        using var folderLock = DataFolderLock.TryAcquire(folders.data, out var refusal);
        if (folderLock == null)
        {
            output.WriteLine("sim: " + refusal);
            return 1;
        }
        // Declared before the services because the log and analytics callbacks capture the
        // variable. While it is null they drop what they are given; once configure sets it, their
        // output goes to the trace.
        Engine? engine = null;
        var log = new ListLog();
        log.LineWritten += line => engine?.trace.Emit(engine.time, "log", w => w.WriteString("text", line));
        Services services;
        try
        {
            services = HostServices.Create(folders, a.seed, log, ev => engine?.trace.Emit(engine.time, "analytics", w => SimTrace.WriteAnalytics(w, ev)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"sim: cannot use the data folder {folders.data}: {ex.Message}");
            return 1;
        }
        // With no --today the services keep their own clock.
        if (a.today is DateOnly today)
        {
            services.today = () => today;
        }
        services.debugKeys = a.debug;
        if (a.screen is var (width, height))
        {
            services.device = new FixedDevice(width, height);
        }
        // Applied in command-line order and before the engine exists, so the first scene already
        // starts from these values.
        foreach (var (key, value) in a.prefs)
        {
            // Must be the same test as in Parse: it picks the type for which the text was checked,
            // so the parse below does not fail.
            if (SimArguments.IsFloatKey(key, value))
            {
                services.preferences.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture));
            }
            else
            {
                services.preferences.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
            }
        }
        // Comes after the preferences, so --level has the last word over a --pref that sets the
        // same keys.
        if (a.level is int level)
        {
            LevelStart.Apply(services.preferences, level);
        }

        // The Game scene is entered through "Boot", while the tools start directly in the scene of
        // their name. editLevel is for the tools; the game gets its start level from the
        // preferences set above.
        var options = new GameOptions(services, levels)
        {
            startScene = a.scene == "Game" ? "Boot" : a.scene,
            levelsPath = a.levels,
            levelFile = opened?.file,
            newList = opened?.created ?? false,
            editLevel = a.scene == "Game" ? null : a.level,
            code = code,
            daily = daily,
            configure = e =>
            {
                // Set here as well as from CreateEngine's result, so the callbacks above can use
                // the engine before CreateEngine returns. The output is attached before the
                // warning is emitted, or that line would be lost.
                engine = e;
                e.trace.Line += output.WriteLine;
                if (warning != null)
                {
                    e.trace.Emit(0, "log", w => w.WriteString("text", warning));
                }
            },
        };
        try
        {
            engine = GameApp.CreateEngine(options);
            var host = new HeadlessHost(engine);
            var driver = new ScriptDriver(engine, script);
            driver.SettleTimedOut += c => engine.trace.Emit(engine.time, "log", w => w.WriteString("text", $"settle gave up after {ScriptDriver.SettleLimit} s at command {c.index}"));
            // Returns when the script has finished or after the default 3600 s of game time,
            // whichever comes first.
            host.Run(driver);
            if (a.where)
            {
                output.WriteLine(SimTrace.WhereLine(engine));
            }
            output.WriteLine(SimTrace.EndLine(engine));
            // The exit code says that the run was carried out, not that the level was won; the
            // result is in the end line's "state".
            return 0;
        }
        catch (ScriptException ex)
        {
            // A command can also fail while it is being played. The end line is still written if
            // there is an engine, so a reader of the trace sees the state at the failure.
            output.WriteLine("sim: " + ex.Message);
            if (engine != null)
            {
                output.WriteLine(SimTrace.EndLine(engine));
            }
            return 2;
        }
    }
}
