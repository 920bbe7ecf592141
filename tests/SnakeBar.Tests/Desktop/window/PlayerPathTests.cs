using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;
using SnakeBar.Scenes.Sim;
using SnakeBar.Tests.Game.Platform.Storage;
using SnakeBar.UI;
using Xunit.Abstractions;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// The game as a player meets it: the program started with no script on a display of its own,
/// played with real pointer and key events sent through the X server, closed by the window
/// manager. What it did is read from what it saved, never from inside it. Where to click comes
/// from the same game scene at the window's size in the headless host: the place the camera
/// shows a cell is the game's own, not a number of this test.
/// </summary>
[Collection(WindowCollection.Name)]
public class PlayerPathTests
{
    private readonly ITestOutputHelper output;

    public PlayerPathTests(ITestOutputHelper output) => this.output = output;

    [RealInputFact]
    public void A_new_player_wins_the_tutorial_with_the_mouse_closes_the_window_and_comes_back_to_the_next_level()
    {
        var missing = XSession.MissingTools();
        Assert.True(missing.Count == 0, $"CI must run the player's path: install {string.Join(", ", missing)}");
        using var x = new XSession();
        using var folder = new TempFolder();
        var data = folder.path;

        // First start: a fresh data folder, so the tutorial.
        using (var game = StartGame(x, data))
        {
            var window = x.FindWindow("SnakeBar", TimeSpan.FromSeconds(30)) ?? throw new TimeoutException("no window appeared: " + Errors(game));
            var shown = Stopwatch.StartNew();
            var first = WaitForPicture(x, window, data, "first", p => p.distinctColours > 1, TimeSpan.FromSeconds(3));
            output.WriteLine($"first drawn frame after {shown.ElapsedMilliseconds} ms");
            Assert.True(first != null, "the window stayed blank for 3 s after it appeared");

            var (_, _, w, h) = x.Geometry(window);
            var plan = PlayTutorialHeadless(w, h);
            output.WriteLine($"window {w}x{h}; tutorial taps at " + string.Join(", ", plan.taps.Select(t => FormattableString.Invariant($"({t.point.X:0},{t.point.Y:0}) resting after {t.settle:0.0} s"))));
            var board = WaitForPicture(x, window, data, "board", p => p.Looks(plan.emptyCell, IsTile), TimeSpan.FromSeconds(5));
            Assert.True(board != null, $"no board under cell {plan.emptyCell} 5 s after the first frame");
            output.WriteLine($"board drawn {shown.ElapsedMilliseconds} ms after the window appeared");

            // Fast clicks (press and release at once) and one held click, as a hand gives them.
            for (var i = 0; i < plan.taps.Count; i++)
            {
                var (point, settle) = plan.taps[i];
                x.Click(window, point.X, point.Y, holdMs: i == 1 ? 120 : 0);
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(settle, 6) * 1.5 + 0.6));

            }
            Assert.True(XSession.WaitFor(() => SavedInt(data, SaveKeys.LevelNumber) == 1, TimeSpan.FromSeconds(15), null),
                $"winning the tutorial with clicks did not save the next level (saved: {Saved(data)}); {Errors(game)}");

