/*
 * Plays a generated click script in one window and samples memory from the engine's scene-loaded
 * event. Run prepares a single-level list, preferences and engine, then hands the host a driver
 * that feeds it the script. The event handler and the closing line share the load counter, where
 * the opening load counts as one, so restarts are loads minus one. The handler must be attached
 * before the host runs, or loads would go uncounted.
 */
using System.Diagnostics;
using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Desktop.Window;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;

namespace SnakeBar.Bench;

/// <summary>
/// The window's memory across restarts: a level of eight ovens of 255 queued snakes restarted
/// again and again through its RESTART button, in the real window, with the resident memory and
/// the managed heap after every tenth restart. Needs a display (xvfb-run).
/// </summary>
public static class RestartBench
{
    public static int Run(string[] args, TextWriter output)
    {
        // A missing, unparsable, zero or negative count falls back to 60.
        var restarts = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 60;
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"restart benchmark: {problem}");
            return 2;
        }
        var levels = new LevelData { levels = { HardLevels.Ovens(8, 255, 4, seed: 8259) } };
        using var host = new RaylibHost(new HostSettings { width = 540, height = 960, mute = true, scripted = true });
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, 0);
        var services = new Services(prefs, new ListLog(), new SeededRandom(3)) { ads = new HouseAds() };
        host.Attach(services);
        var engine = GameApp.CreateEngine(new GameOptions(services, levels));
        var script = string.Join('\n', Enumerable.Range(0, restarts).Select(_ => "wait 0.3\nclick resetBtn")) + "\nwait 1";
        var driver = new ScriptDriver(engine, ScriptParser.Parse(script));
        var loads = 0;
        var clock = Stopwatch.StartNew();
        engine.SceneLoaded += _ =>
        {
            loads++;
            // With 25 restarts this samples at loads 1, 11, 21 and 26, that is after 0, 10, 20 and
            // 25 restarts.
            if (loads % 10 == 1 || loads == restarts + 1)
            {
                // The second collection reclaims what the finalizers released, so the heap figure
                // leaves out garbage awaiting finalization; the elapsed time includes these
                // pauses.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                // A Process object caches its figures, so each sample takes a new one.
                using var self = Process.GetCurrentProcess();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"after {loads - 1,3} restarts: resident {self.WorkingSet64 / 1048576.0,7:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0,6:0.0} MB, {engine.allNodes.Count} nodes, {clock.Elapsed.TotalSeconds:0.0} s"));
            }
        };
        host.Run(engine, new FrameHooks { input = new ScriptInput(driver) });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{loads - 1} restarts in {clock.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }
}
