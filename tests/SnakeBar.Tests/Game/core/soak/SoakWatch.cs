using System.Globalization;
using System.Text.Json;
using SnakeBar.Bars;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>
/// Watches one level of play: the trace events as they happen, and the whole scene after every
/// frame. The first broken rule is kept in <see cref="failure"/>; the figures of the level are
/// counted as it goes.
/// </summary>
public sealed class SoakWatch
{
    private readonly Engine engine;
    private readonly SoakPreferences prefs;
    private readonly Levels level;
    private readonly Dictionary<string, object> saved = new(StringComparer.Ordinal);
    private int arrivalsSinceClear;
    private long winFrame = -1;
    private Manager? manager;
    private int nodeCount = -1;
    private readonly List<Food> foodCache = new();
    private readonly List<Oven> ovenCache = new();

    public SoakWatch(Engine engine, SoakPreferences prefs, Levels level)
    {
        this.engine = engine;
        this.prefs = prefs;
        this.level = level;
        foreach (var (k, v) in prefs.Snapshot())
        {
            saved[k] = v;
        }
        engine.trace.Line += OnLine;
    }

    /// <summary>The first broken rule, with the game time and frame it was seen at; null while all is well.</summary>
    public string? failure { get; private set; }

    public long frames { get; private set; }
    public int wins { get; private set; }
    public int losses { get; private set; }
    public int clears { get; private set; }
    public int tapsAccepted { get; private set; }
    public int tapsRefused { get; private set; }
    public int routes { get; private set; }
    /// <summary>Snakes the waiting bars' automatic pass moved after the level had ended (it runs on by design).</summary>
    public int passRoutesAfterEnd { get; private set; }
    /// <summary>Frames in which more than one snake was travelling.</summary>
    public long busyFrames { get; private set; }
    public int mostTravelling { get; private set; }
    public bool ended => wins + losses > 0;
    public float endTime { get; private set; } = -1;

    /// <summary>Every snake of the scene (they are made when the level is placed and never destroyed).</summary>
    public IReadOnlyList<Food> foods
    {
        get
        {
            Refresh();
            return foodCache;
        }
    }

    private void Refresh()
    {
        // A search of every node is the costly part of a frame's check; the scene changes rarely.
        if (engine.allNodes.Count == nodeCount)
        {
            return;
        }
        nodeCount = engine.allNodes.Count;
        foodCache.Clear();
        foodCache.AddRange(engine.FindAll<Food>());
        ovenCache.Clear();
        ovenCache.AddRange(engine.FindAll<Oven>());
    }

    private void Fail(string what)
    {
        failure ??= string.Create(CultureInfo.InvariantCulture, $"t={engine.time:0.####} (frame {engine.frameCount}): {what}");
    }

    private Manager? Core()
    {
        if (manager == null && SceneSingles.Find<Manager>(engine) is { } m)
        {
            manager = m;
        }
        return manager;
    }