            var closing = Stopwatch.StartNew();
            x.Run("wmctrl", "-c SnakeBar");
            Assert.True(game.WaitForExit(10000), "the window manager's close request did not end the game");
            output.WriteLine($"closed {closing.ElapsedMilliseconds} ms after the close request");
            EndedCleanly(game);
            Assert.InRange(closing.ElapsedMilliseconds, 0, 5000);
        }
        Assert.Equal(1, SavedInt(data, SaveKeys.LevelNumber));
        Assert.Equal(1, SavedInt(data, SaveKeys.Tut));

        // Second start on the same folder: the next level, then full screen and a click at the new size.
        using (var game = StartGame(x, data))
        {
            var window = x.FindWindow("SnakeBar", TimeSpan.FromSeconds(30)) ?? throw new TimeoutException("no window the second time: " + Errors(game));
            var (_, _, w0, h0) = x.Geometry(window);
            Assert.NotNull(WaitForPicture(x, window, data, "second", p => p.distinctColours > 40, TimeSpan.FromSeconds(8)));
            x.Key(window, "F11");
            Assert.True(XSession.WaitFor(() => x.Geometry(window) is var g && g.width == x.screenWidth && g.height == x.screenHeight, TimeSpan.FromSeconds(10), null),
                $"F11 did not fill the screen: the window is {x.Geometry(window)} (was {w0}x{h0})");
            var (_, _, w, h) = x.Geometry(window);
            var cell = MovableCellHeadless(1, w, h);
            Assert.NotNull(WaitForPicture(x, window, data, "fullscreen", p => p.width == w && p.Looks(cell.point, c => !IsSky(c)), TimeSpan.FromSeconds(8)));

            x.Click(window, cell.point.X, cell.point.Y);
            Thread.Sleep(1500);
            x.Key(window, "F9");
            string? replay = null;
            XSession.WaitFor(() => (replay = Directory.GetFiles(data, "replay-*.txt").FirstOrDefault()) != null, TimeSpan.FromSeconds(10), null);
            Assert.True(replay != null, "F9 from the keyboard wrote no replay script: " + Errors(game));
            var header = File.ReadLines(replay!).First();
            Assert.Contains(", 1 tap", header);
            Assert.Contains("tap " + cell.number, File.ReadAllText(replay!));

            x.Key(window, "ctrl+q");
            Assert.True(game.WaitForExit(30000), "Ctrl+Q did not end the game within 30 s; " + Errors(game));
            EndedCleanly(game);
        }

        // A third start, closed with the window manager's own key.
        using (var game = StartGame(x, data))
        {
            var window = x.FindWindow("SnakeBar", TimeSpan.FromSeconds(30)) ?? throw new TimeoutException("no window the third time: " + Errors(game));
            Assert.NotNull(WaitForPicture(x, window, data, "third", p => p.distinctColours > 40, TimeSpan.FromSeconds(8)));
            x.Key(window, "alt+F4");
            Assert.True(game.WaitForExit(10000), "Alt+F4 did not end the game");
            EndedCleanly(game);
        }
        Assert.Equal(1, SavedInt(data, SaveKeys.LevelNumber));
    }

    private static Process StartGame(XSession x, string data)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "SnakeBar.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var game = x.StartProgram(dotnet, new[] { dll, "--data-dir", data });
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        var errors = new System.Text.StringBuilder();
        game.ErrorDataReceived += (_, e) => { lock (errors) { errors.AppendLine(e.Data); } };
        game.BeginErrorReadLine();
        ErrorText[game.Id] = errors;
        return game;
    }

    private static readonly Dictionary<int, System.Text.StringBuilder> ErrorText = new();

    private static void EndedCleanly(Process game)
    {
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"the game ended with {ChildProcesses.Describe(game.ExitCode)}; its last lines:\n{ChildProcesses.Tail(Errors(game))}");
    }

    private static string Errors(Process game)
    {
        var sb = ErrorText[game.Id];
        lock (sb)
        {
            return "the game said: " + sb;
        }
    }

    private static string Saved(string data) => File.Exists(Path.Combine(data, "prefs.json")) ? File.ReadAllText(Path.Combine(data, "prefs.json")) : "(nothing)";

    private static int? SavedInt(string data, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : null;
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }

    private static bool IsSky(Raylib_cs.Color c) => c.B > 200 && c.R < 190 && c.G > 170;

    private static bool IsTile(Raylib_cs.Color c) => c.R > 180 && c.G > 160 && c.B > 120 && c.R >= c.B;

    private Picture? WaitForPicture(XSession x, string window, string folder, string name, Func<Picture, bool> ok, TimeSpan within)
    {
        Picture? found = null;
        XSession.WaitFor(() =>
        {
            var path = Path.Combine(folder, name + ".png");
            if (!x.Screenshot(window, path))
            {
                return false;
            }
            var p = Picture.Read(path);
            if (ok(p))
            {
                found = p;
                return true;
            }
            return false;
        }, within, null);
        return found;
    }

    /// <summary>A new player's first level in the headless host at the window's size: where each tutorial snake shows, and how long it takes to come to rest.</summary>
    private static (List<(Vector2 point, double settle)> taps, Vector2 emptyCell) PlayTutorialHeadless(int width, int height)
    {
        var prefs = new MemoryPreferences();
        var (engine, host) = Headless(prefs, width, height);
        host.Run(new ScriptDriver(engine, ScriptParser.Parse("wait 0.3")));
        var board = PTManager.instance;
        // An empty cell past the exit row: a plain tile wherever the board is drawn.
        var empty = board.plateList.Skip(6).First(p => p.food == null);
        var emptyAt = Screen(engine, empty.node.position);
        var taps = new List<(Vector2, double)>();
        var tutorial = TutorialManager.instance;
        for (var guard = 0; tutorial.activeKey != null && prefs.GetInt(SaveKeys.LevelNumber, 0) == 0 && guard < 54; guard++)
        {
            var at = Screen(engine, tutorial.activeKey.plate.node.position);
            var before = engine.time;
            host.Run(new ScriptDriver(engine, ScriptParser.Parse("tap " + board.plateList.IndexOf(tutorial.activeKey.plate) + "; settle")));
            taps.Add((at, engine.time - before));
        }
        Assert.True(taps.Count > 0, "the tutorial has no snake to tap");
        Assert.Equal(1, prefs.GetInt(SaveKeys.LevelNumber, 0));
        return (taps, emptyAt);
    }

    private static (int number, Vector2 point) MovableCellHeadless(int level, int width, int height)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, level);
        var (engine, host) = Headless(prefs, width, height);
        host.Run(new ScriptDriver(engine, ScriptParser.Parse("wait 0.3")));
        var plates = PTManager.instance.plateList;
        var n = plates.FindIndex(p => p.food is { ready: true });
        Assert.True(n >= 0, $"level {level} has no snake that can leave at the start");
        return (n, Screen(engine, plates[n].node.position));
    }

    private static (Engine engine, HeadlessHost host) Headless(MemoryPreferences prefs, int width, int height)
    {
        var levels = LevelListLoader.LoadShipped();
        Assert.True(levels.ok);
        var services = new Services(prefs, new ListLog(), new SeededRandom(1)) { device = new FixedDevice(width, height) };
        var engine = GameApp.CreateEngine(new GameOptions(services, levels.data!));
        return (engine, new HeadlessHost(engine));
    }

    private static Vector2 Screen(Engine engine, Vector3 world)
    {
        var p = engine.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
