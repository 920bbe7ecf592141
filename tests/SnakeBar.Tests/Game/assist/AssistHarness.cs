using SnakeBar.Assist;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;
using SnakeBar.Scenes.Sim;
using SnakeBar.Snakes;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// The real game scene in the headless host with test doubles for the services, as the game
/// tests have it, plus the assists: taps and clicks go through the scripts of sim and the window.
/// </summary>
public sealed class AssistHarness
{
    public readonly MemoryPreferences prefs = new();
    public readonly NullAnalytics analytics = new();
    public readonly NullHaptics haptics = new();
    public readonly ListLog log = new();
    public readonly List<string> trace = new();
    public readonly Services services;
    public readonly Engine engine;
    public readonly HeadlessHost host;

    public AssistHarness(LevelData levels, int level = 0, bool tutorial = false, ulong seed = 7, float money = 0, string? dataDir = null, Action<MemoryPreferences>? setup = null, IRandom? random = null, IDeviceInfo? device = null, string? levelsPath = null)
    {
        if (!tutorial)
        {
            prefs.SetInt(SaveKeys.Tut, 1);
        }
        prefs.SetInt(SaveKeys.LevelNumber, level);
        if (money > 0)
        {
            prefs.SetFloat(SaveKeys.Player_Money, money);
        }
        setup?.Invoke(prefs);
        services = new Services(prefs, log, random ?? new SeededRandom(seed)) { analytics = analytics, haptics = haptics, ads = new HouseAds() };
        if (dataDir != null)
        {
            services.dataLocation = dataDir;
        }
        if (device != null)
        {
            services.device = device;
        }
        var options = new GameOptions(services, levels)
        {
            levelsPath = levelsPath,
            configure = e => e.trace.Line += trace.Add,
        };
        engine = GameApp.CreateEngine(options);
        host = new HeadlessHost(engine);
    }

    public Manager manager => Manager.instance;
    public PTManager board => PTManager.instance;
    public AssistManager assist => AssistManager.instance;
    public AssistHud hud => AssistHud.instance;
    public AssistSession session => AssistSession.For(engine);
    public Plate Cell(int n) => board.plateList[n];
    public Food? SnakeOn(int n) => board.plateList[n].food;

    public AssistHarness Run(string script)
    {
        host.Run(new ScriptDriver(engine, ScriptParser.Parse(script)));
        return this;
    }

    /// <summary>The level placed and its snakes' readiness evaluated.</summary>
    public AssistHarness Start() => Run("wait 0.2");

    /// <summary>Presses over the cell for one frame (the release comes with the next frame).</summary>
    public AssistHarness Tap(int cell) => Run("tap " + cell);

    public AssistHarness Click(string button) => Run("click " + button);

    public AssistHarness Settle() => Run("settle");

    /// <summary>Runs until the assists have had the position at rest long enough to judge it.</summary>
    public AssistHarness Rest() => Run("settle").Frames(2);

    public AssistHarness Frames(int n)
    {
        host.Frames(n);
        return this;
    }

    public AssistHarness Undo() => Click("undoBtn");

    /// <summary>Asks for a hint and lets the assists answer it.</summary>
    public AssistHarness Hint() => Click("hintBtn").Rest();

    /// <summary>The position the rules model would name for the scene now.</summary>
    public SnakeBar.Solver.LevelState Position() => SceneSnapshot.Capture(assist.levelAdvisor!.model, manager)!.Value;

    public string digest => SceneDigest.Describe(engine);

    /// <summary>The cells whose snake the game would take a tap on now.</summary>
    public List<int> Ready() =>
        Enumerable.Range(0, GameRules.CellCount)
            .Where(c => SnakeOn(c) is { } f && Cell(c).isFull && f.ready && !f.foodLock && f.colliderEnabled)
            .ToList();

    public float money => GameManager.instance.money;

    public IEnumerable<string> Events(string ev) => trace.Where(l => l.Contains($"\"ev\":\"{ev}\"", StringComparison.Ordinal));
}
