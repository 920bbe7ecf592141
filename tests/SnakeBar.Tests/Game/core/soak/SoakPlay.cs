using System.Globalization;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Script;
using SnakeBar.Scenes.Sim;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>
/// Plays one level of the real game scene, headless, with random taps at random moments, and
/// checks every frame with <see cref="SoakWatch"/>. The input goes through the sim script driver,
/// a tap and a wait at a time, so the run's input is a sim script that replays it exactly.
/// </summary>
public static class SoakPlay
{
    /// <summary>Game seconds a level may run before the soak gives up on it.</summary>
    public const float TimeLimit = 240f;

    /// <summary>Seconds the scene keeps running after the level ends (the panel comes up after one).</summary>
    public const float AfterEnd = 2.5f;

    /// <summary>Taps go on this long after the end, before the result panel could take them.</summary>
    public const float TapsAfterEnd = 0.9f;

    /// <summary>Seconds with nothing moving and no snake that can leave before a level counts as stuck.</summary>
    public const float StuckAfter = 1.5f;

    /// <param name="meddle">Runs after each frame, before the checks: tests plant faults with it to see them caught.</param>
    public static SoakOutcome Play(LevelData list, int level, ulong seed, string source, float timeLimit = TimeLimit, Action<Engine, SoakPreferences>? meddle = null)
    {
        var outcome = new SoakOutcome { source = source, level = level, seed = seed };
        var prefs = new SoakPreferences();
        // As sim does with --pref Tut=1 --level N.
        prefs.SetInt(SaveKeys.Tut, 1);
        LevelStart.Apply(prefs, level);
        prefs.TakeWrites();
        var services = new Services(prefs, new ListLog(), new SeededRandom(seed)) { ads = new HouseAds() };
        SoakWatch? watch = null;
        var gameLoads = 0;
        var options = new GameOptions(services, list)
        {
            configure = e =>
            {
                watch = new SoakWatch(e, prefs, list.levels[level]);
                e.SceneLoaded += name => gameLoads += name == "Game" ? 1 : 0;
            },
        };
        var input = new SeededRandom(seed ^ 0x5EED_50A4_0000_0001UL);
        var segments = new List<string>();
        Engine? engine = null;
        try
        {
            engine = GameApp.CreateEngine(options);
            var w = watch!;
            HashSet<int>? underButtons = null;
            // Some runs play almost blind, others mostly tap a snake the serving bar wants, so that wins come too.
            var skill = input.Range(0, 90);
            var stuckSince = -1f;
            ScriptDriver? driver = null;
            while (true)
            {
                if (driver == null || driver.finished)
                {
                    if (gameLoads > 1)
                    {
                        outcome.result = "reloaded";
                        break;
                    }
                    if (w.ended && engine.time >= w.endTime + AfterEnd)
                    {
                        outcome.result = w.wins > 0 ? "won" : "lost";
                        break;
                    }
                    if (engine.time >= timeLimit)
                    {
                        outcome.result = "timeout";
                        break;
                    }
                    w.CheckReadiness();
                    if (w.failure != null)
                    {
                        break;
                    }
                    stuckSince = Stuck(engine, w) ? (stuckSince < 0 ? engine.time : stuckSince) : -1f;
                    if (!w.ended && stuckSince >= 0 && engine.time - stuckSince >= StuckAfter)
                    {
                        outcome.result = "stuck";
                        break;
                    }
                    string segment;
                    if (segments.Count == 0)
                    {
                        // The level is placed on the first frame and its snakes marked 0.1 s later.
                        segment = Wait(input.Range(12, 60));
                    }
                    else
                    {
                        underButtons ??= CellsUnderButtons(engine);
                        segment = Next(engine, w, input, underButtons, skill, ref outcome.taps);
                    }
                    segments.Add(segment);
                    driver = new ScriptDriver(engine, ScriptParser.Parse(segment));
                }
                driver.BeforeFrame();
                if (driver.finished)
                {
                    continue;
                }
                engine.Step(HeadlessHost.FrameTime);
                meddle?.Invoke(engine, prefs);
                w.AfterFrame();
                if (w.failure != null)
                {
                    break;
                }
            }
        }
        catch (Exception e)
        {
            var at = engine == null ? "while the scene was built" : string.Create(CultureInfo.InvariantCulture, $"t={engine.time:0.####} (frame {engine.frameCount})");
            outcome.failure = $"{at}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        }
        var ww = watch;
        if (ww != null)
        {
            outcome.failure ??= ww.failure;
            outcome.frames = ww.frames;
            outcome.tapsAccepted = ww.tapsAccepted;
            outcome.tapsRefused = ww.tapsRefused;
            outcome.routes = ww.routes;
            outcome.passRoutesAfterEnd = ww.passRoutesAfterEnd;
            outcome.busyFrames = ww.busyFrames;
            outcome.mostTravelling = ww.mostTravelling;
        }
        if (outcome.failure != null)
        {
            outcome.result = "failed";
        }
        outcome.script = string.Join("; ", segments);
        if (engine != null)
        {
            outcome.endLine = SimTrace.EndLine(engine);
        }
        return outcome;
    }

    private static string Wait(int frames) =>
        "wait " + (frames / 60.0).ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>The next tap and the wait after it.</summary>
    private static string Next(Engine engine, SoakWatch w, IRandom rng, HashSet<int> underButtons, int skill, ref int taps)
    {
        if (w.ended && engine.time >= w.endTime + TapsAfterEnd)
        {
            return Wait(6);
        }
        var board = PTManager.instance;
        var snakes = new List<int>();
        var shown = new List<int>();
        var wanted = new List<int>();
        var active = Manager.instance.mainBar.activeFoodNumber;
        foreach (var c in board.plateList)
        {
            if (underButtons.Contains(c.plateNumber) || !c.node.activeInHierarchy)
            {
                continue;
            }
            shown.Add(c.plateNumber);
            if (c.food != null)
            {
                snakes.Add(c.plateNumber);
                if (c.food.ready && !c.food.foodLock && c.food.foodNumber == active)
                {
                    wanted.Add(c.plateNumber);
                }
            }
        }
        var roll = rng.Range(0, 100);
        string tap;
        if (wanted.Count > 0 && rng.Range(0, 100) < skill)
        {
            tap = "tap " + Pick(wanted, rng);
        }
        else if (snakes.Count > 0 && roll < 70)
        {
            tap = "tap " + Pick(snakes, rng);
        }
        else if (snakes.Count > 0 && roll < 75)
        {
            tap = "rtap " + Pick(snakes, rng);
        }
        else if (shown.Count > 0)
        {
            tap = "tap " + Pick(shown, rng);
        }
        else
        {
            return Wait(6);
        }
        taps++;
        var gap = rng.Range(0, 100);
        var frames = gap < 30 ? 0
            : gap < 70 ? rng.Range(1, 21)
            : gap < 95 ? rng.Range(18, 73)
            : rng.Range(90, 181);
        return tap + "; " + Wait(frames);
    }

    private static string Pick(List<int> cells, IRandom rng) =>
        cells[rng.Range(0, cells.Count)].ToString(CultureInfo.InvariantCulture);

    /// <summary>Cells whose centre lies under a button of the HUD: a tap there would press the button instead.</summary>
    private static HashSet<int> CellsUnderButtons(Engine engine)
    {
        var cells = new HashSet<int>();
        var board = PTManager.instance;
        foreach (var c in board.plateList)
        {
            var p = engine.mainCamera!.WorldToScreenPoint(c.node.position);
            if (engine.ui.ButtonAt(new System.Numerics.Vector2(p.X, p.Y)) != null)
            {
                cells.Add(c.plateNumber);
            }
        }
        return cells;
    }

    /// <summary>Nothing moves and no snake on the board could leave if tapped.</summary>
    private static bool Stuck(Engine engine, SoakWatch w)
    {
        if (!ScriptDriver.IsQuiet(engine) || SceneSingles.Find<PTManager>() is not { } board || board.engine != engine)
        {
            return false;
        }
        foreach (var c in board.plateList)
        {
            if (c.food is { } f && f.ready && !f.foodLock && c.node.activeInHierarchy)
            {
                return false;
            }
        }
        foreach (var f in w.foods)
        {
            if (f.isMoving)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The command line that replays a run in sim.</summary>
    public static string ReplayCommand(SoakOutcome o, string? levelsFile) =>
        "dotnet run --project src/SnakeBar.Desktop -- sim"
        + (levelsFile == null ? "" : $" --levels {levelsFile}")
        + string.Create(CultureInfo.InvariantCulture, $" --level {o.level} --seed {o.seed} --pref Tut=1 --script \"{o.script}\"");
}
