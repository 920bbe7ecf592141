using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Sim;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Bench;

/// <summary>The scenes the benchmarks run: the real game scene, headless.</summary>
public static class Scenes
{
    public static (Engine engine, HeadlessHost host) Start(LevelData levels, int level)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, level);
        var services = new Services(prefs, new ListLog(), new SeededRandom(11)) { ads = new HouseAds() };
        var engine = GameApp.CreateEngine(new GameOptions(services, levels));
        var host = new HeadlessHost(engine);
        host.Frames(30);
        return (engine, host);
    }

    /// <summary>Every cell shown and free but one walled-off exit, snakes far from it: the search's worst case.</summary>
    public static Fixture WorstBoard()
    {
        var f = Fixture.Level(0).Free(2);
        foreach (var c in new[] { 0, 1, 3, 4, 5, 6, 7, 8, 9, 10, 11 })
        {
            f.Obstacle(c);
        }
        for (var c = 12; c < 54; c++)
        {
            if (c % 7 == 0)
            {
                f.Snake(c, c % 8);
            }
            else
            {
                f.Free(c);
            }
        }
        return f;
    }

    /// <summary>Ten snakes in rows 2 and 3 with a free way up, to be tapped all at once.</summary>
    public static Fixture TenSnakes()
    {
        var f = Fixture.Level(0).FreeRows(0, 1);
        for (var c = 12; c < 22; c++)
        {
            f.Snake(c, c % 2 == 0 ? 0 : 1);
        }
        return f;
    }

    /// <summary>Rows 0 to 8 full of snakes of two kinds, every other one under a lid.</summary>
    public static Fixture Busy()
    {
        var f = Fixture.Level(0, 1, 0, 1, 0, 1).FreeRows(0, 0);
        for (var c = 6; c < 54; c++)
        {
            f.Snake(c, c % 2, lid: c % 3 == 0);
        }
        return f;
    }
}
