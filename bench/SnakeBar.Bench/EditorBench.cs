using SnakeBar.Core;
using SnakeBar.Editor;
using SnakeBar.Editor.Modes;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Editor;
using SnakeBar.Scenes.Sim;

namespace SnakeBar.Bench;

/// <summary>
/// The editor's cost with the fullest shipped level open: the idle frame (the history compares the
/// work with its last moment every frame), the moment itself, and an undo with its redo (the board
/// cleared and rebuilt through the editor's actions).
/// </summary>
public static class EditorBench
{
    public static int Run(string[] args, TextWriter output)
    {
        _ = args;
        var shipped = LevelListLoader.LoadShipped().data!;
        var index = Enumerable.Range(0, shipped.levels.Count).MaxBy(i => shipped.levels[i].levelSettings.Count);
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        var services = new Services(prefs, new ListLog(), new SeededRandom(11));
        var options = new GameOptions(services, shipped) { startScene = "Editor", editLevel = index };
        options.configure = e => EditorBuilder.Configure(e, options);
        var engine = GameApp.CreateEngine(options);
        var host = new HeadlessHost(engine);
        host.Frames(30);
        var editor = engine.FindAll<LevelCreator>().Single();
        var history = engine.FindAll<EditorHistory>().Single();
        output.WriteLine($"editor: level index {index}, {editor.levels.levelSettings.Count} entries");
        output.WriteLine(Measure.Run("idle editor frame", 5000, host.Frame));
        output.WriteLine(Measure.Run("the fingerprint of the work (every frame)", 5000, () => EditorSnapshot.FingerprintOf(editor)));
        output.WriteLine(Measure.Run("a moment taken (after an edit)", 5000, () => EditorSnapshot.Of(editor)));
        var cell = editor.board.plateList.First(c => c.node.activeSelf && !c.isFull);
        editor.Mode<CloseMode>().CloseCell(cell);
        host.Frame();
        output.WriteLine(Measure.Run("undo and redo of one edit", 200, () =>
        {
            history.Undo();
            history.Redo();
        }, warmup: 20));
        return 0;
    }
}
