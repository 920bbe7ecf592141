using System.Globalization;
using Raylib_cs;
using SnakeBar.Core;
using SnakeBar.Desktop.Profiling;
using SnakeBar.Desktop.Window;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;

namespace SnakeBar.Bench;

/// <summary>
/// The window's frame rate, drawing as fast as it can (no frame cap, no vertical sync; or with
/// --cap, at the rate the game asks for, to see that it holds), on a nine-row level at rest and on the busiest scene: a full board every snake of which is tapped,
/// lids bursting, stars and confetti. Each scene runs once for the frame rate and once more with
/// every stage timed. Needs a display: run it under xvfb-run for the software-rendering figures.
/// </summary>
public static class WindowBench
{
    // Long enough for the window to settle whether it supersamples (two seconds of frames).
    private const int Warmup = 300;

    public static int Run(string[] args, TextWriter output)
    {
        var frames = 300;
        int width = 540, height = 960;
        string? shots = null;
        var cap = 0;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0)
            {
                frames = n;
                i++;
            }
            else if (args[i] == "--size" && i + 1 < args.Length && args[i + 1].Split('x') is [var ws, var hs]
                && int.TryParse(ws, out width) && int.TryParse(hs, out height) && width > 0 && height > 0)
            {
                i++;
            }
            else if (args[i] == "--cap" && i + 1 < args.Length && int.TryParse(args[i + 1], out cap) && cap >= 0)
            {
                i++;
            }
            else if (args[i] == "--shots" && i + 1 < args.Length)
            {
                shots = args[++i];
            }
            else
            {
                Console.Error.WriteLine("usage: window [--frames N] [--size WIDTHxHEIGHT] [--cap FPS] [--shots DIR]");
                return 2;
            }
        }
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"window benchmark: {problem}");
            Console.Error.WriteLine("run it as: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/SnakeBar.Bench -- window");
            return 2;
        }
        var shipped = LevelListLoader.LoadShipped().data!;
        using var host = new RaylibHost(new HostSettings { width = width, height = height, mute = true, scripted = true, frameCap = cap });
        var samples = GraphicsInfo.WindowSamples();
        output.WriteLine($"window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, renderer: {GraphicsInfo.RendererName()}, {(samples > 1 ? $"{samples} samples a pixel" : "no multisampling")}, {(cap > 0 ? $"{cap} frames a second asked for" : "no frame cap")}");
        var scenes = new (string name, string file, int shotFrame, LevelData levels, int level, string script)[]
        {
            ("nine-row level at rest (level 90)", "rest.png", Warmup - 10, shipped, 90, "wait 60"),
            ("busiest scene (every snake tapped)", "busy.png", Warmup + 90, Scenes.Busy().List(), 0, BusyScript()),
        };
        foreach (var (name, file, shotFrame, levels, level, script) in scenes)
        {
            (string, int)? shot = shots == null ? null : (Path.Combine(shots, file), shotFrame);
            var run = RunScene(host, levels, level, script, frames, null, shot);
            var profile = new FrameProfile();
            RunScene(host, levels, level, script, frames, profile, null);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-38} {run.fps,6:0.0} frames per second  ({run.meshes} meshes in {run.draws} draws, {run.triangles} triangles, supersampling {(host.supersampling ? "on" : "off")})"));
            var times = run.frameTimes;
            times.Sort();
            // Over a sixtieth: could not have kept 60 a second. Over a quarter more: a frame missed.
            var slow = times.Count(t => t > 1.0 / 60);
            var missed = times.Count(t => t > 1.25 / 60);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    of {times.Count} frames {slow} took over 16.7 ms and {missed} over 20.8 ms; median {times[times.Count / 2] * 1000:0.0} ms, 99th percentile {times[(int)(times.Count * 0.99)] * 1000:0.0} ms, slowest {times[^1] * 1000:0.0} ms"));
            // The frames' own allocations (the driver's script steps included), on the window's thread.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    allocated {run.bytes / (double)times.Count:0} bytes a frame ({run.bytes} bytes over {times.Count} frames), {run.gen0} gen-0 and {run.gen2} gen-2 collections"));
            var slowest = profile.Slowest().ToDictionary(x => x.stage, x => x.ms);
            var bytes = profile.MeanBytes().ToDictionary(x => x.stage, x => x.bytes);
            output.WriteLine($"    {"stage (mean, slowest frame, allocated a frame)",-26}");
            foreach (var (stage, ms) in profile.Means())
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {stage,-26} {ms,7:0.00} ms {slowest.GetValueOrDefault(stage),8:0.00} ms {bytes.GetValueOrDefault(stage),8:0} bytes"));
            }
        }
        return 0;
    }

    /// <summary>Taps every cell three times over, a few frames apart: every snake leaves as soon as it can.</summary>
    private static string BusyScript()
    {
        // The taps begin once the window has settled, so the measured frames hold all of the rush.
        var lines = new List<string> { string.Create(CultureInfo.InvariantCulture, $"wait {Warmup / 60.0 + 0.2:0.00}") };
        for (var round = 0; round < 3; round++)
        {
            for (var c = 6; c < 54; c++)
            {
                lines.Add($"tap {c}");
            }
            lines.Add("wait 0.1");
        }
        lines.Add("wait 60");
        return string.Join('\n', lines);
    }

    /// <summary>One measured run of a scene: its frame rate, what its last frame drew, and every measured frame's time.</summary>
    private sealed record SceneRun(double fps, int meshes, int draws, int triangles, List<double> frameTimes, long bytes, int gen0, int gen2);

    private static SceneRun RunScene(RaylibHost host, LevelData levels, int level, string script, int frames, FrameProfile? profile, (string path, int frame)? shot)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, level);
        var services = new Services(prefs, new ListLog(), new SeededRandom(11)) { ads = new HouseAds() };
        host.Attach(services);
        var engine = GameApp.CreateEngine(new GameOptions(services, levels));
        var driver = new ScriptDriver(engine, ScriptParser.Parse(script));
        var frame = 0;
        var supersampledAtStart = false;
        double start = 0, end = 0, last = 0;
        long bytesAtStart = 0, bytesAtEnd = 0;
        int gen0AtStart = 0, gen2AtStart = 0, gen0 = 0, gen2 = 0;
        // Sized up front: its growth would count as the frames' own allocation.
        var frameTimes = new List<double>(frames);
        host.profile = null;
        host.Run(engine, new FrameHooks
        {
            beforeFrame = () =>
            {
                driver.BeforeFrame();
                frame++;
                var now = Raylib.GetTime();
                if (frame > Warmup && frame <= Warmup + frames)
                {
                    frameTimes.Add(now - last);
                }
                last = now;
                if (shot is { } s && frame == s.frame)
                {
                    host.RequestShot(s.path);
                }
                if (frame == Warmup)
                {
                    supersampledAtStart = host.supersampling;
                    start = Raylib.GetTime();
                    host.profile = profile;
                    bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                    gen0AtStart = GC.CollectionCount(0);
                    gen2AtStart = GC.CollectionCount(2);
                }
                else if (frame == Warmup + frames)
                {
                    end = Raylib.GetTime();
                    bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    gen0 = GC.CollectionCount(0) - gen0AtStart;
                    gen2 = GC.CollectionCount(2) - gen2AtStart;
                }
            },
            maxFrames = Warmup + frames,
        });
        host.profile = null;
        if (supersampledAtStart != host.supersampling)
        {
            Console.Error.WriteLine("window benchmark: supersampling went off while measuring; the figures mix both");
        }
        // From frame Warmup to frame Warmup + frames: that many frames' worth of time.
        var fps = end > start ? frames / (end - start) : 0;
        return new SceneRun(fps, host.lastMeshCount, host.lastDrawCalls, host.lastTriangleCount, frameTimes, bytesAtEnd - bytesAtStart, gen0, gen2);
    }
}
