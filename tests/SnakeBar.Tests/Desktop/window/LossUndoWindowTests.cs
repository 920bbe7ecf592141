using System.Numerics;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;
using SnakeBar.Scenes.Sim;
using SnakeBar.Tests.Game.Scenes;
using Xunit.Abstractions;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// A lost level taken back with Ctrl+Z and then won, in the real window with real clicks and keys.
/// What happened is read from the files the game wrote (its analytics and its saved progress).
/// </summary>
[Collection(WindowCollection.Name)]
public class LossUndoWindowTests
{
    private readonly ITestOutputHelper output;

    public LossUndoWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Level index 1 onwards: five blue snakes in the exit row and a red one whose two followers
    /// wait behind it. The serving bar wants red; the fifth blue sent off finds no waiting slot.
    /// Level 0 is a plain first level, so that the list is one the game plays.
    /// </summary>
    private static LevelData List()
    {
        var list = new LevelData();
        var first = Fixture.Level(2).Free(Enumerable.Range(0, 18).Where(c => c is not (1 or 3 or 8)).ToArray()).Snake(1, 2).Snake(3, 2).Snake(8, 2);
        list.levels.Add(first.Build());
        for (var i = 0; i < 20; i++)
        {
            list.levels.Add(Fixture.Level(0).Snake(0, 1).Snake(1, 1).Snake(2, 1).Snake(3, 1).Snake(4, 1).Snake(5, 0).Snake(11, 0).Snake(17, 0).Build());
        }
        return list;
    }

    [RealInputFact]
    public void A_lost_level_is_taken_back_with_ctrl_z_and_then_won()
    {
        using var x = new XSession();
        var data = Directory.CreateTempSubdirectory("snakebar-undo-").FullName;
        var levelsFile = Path.Combine(data, "mistake.json");
        File.WriteAllText(levelsFile, LevelListWriter.ToJson(List()));
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"Tut\":1}}");
        var dll = Path.Combine(AppContext.BaseDirectory, "SnakeBar.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        using var game = x.StartProgram(dotnet, new[] { dll, "--data-dir", data, "--levels", levelsFile, "--level", "1", "--mute" });
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) { output.WriteLine("game: " + e.Data); } };
        game.BeginErrorReadLine();
        var window = x.FindWindow("SnakeBar", TimeSpan.FromSeconds(30)) ?? throw new TimeoutException("no window appeared");
        var (_, _, w, h) = x.Geometry(window);
        var at = CellsOnScreen(w, h);
        // The board drawn, and the first frames' work behind it, before the first click.
        var first = Path.Combine(data, "first.png");
        Assert.True(XSession.WaitFor(() => x.Screenshot(window, first) && Picture.Read(first).distinctColours > 40, TimeSpan.FromSeconds(15), null), "the board was not drawn");
        Thread.Sleep(1000);
        var analytics = Path.Combine(data, FileAnalytics.FileName);
        string Events() => File.Exists(analytics) ? File.ReadAllText(analytics) : "";

        foreach (var cell in new[] { 0, 1, 2, 3, 4 })
        {
            x.Click(window, at[cell].X, at[cell].Y);
            Thread.Sleep(1300);
        }
        Assert.True(XSession.WaitFor(() => Events().Contains("\"level_failed\"", StringComparison.Ordinal), TimeSpan.FromSeconds(10), null),
            "the fifth blue snake did not lose the level: " + Events());
        Thread.Sleep(1500);
        var shot = Path.Combine(data, "fail.png");
        Assert.True(x.Screenshot(window, shot));
        output.WriteLine("fail panel: " + shot);

        x.Key(window, "ctrl+z");
        Thread.Sleep(1000);
        foreach (var cell in new[] { 5, 11, 17 })
        {
            x.Click(window, at[cell].X, at[cell].Y);
            Thread.Sleep(1500);
        }
        Assert.True(XSession.WaitFor(() => Events().Contains("\"level_completed\"", StringComparison.Ordinal), TimeSpan.FromSeconds(10), null),
            "after Ctrl+Z the three red snakes did not win the level: " + Events());
        var prefs = new JsonFilePreferences(data, new ListLog(), () => DateTime.UtcNow);
        Assert.Equal(2, prefs.GetInt(SaveKeys.LevelNumber));
        // The loss was reported once, when it happened; taking it back sent nothing more.
        Assert.Single(Events().Split('\n'), l => l.Contains("\"level_failed\"", StringComparison.Ordinal));

        x.Run("wmctrl", "-c SnakeBar");
        Assert.True(game.WaitForExit(10000), "the close request did not end the game");
        Directory.Delete(data, true);
    }

    /// <summary>Where the level's cells show in a window of this size: the game scene's own camera, headless.</summary>
    private static Dictionary<int, Vector2> CellsOnScreen(int width, int height)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, 1);
        var services = new Services(prefs, new ListLog(), new SeededRandom(1)) { device = new FixedDevice(width, height) };
        var engine = GameApp.CreateEngine(new GameOptions(services, List()));
        new HeadlessHost(engine).Run(new ScriptDriver(engine, ScriptParser.Parse("wait 0.3")));
        var cells = new Dictionary<int, Vector2>();
        foreach (var n in new[] { 0, 1, 2, 3, 4, 5, 11, 17 })
        {
            var p = engine.mainCamera!.WorldToScreenPoint(PTManager.instance.plateList[n].node.position);
            cells[n] = new Vector2(p.X, p.Y);
        }
        return cells;
    }
}
