using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SnakeBar.Core;
using SnakeBar.Desktop.Profiling;
using SnakeBar.Desktop.Window;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;

namespace SnakeBar.Bench;

/// <summary>
/// The window at rest as a player leaves it: a level placed and nothing touched, in the player's
/// window (real clock, resting between frames), the processor time the whole process takes over
/// <c>SECONDS</c> (default 20) shown, then hidden. Needs a display (xvfb-run); the figure is a share
/// of one core.
/// </summary>
public static class RestBench
{
    public static int Run(string[] args, TextWriter output)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 20;
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"rest benchmark: {problem}");
            return 2;
        }
        var shipped = LevelListLoader.LoadShipped().data!;
        using var host = new RaylibHost(new HostSettings { width = 540, height = 960, mute = true });
        output.WriteLine($"window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, renderer {GraphicsInfo.RendererName()}, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        foreach (var level in new[] { 25, 90 })
        {
            foreach (var hidden in new[] { false, true })
            {
                var share = Measure(host, shipped, level, hidden, seconds);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {level}, {(hidden ? "hidden" : "shown"),-6}: {share * 100,5:0.0} % of one core over {seconds:0} s"));
            }
        }
        return 0;
    }

    private static double Measure(RaylibHost host, LevelData levels, int level, bool hidden, double seconds)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, level);
        var services = new Services(prefs, new ListLog(), new SeededRandom(11)) { ads = new HouseAds() };
        host.Attach(services);
        var engine = GameApp.CreateEngine(new GameOptions(services, levels));
        using var self = Process.GetCurrentProcess();
        // Four seconds for the level to come to rest (and the window to be hidden), then the measure.
        const double Settle = 4;
        var start = Raylib.GetTime();
        var begun = false;
        var cpu = TimeSpan.Zero;
        host.Run(engine, new FrameHooks
        {
            beforeFrame = () =>
            {
                var t = Raylib.GetTime() - start;
                if (hidden && t > 1 && !Raylib.IsWindowState(ConfigFlags.HiddenWindow))
                {
                    Raylib.SetWindowState(ConfigFlags.HiddenWindow);
                }
                if (!begun && t >= Settle)
                {
                    begun = true;
                    self.Refresh();
                    cpu = self.TotalProcessorTime;
                }
            },
            finished = () => Raylib.GetTime() - start >= Settle + seconds,
        });
        self.Refresh();
        var used = self.TotalProcessorTime - cpu;
        if (hidden)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        return used.TotalSeconds / seconds;
    }
}
