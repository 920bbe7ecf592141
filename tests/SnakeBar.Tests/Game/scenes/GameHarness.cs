using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;
using SnakeBar.Scenes.Sim;
using SnakeBar.Snakes;

namespace SnakeBar.Tests.Game.Scenes;

/// <summary>
/// The real game scene in the headless host, with test doubles for the services. Input goes
/// through the same scripts as sim and the window: taps press the pointer over a cell, and the
/// game's own ray cast decides what was hit.
/// </summary>
public sealed class GameHarness
{
    public readonly MemoryPreferences prefs = new();
    public readonly NullAnalytics analytics = new();
    public readonly NullHaptics haptics = new();
    public readonly ListLog log = new();
    public readonly List<string> trace = new();
    public readonly Engine engine;
    public readonly HeadlessHost host;

    public GameHarness(LevelData levels, int level = 0, bool tutorial = false, ulong seed = 7, string scene = "Boot", Action<MemoryPreferences>? setup = null, IAudio? audio = null, Action<GameOptions>? options = null, bool debug = false)
    {
        if (!tutorial)
        {
            prefs.SetInt(SaveKeys.Tut, 1);
        }
        prefs.SetInt(SaveKeys.LevelNumber, level);
        setup?.Invoke(prefs);
        var services = new Services(prefs, log, new SeededRandom(seed)) { analytics = analytics, haptics = haptics, ads = new HouseAds(), debugKeys = debug };
        if (audio != null)
        {
            services.audio = audio;
        }
        var start = new GameOptions(services, levels)
        {
            startScene = scene,
            configure = e => e.trace.Line += trace.Add,
        };
        options?.Invoke(start);
        engine = GameApp.CreateEngine(start);
        host = new HeadlessHost(engine);
    }

    public GameHarness(Fixture fixture, bool tutorial = false, ulong seed = 7, IAudio? audio = null, bool debug = false)
        : this(fixture.List(), 0, tutorial, seed, audio: audio, debug: debug)
    {
    }

    public Manager manager => Manager.instance;
    public PTManager board => PTManager.instance;
    public Plate Cell(int n) => board.plateList[n];
    public Food? SnakeOn(int n) => board.plateList[n].food;

    /// <summary>Runs a script (the sim and window language) to its end.</summary>
    public GameHarness Run(string script)
    {
        host.Run(new ScriptDriver(engine, ScriptParser.Parse(script)));
        return this;
    }

    /// <summary>The first frames: the level placed and movability evaluated.</summary>
    public GameHarness Start() => Run("wait 0.2");

    public GameHarness Tap(int cell) => Run("tap " + cell);

    public GameHarness Settle() => Run("settle");

    public GameHarness Frames(int n)
    {
        host.Frames(n);
        return this;
    }

    public IEnumerable<string> Events(string ev) => trace.Where(l => l.Contains($"\"ev\":\"{ev}\"", StringComparison.Ordinal));

    public string lastTap => Events("tap").Last();

    public string end => SimTrace.EndLine(engine);

    public string[] BoardState()
    {
        var ovens = engine.FindAll<Oven>().ToList();
        return board.plateList.Select(c => SimTrace.CellState(c, ovens)).ToArray();
    }
}
