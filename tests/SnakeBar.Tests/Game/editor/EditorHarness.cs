using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Editor;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Editor;
using SnakeBar.Scenes.Script;
using SnakeBar.Scenes.Sim;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>
/// The real editor scene in the headless host. Clicks go to the menu's buttons by name and to the
/// board's cells through the editor's own ray cast, keys through the host's input queue, exactly
/// as the sim and the window drive it.
/// </summary>
public sealed class EditorHarness
{
    public readonly MemoryPreferences prefs = new();
    public readonly NullAnalytics analytics = new();
    public readonly ListLog log = new();
    public readonly List<string> trace = new();
    public readonly Engine engine;
    public readonly HeadlessHost host;

    public EditorHarness(LevelData? levels = null, string? levelsPath = null, int? editLevel = null, IDeviceInfo? device = null, LevelFileOpened? opened = null)
    {
        prefs.SetInt(SaveKeys.Tut, 1);
        var services = new Services(prefs, log, new SeededRandom(3)) { analytics = analytics };
        if (device != null)
        {
            services.device = device;
        }
        var options = new GameOptions(services, levels ?? new LevelData())
        {
            startScene = "Editor",
            levelsPath = levelsPath,
            editLevel = editLevel,
            levelFile = opened?.file,
            newList = opened?.created ?? false,
        };
        options.configure = e =>
        {
            EditorBuilder.Configure(e, options);
            e.trace.Line += trace.Add;
        };
        engine = GameApp.CreateEngine(options);
        host = new HeadlessHost(engine);
        Frames(2);
    }

    // Looked up in this engine, not through the single instances, which the last engine made on this thread holds.
    public LevelCreator editor => engine.FindAll<LevelCreator>().Single();
    public Levels record => editor.levels;
    public EditorTools tools => engine.FindAll<EditorTools>().Single();
    public PTManager board => engine.FindAll<PTManager>().Single();
    public Plate Cell(int n) => board.plateList[n];
    public List<LevelSettings> entries => record.levelSettings;

    /// <summary>Runs a script (the sim and window language) to its end.</summary>
    public EditorHarness Run(string script)
    {
        host.Run(new ScriptDriver(engine, ScriptParser.Parse(script)));
        return this;
    }

    public EditorHarness Frames(int n)
    {
        host.Frames(n);
        return this;
    }

    public EditorHarness Click(params string[] buttons) => Run(string.Join(";", buttons.Select(b => "click " + b)));

    public EditorHarness Tap(params int[] cells) => Run(string.Join(";", cells.Select(c => "tap " + c)));

    /// <summary>Left Control held around the keys or right clicks of <paramref name="script"/>.</summary>
    public EditorHarness Ctrl(string script) => Run("down LeftControl;" + script + ";up LeftControl");

    /// <summary>Holds <paramref name="keys"/> down together for <paramref name="frames"/> frames of <paramref name="dt"/> seconds, then lets go.</summary>
    public EditorHarness Hold(int frames, float dt, params Key[] keys)
    {
        foreach (var k in keys)
        {
            engine.input.QueueKey(k, true);
        }
        for (var i = 0; i < frames; i++)
        {
            engine.Step(dt);
        }
        foreach (var k in keys)
        {
            engine.input.QueueKey(k, false);
        }
        engine.Step(dt);
        return this;
    }

    /// <summary>Presses <paramref name="keys"/> in one and the same frame, and releases them in the next.</summary>
    public EditorHarness Press(params Key[] keys) => Hold(1, HeadlessHost.FrameTime, keys);

    /// <summary>Places snakes of the current kind on <paramref name="cells"/> and leaves the snake mode.</summary>
    public EditorHarness Snakes(params int[] cells)
    {
        Click("bt_PTFood").Tap(cells).Click("bt_PTFood");
        return this;
    }

    /// <summary>Builds an oven in the oven mode: oven cell, target, the kinds queued with Ctrl+F; stays in the mode.</summary>
    public EditorHarness OvenUnderway(int cell, int target, params int[] kinds)
    {
        Click("bt_PTOven", "bt_OvenPlate").Tap(cell).Click("bt_TargetPlate").Tap(target);
        foreach (var k in kinds)
        {
            Kind(k).Ctrl("key F");
        }
        return this;
    }

    /// <summary>Steps the kind selector to <paramref name="kind"/> with its buttons.</summary>
    public EditorHarness Kind(int kind)
    {
        if (kind == LevelCreator.SkippedKind || kind < 0 || kind >= editor.kindCount)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), "the selector never offers this kind");
        }
        while (editor.currentFoodIndex < kind)
        {
            Click("bt_FoodNext");
        }
        while (editor.currentFoodIndex > kind)
        {
            Click("bt_FoodBack");
        }
        return this;
    }

    public int Count(string logLine) => log.lines.Count(l => l == logLine);

    public string[] BoardState()
    {
        var ovens = engine.FindAll<Oven>().ToList();
        return board.plateList.Select(c => SimTrace.CellState(c, ovens)).ToArray();
    }

    public string recordJson => EditorTrace.LevelJson(record);
}
