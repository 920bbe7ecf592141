using System.Runtime.CompilerServices;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Platform.UI;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// Part of the window check: a level restarted again and again through its RESTART button in the
/// real window, drawn every frame; afterwards, how many of the scenes it left are still
/// reachable. The window (its renderers, caches and host) must keep none of them.
/// </summary>
public static class RestartCheck
{
    /// <summary>Restarts level <paramref name="level"/> <paramref name="restarts"/> times; returns how many old scenes are still alive.</summary>
    public static int ScenesLeft(RaylibHost host, LevelData levels, int level, int restarts)
    {
        var old = Restart(host, levels, level, restarts);
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return old.Count(w => w.IsAlive);
    }

    // Apart, so that nothing of the runs is left on the caller's stack when it counts.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Restart(RaylibHost host, LevelData levels, int level, int restarts)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, level);
        var services = new Services(prefs, new ListLog(), new SeededRandom(5));
        host.Attach(services);
        var engine = GameApp.CreateEngine(new GameOptions(services, levels));
        var script = "wait 0.5\n" + string.Concat(Enumerable.Repeat("click resetBtn\nwait 0.3\n", restarts));
        var driver = new ScriptDriver(engine, ScriptParser.Parse(script));
        var old = new List<WeakReference>();
        var current = new List<WeakReference>();
        var canvases = new List<Canvas>();
        engine.SceneLoaded += _ =>
        {
            // The scene being left goes on the list of those that must go.
            old.AddRange(current);
            current.Clear();
            engine.CollectAll(canvases);
            foreach (var c in canvases)
            {
                current.Add(new WeakReference(c.node));
            }
            canvases.Clear();
        };
        host.Run(engine, new FrameHooks { input = new ScriptInput(driver) });
        return old;
    }
}