    private void OnLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        var ev = root.GetProperty("ev").GetString();
        var m = Core();
        switch (ev)
        {
            case "tap":
                var result = root.GetProperty("result").GetString();
                if (ended && result != "ignored")
                {
                    Fail($"a tap was {result} after the level had ended: {line}");
                }
                if (result == "accepted")
                {
                    tapsAccepted++;
                }
                else if (result == "refused")
                {
                    tapsRefused++;
                }
                break;
            case "route":
                routes++;
                var fromBar = root.TryGetProperty("from", out _);
                var to = root.GetProperty("to").GetString();
                if (ended)
                {
                    if (!fromBar)
                    {
                        Fail($"a snake that left the board was routed after the level had ended: {line}");
                    }
                    passRoutesAfterEnd++;
                }
                if (to == "none" && m != null)
                {
                    var kind = root.GetProperty("kind").GetInt32();
                    var bars = m.waitingBarControl;
                    if (bars.LeftBarControl() != -1 || bars.RightBarControl() != -1 || m.mainBar.MainBarReady(kind))
                    {
                        Fail($"the level was lost with room left in the bars: {line}");
                    }
                }
                break;
            case "arrive":
                if (root.GetProperty("bar").GetString() == "serving" && m != null)
                {
                    arrivalsSinceClear++;
                    if (m.mainBar.totalCount != arrivalsSinceClear)
                    {
                        Fail($"the serving bar counts {m.mainBar.totalCount} arrivals, the trace shows {arrivalsSinceClear} since the last clear");
                    }
                }
                break;
            case "clear":
                if (arrivalsSinceClear != GameRules.ServingSlots)
                {
                    Fail($"the serving bar cleared after {arrivalsSinceClear} arrivals");
                }
                arrivalsSinceClear = 0;
                clears++;
                var cleared = root.GetProperty("kind").GetInt32();
                if (!ended && (clears > level.customerFoodList.Count || level.customerFoodList[clears - 1] != cleared))
                {
                    Fail($"clear {clears} collected kind {cleared}; the play order is [{string.Join(", ", level.customerFoodList)}]");
                }
                break;
            case "win":
                wins++;
                winFrame = engine.frameCount;
                if (wins + losses > 1)
                {
                    Fail($"the level ended again (wins {wins}, losses {losses})");
                }
                if (clears != level.customerFoodList.Count)
                {
                    Fail($"the level was won after {clears} clears; its play order has {level.customerFoodList.Count} kinds");
                }
                endTime = engine.time;
                break;
            case "fail":
                losses++;
                if (wins + losses > 1)
                {
                    Fail($"the level ended again (wins {wins}, losses {losses})");
                }
                endTime = engine.time;
                break;
        }
    }

    /// <summary>Checks the whole scene; call after every frame.</summary>
    public void AfterFrame()
    {
        frames++;
        if (frames % 120 == 0)
        {
            nodeCount = -1;
        }
        CheckSavedKeys();
        var m = Core();
        var board = SceneSingles.Find<PTManager>();
        if (m == null || board == null || board.engine != engine)
        {
            return;
        }
        if (m.gameFinal != ended)
        {
            Fail($"the game core says finished={m.gameFinal}, the trace shows {wins} wins and {losses} losses");
        }
        var expected = wins > 0 ? "won" : losses > 0 ? "lost" : "playing";
        if (m.result != expected)
        {
            Fail($"the game core's result is {m.result}, the trace says {expected}");
        }
        CheckSlots("serving", m.mainBar.barAreaList, 0);
        CheckSlots("left", m.waitingBarControl.barAreaListLeft, 1);
        CheckSlots("right", m.waitingBarControl.barAreaListRight, 2);
        CheckServingBar(m.mainBar);
        CheckPlaces(m, board);
    }

    /// <summary>
    /// Every snake on the board is marked ready exactly when a path leads it off the board now
    /// (the board changes only at taps, and each tap marks the snakes again). Without this a
    /// stale mark would pass for a level where nothing can move.
    /// </summary>
    public void CheckReadiness()
    {
        var board = SceneSingles.Find<PTManager>();
        if (ended || board == null || board.engine != engine || engine.time < 0.2f)
        {
            return;
        }
        foreach (var c in board.plateList)
        {
            if (c.food is not { } f || !c.node.activeInHierarchy)
            {
                continue;
            }
            var free = board.exitList.Contains(c) || board.MovingPath(c).Count > 0;
            if (f.ready != free)
            {
                Fail($"the snake on cell {c.plateNumber} is marked {(f.ready ? "ready" : "not ready")}, but {(free ? "a path leads it off the board" : "no path leads it off the board")}");
            }
        }
    }

    private void CheckSlots(string bar, List<BarArea> slots, int exit)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.isFull != (s.food != null))
            {
                Fail($"{bar} slot {i}: isFull={s.isFull} but it {(s.food == null ? "holds no snake" : "holds a snake")}");
                continue;
            }
            if (s.food == null)
            {
                continue;
            }
            if (s.foodNumber != s.food.foodNumber)
            {
                Fail($"{bar} slot {i} records kind {s.foodNumber} for a snake of kind {s.food.foodNumber}");
            }
            if (s.food.exitNumber != exit)
            {
                Fail($"{bar} slot {i} holds a snake heading for destination {s.food.exitNumber}");
            }
        }
    }

    private void CheckServingBar(MainBar bar)
    {
        var arrived = 0;
        foreach (var s in bar.barAreaList)
        {
            if (s.food == null)
            {
                continue;
            }
            if (s.food.foodNumber != bar.activeFoodNumber)
            {
                Fail($"the serving bar collects kind {bar.activeFoodNumber} and holds a snake of kind {s.food.foodNumber}");
            }
            if (!s.food.isMoving)
            {
                arrived++;
            }
        }
        if (bar.totalCount != arrived || bar.totalCount != arrivalsSinceClear || bar.totalCount >= bar.barAreaList.Count)
        {
            Fail($"the serving bar counts {bar.totalCount} arrivals; {arrived} snakes rest in its slots and the trace shows {arrivalsSinceClear} since the last clear");
        }
    }

    private void CheckPlaces(Manager m, PTManager board)
    {
        var places = new Dictionary<Food, List<string>>();
        void At(Food f, string where)
        {
            if (!places.TryGetValue(f, out var list))
            {
                places[f] = list = new List<string>(1);
            }
            list.Add(where);
        }
        foreach (var c in board.plateList)
        {
            if (c.food != null)
            {
                At(c.food, $"cell {c.plateNumber}");
            }
        }
        Refresh();
        void Slots(string bar, List<BarArea> slots)
        {
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots[i].food is { } f)
                {
                    At(f, $"{bar} slot {i}");
                }
            }
        }
        Slots("serving", m.mainBar.barAreaList);
        Slots("left", m.waitingBarControl.barAreaListLeft);
        Slots("right", m.waitingBarControl.barAreaListRight);

        var hidden = 0;
        var travelling = 0;
        foreach (var f in foodCache)
        {
            var at = places.TryGetValue(f, out var list) ? list : new List<string>();
            var active = f.node.activeSelf;
            if (at.Count > 1)
            {
                Fail($"a snake of kind {f.foodNumber} is in {at.Count} places at once: {string.Join(", ", at)}");
                continue;
            }
            if (at.Count == 1)
            {
                var where = at[0];
                if (where.StartsWith("cell", StringComparison.Ordinal))
                {
                    if (f.plate.food != f || !active || f.isMoving)
                    {
                        Fail($"the snake on {where} is not at rest there (its cell {f.plate.plateNumber}, active {active}, moving {f.isMoving})");
                    }
                }
                else if (where.StartsWith("oven", StringComparison.Ordinal) && active)
                {
                    Fail($"a snake waiting in the {where} is shown");
                }
                else if (!where.StartsWith("oven", StringComparison.Ordinal) && !active)
                {
                    Fail($"the snake in {where} is hidden");
                }
                if (f.isMoving && f.exitNumber != -1)
                {
                    travelling++;
                }
                continue;
            }
            if (!active)
            {
                hidden++;
                if (f.exitNumber != 0)
                {
                    Fail($"a snake of kind {f.foodNumber} is hidden without having been served");
                }
                continue;
            }
            if (f.isMoving)
            {
                if (f.exitNumber != -1)
                {
                    Fail($"a snake of kind {f.foodNumber} travels to bar {f.exitNumber} but no slot holds it");
                }
                travelling++;
                continue;
            }
            if (!ended)
            {
                Fail($"a snake of kind {f.foodNumber} is nowhere: not on a cell, in an oven, travelling or in a slot (destination {f.exitNumber}, root x {f.node.position.X:0.##})");
            }
            // Otherwise it is stranded at an exit after the end, as the rules say.
        }
        if (hidden != clears * GameRules.ServingSlots)
        {
            Fail($"{hidden} snakes are hidden after {clears} clears of {GameRules.ServingSlots} slots");
        }
        if (travelling > 1)
        {
            busyFrames++;
        }
        mostTravelling = Math.Max(mostTravelling, travelling);
    }

    private void CheckSavedKeys()
    {
        var writes = prefs.TakeWrites();
        // The first meeting with a mechanic is remembered once, as 1, and never written again.
        foreach (var (k, v) in writes.Where(w => w.key.StartsWith("Seen_", StringComparison.Ordinal)).ToList())
        {
            if (v is not int one || one != 1 || saved.ContainsKey(k))
            {
                Fail($"the mechanic line {k} was saved as {v} (before: {saved.GetValueOrDefault(k)})");
            }
            saved[k] = v;
            writes.RemoveAll(w => w.key == k);
        }
        if (writes.Count == 0)
        {
            return;
        }
        if (winFrame == engine.frameCount)
        {
            var money = (float)saved.GetValueOrDefault(SaveKeys.Player_Money, 0f);
            var lv = (int)saved.GetValueOrDefault(SaveKeys.LEVEL, 1);
            var number = (int)saved.GetValueOrDefault(SaveKeys.LevelNumber, 0);
            // The win step also reports the completed level, which moves the analytics identifier on.
            var old = (int)saved.GetValueOrDefault(SaveKeys.LevelIndex, 2);
            var want = engine.sceneCount == old + 1 ? UIManager.instance.returnLevel : old + 1;
            var ok = writes.Count == 4
                && writes[0].key == SaveKeys.Player_Money && writes[0].value is float f && f - money >= 12f && f - money <= 18f && f - money == MathF.Round(f - money)
                && writes[1].key == SaveKeys.LEVEL && writes[1].value is int l && l == lv + 1
                && writes[2].key == SaveKeys.LevelNumber && writes[2].value is int n && n == number + 1
                && writes[3].key == SaveKeys.LevelIndex && writes[3].value is int id && id == want;
            if (!ok)
            {
                Fail($"the win wrote {Describe(writes)}; expected {SaveKeys.Player_Money} {money}+12..18, {SaveKeys.LEVEL} {lv + 1}, {SaveKeys.LevelNumber} {number + 1}, {SaveKeys.LevelIndex} {want}");
            }
        }
        else
        {
            Fail($"saved keys changed outside a win: {Describe(writes)} (wins {wins}, losses {losses})");
        }
        foreach (var (k, v) in writes)
        {
            saved[k] = v;
        }
    }

    private static string Describe(List<(string key, object value)> writes) =>
        string.Join(", ", writes.Select(w => string.Create(CultureInfo.InvariantCulture, $"{w.key}={w.value}")));
}
