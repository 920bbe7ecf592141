using System.Runtime.CompilerServices;
using SnakeBar.Board;
using SnakeBar.Platform.Scene;
using SnakeBar.Tests.Game.Board;

namespace SnakeBar.Tests.Game.Scenes;

/// <summary>A restart frees the scene it leaves: nothing of an old level stays reachable, however often the player restarts.</summary>
public class RestartMemoryTests
{
    [Fact]
    public void Restarting_a_level_of_long_oven_queues_again_and_again_leaves_no_old_scene_alive()
    {
        var h = new GameHarness(LongQueues.List()).Run("wait 1");
        Assert.Empty(h.Events("refused"));
        var old = Restart(h, 25);
        Assert.Equal(old.Count + 1, h.Events("start").Count());
        Collect();
        var alive = Enumerable.Range(0, old.Count).Where(i => old[i].IsAlive).ToList();
        Assert.True(alive.Count == 0, $"{alive.Count} of {old.Count} boards left behind by a restart are still reachable (restarts {string.Join(' ', alive)})");
        // And the scene now played is the level itself, with its queues whole.
        Assert.Equal(LongQueues.Queued, h.engine.FindAll<Oven>().Sum(o => o.ovenFoodList.Count));
    }

    /// <summary>
    /// Restarts <paramref name="times"/> times; returns a weak hold on each board left. Kept apart,
    /// so that no temporary of the loop outlives it on the test's own stack.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Restart(GameHarness h, int times)
    {
        var old = new List<WeakReference>();
        for (var i = 0; i < times; i++)
        {
            old.Add(new WeakReference(SceneSingles.Find<PTManager>()));
            h.Run("click resetBtn\nwait 0.5");
            Assert.False(old[^1].Target == PTManager.instance, $"restart {i} left the same board in play");
        }
        return old;
    }

    private static void Collect()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
