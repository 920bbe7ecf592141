using SnakeBar.Core;
using SnakeBar.Editor.Remap;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Remap;
using SnakeBar.Scenes.Script;
using SnakeBar.Scenes.Sim;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>
/// The real remapper scene in the headless host. Buttons are pressed through the script language
/// (click NAME), so a press goes through the canvas hit test as in the window.
/// </summary>
public sealed class RemapHarness
{
    public readonly ListLog log = new();
    public readonly Engine engine;
    public readonly HeadlessHost host;

    public RemapHarness(LevelData levels, int? level = null, string? levelsPath = null)
    {
        var services = new Services(new MemoryPreferences(), log, new SeededRandom(3));
        var options = new GameOptions(services, levels)
        {
            startScene = "Remap",
            levelsPath = levelsPath,
            editLevel = level,
        };
        engine = GameApp.CreateEngine(options);
        host = new HeadlessHost(engine);
        host.Frame();
    }

    public DataControl control => DataControl.instance;

    public RemapSaver saver => control.node.GetComponent<RemapSaver>()!;

    public RemapPreview preview => engine.FindAll<RemapPreview>().Single();

    /// <summary>The rows on screen, top first.</summary>
    public List<DataAlan> rows => control.dataAlanList.Where(r => r.node.activeInHierarchy).ToList();

    public (int start, int food)[] rowKinds => rows.Select(r => (r.startFoodNumber, r.foodNumber)).ToArray();

    public Levels level => control.levelData.levels[control.activeLevelNumber];

    public int[] cellKinds => level.levelSettings.Select(s => s.foodNumber).ToArray();

    public string status => saver.statusText.text;

    /// <summary>Runs a script of clicks (and waits) to its end, then draws one more frame.</summary>
    public RemapHarness Run(string script)
    {
        if (script.Length > 0)
        {
            host.Run(new ScriptDriver(engine, ScriptParser.Parse(script)));
        }
        host.Frame();
        return this;
    }
}
