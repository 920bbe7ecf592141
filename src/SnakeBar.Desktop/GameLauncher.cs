using SnakeBar.Core;
using SnakeBar.Desktop.Cli;
using SnakeBar.Desktop.Demo;
using SnakeBar.Desktop.Profiling;
using SnakeBar.Desktop.Window;
using SnakeBar.Platform;
using SnakeBar.Platform.Jobs;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;

namespace SnakeBar.Desktop;

/// <summary>Starts a window run: the saved data, the level list, the services, the engine and, with --script, the input script.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions o, TextWriter errors)
    {
        IReadOnlyList<ScriptCommand>? script = null;
        if (o.scriptFile != null)
        {
            try
            {
                script = ScriptParser.Parse(ScriptFile.Read(o.scriptFile));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ScriptException)
            {
                errors.WriteLine($"snakebar: cannot use the script {o.scriptFile}: {ex.Message}");
                return CommandLine.UsageError;
            }
        }

        LevelData? levels = null;
        LevelFileOpened? opened = null;
        if (o.mode == LaunchMode.Play)
        {
            levels = LevelSource.ForPlay(o.levelsFile, errors);
            if (levels == null)
            {
                return CommandLine.UsageError;
            }
            if (o.level is int asked && LevelStart.Refusal(asked, levels.levels.Count) is { } refused)
            {
                errors.WriteLine("snakebar: " + refused);
                return CommandLine.UsageError;
            }
        }
        else if (o.mode != LaunchMode.Demo)
        {
            opened = LevelSource.ForTool(o.levelsFile, o.mode == LaunchMode.Editor, errors);
            if (opened == null)
            {
                return CommandLine.UsageError;
            }
            levels = opened.data;
        }

        // A level code is checked before any window opens: a refused one says why and plays nothing.
        Sharing.CodeCheck? code = null;
        Sharing.DailyLevel? daily = null;
        if (o.code != null)
        {
            code = Sharing.CodeCheck.Of(o.code);
            if (code.refused)
            {
                errors.WriteLine("snakebar: the level code is refused: " + code.summary);
                return 1;
            }
            if (code.undecided)
            {
                errors.WriteLine("snakebar: warning: " + code.summary);
            }
        }
        else if (o.daily)
        {
            daily = new Sharing.DailyPuzzle().For(o.dailyDate ?? Platform.Ports.WallClock.Today());
        }

        var folders = DataFolders.FromEnvironment(o.dataDir);
        // One game at a time on a data folder, or two windows would write over each other's progress.
        using var folderLock = DataFolderLock.TryAcquire(folders.data, out var refusal);
        if (folderLock == null)
        {
            errors.WriteLine("snakebar: " + refusal);
            // A start from a menu shows no terminal: bring the running game forward, or say why in a window.
            if (script == null && o.mode is LaunchMode.Play or LaunchMode.Editor or LaunchMode.Remap
                && !RunningWindow.Raise(Path.Combine(folders.data, DataFolderLock.FileName)))
            {
                RefusalWindow.Show("SnakeBar did not start: " + refusal);
            }
            return 1;
        }
        // The log goes to its file only: a player who starts the game from a terminal sees a line
        // or two there, not every event.
        using var log = new DesktopLog(folders.logFile, echo: false);
        var seed = o.seed ?? (ulong)DateTime.UtcNow.Ticks;
        Services services;
        try
        {
            services = HostServices.Create(folders, seed, log, tell: line => TellError(errors, line));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"snakebar: cannot use the data folder {folders.data}: {ex.Message}");
            return 1;
        }
        services.keepScreenOn = true;
        services.debugKeys = o.debug;

        RaylibHost host;
        try
        {
            host = new RaylibHost(new HostSettings
            {
                width = o.width,
                height = o.height,
                mute = o.mute,
                scripted = script != null,
                paintBeforeDrawing = script != null,
                // Beside the progress; a scripted run opens at the size it asks for and keeps nothing.
                windowStateFile = script != null ? null : Path.Combine(folders.data, WindowState.FileName),
                useSavedSize = !o.sizeGiven,
                log = log.Log,
            });
        }
        catch (InvalidOperationException ex)
        {
            errors.WriteLine("snakebar: " + ex.Message);
            return 1;
        }
        using (host)
        {
            host.engineLog = log.Log;
            if (host.audio.missing)
            {
                errors.WriteLine("snakebar: no sound device found; playing without sound");
                log.Log("audio: no sound device; playing silent");
            }
            log.Log($"window: drawing with {host.renderer}{(host.supersampling ? "" : ", at window size (no supersampling on a software renderer)")}{(GraphicsInfo.WindowSamples() > 1 ? "" : ", no multisampling")}");
            host.Attach(services);
            Engine engine;
            if (levels == null)
            {
                engine = new Engine(services);
                DemoScene.Register(engine);
                engine.LoadScene(DemoScene.Name);
            }
            else
            {
                if (o.level is int level && o.mode == LaunchMode.Play)
                {
                    LevelStart.Apply(services.preferences, level);
                }
                var options = new GameOptions(services, levels)
                {
                    startScene = o.mode switch
                    {
                        LaunchMode.Editor => "Editor",
                        LaunchMode.Remap => "Remap",
                        _ => "Boot",
                    },
                    levelsPath = o.levelsFile,
                    levelFile = opened?.file,
                    newList = opened?.created ?? false,
                    editLevel = o.level,
                    code = code,
                    daily = daily,
                };
                engine = GameApp.CreateEngine(options);
            }

            // A player's window answers the solver's questions on a worker thread, so no frame
            // waits for them; a scripted run keeps the headless way (answers at fixed game times)
            // so that its pictures come out the same every time.
            using var jobs = script == null ? JobRunner.OnWorker() : null;
            if (jobs != null)
            {
                engine.jobs = jobs;
            }

            FrameHooks? hooks = null;
            if (script != null)
            {
                var driver = new ScriptDriver(engine, script);
                driver.ShotRequested += host.RequestShot;
                driver.SettleTimedOut += c => log.Log($"settle gave up after {ScriptDriver.SettleLimit} s at command {c.index}");
                hooks = new FrameHooks { input = new ScriptInput(driver) };
            }
            try
            {
                host.Run(engine, hooks);
            }
            catch (ScriptException ex)
            {
                errors.WriteLine("snakebar: " + ex.Message);
                return CommandLine.UsageError;
            }
        }
        (services.preferences as IDisposable)?.Dispose();
        (services.analytics as IDisposable)?.Dispose();
        return 0;
    }

    /// <summary>A line for the player's terminal; the error stream may be a file on the same full disk.</summary>
    private static void TellError(TextWriter errors, string line)
    {
        try
        {
            errors.WriteLine("snakebar: " + line);
        }
        catch (IOException)
        {
        }
    }
}
