using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>
/// Random levels that keep every level rule: a block of rows with a few hidden cells, obstacles,
/// lids, ovens and enough snakes of each kind for the play order, plus some spare snakes. The
/// same seed gives the same level on every machine.
/// </summary>
public static class SoakLevelMaker
{
    private static readonly Lazy<Vector3> ShippedCamera = new(() =>
        LevelListLoader.LoadShipped().data is { levels.Count: > 0 } shipped ? shipped.levels[0].camPos : new Vector3(0f, 16f, -11f));

    /// <summary>The camera of the shipped levels, which sees the whole board.</summary>
    public static Vector3 CameraPosition => ShippedCamera.Value;

    /// <summary>A list of <paramref name="count"/> random levels (at least the minimum a list needs).</summary>
    public static LevelData List(ulong seed, int count = GameRules.MinimumLevels)
    {
        var data = new LevelData();
        for (var i = 0; i < Math.Max(count, GameRules.MinimumLevels); i++)
        {
            data.levels.Add(i == LevelValidator.TutorialLevel ? Tutorial(seed * 1000003UL) : Level(seed * 1000003UL + (ulong)i));
        }
        return data;
    }

    /// <summary>
    /// A random level that works as the tutorial: no oven, and its snakes win when tapped in entry order.
    /// Seeds are tried from <paramref name="seed"/> on until one gives such a level.
    /// </summary>
    public static Levels Tutorial(ulong seed)
    {
        for (var s = seed; ; s++)
        {
            var level = Level(s, tutorial: true);
            if (SnakeBar.Solver.TutorialCheck.Check(LevelValidator.TutorialLevel, level).Count == 0)
            {
                return level;
            }
        }
    }

    /// <summary>One random level; <paramref name="tutorial"/> leaves the ovens out, as the tutorial level must.</summary>
    public static Levels Level(ulong seed, bool tutorial = false)
    {
        var rng = new SeededRandom(seed);
        var level = new Levels { camPos = CameraPosition };

        // The board: rows 0 to lastRow, with a few cells left hidden.
        var lastRow = rng.Range(2, GameRules.Rows);
        var cells = new List<int>();
        for (var c = 0; c < (lastRow + 1) * GameRules.Columns; c++)
        {
            if (rng.Range(0, 100) >= 6)
            {
                cells.Add(c);
            }
        }
        Shuffle(cells, rng);

        // The play order, 1 to 4 kinds (repeats allowed, also back to back).
        var order = rng.Range(1, 5);
        for (var k = 0; k < order; k++)
        {
            level.customerFoodList.Add(rng.Range(0, GameRules.FoodKinds));
        }
        var kinds = new List<int>();
        foreach (var k in level.customerFoodList)
        {
            for (var s = 0; s < GameRules.ServingSlots; s++)
            {
                kinds.Add(k);
            }
        }
        var spare = rng.Range(0, 7);
        for (var s = 0; s < spare; s++)
        {
            kinds.Add(rng.Range(0, GameRules.FoodKinds));
        }
        Shuffle(kinds, rng);

        var ovens = tutorial ? 0 : rng.Range(0, 3);
        var obstacles = rng.Range(0, 6);
        // Each oven takes two cells (itself and a snake on its target); keep room for them all.
        while (cells.Count < obstacles + 3 * ovens + 1)
        {
            obstacles = Math.Max(0, obstacles - 1);
            ovens = Math.Max(0, ovens - 1);
            if (obstacles == 0 && ovens == 0)
            {
                break;
            }
        }

        var free = new Queue<int>(cells);
        var entries = level.levelSettings;
        var kindQueue = new Queue<int>(kinds);
        for (var o = 0; o < ovens && free.Count >= 2 && kindQueue.Count > 1; o++)
        {
            var ovenCell = free.Dequeue();
            // The target is a neighbour when one is free, as designers place them; else any cell.
            var target = free.FirstOrDefault(c => GameRules.Neighbours(ovenCell).Contains(c), -1);
            target = target < 0 ? free.Peek() : target;
            free = new Queue<int>(free.Where(c => c != target));
            entries.Add(new LevelSettings { plateNumber = target, foodNumber = kindQueue.Dequeue(), kapak = rng.Range(0, 100) < 10 });
            var queue = new List<int>();
            var size = rng.Range(1, 4);
            for (var q = 0; q < size && kindQueue.Count > 1; q++)
            {
                queue.Add(kindQueue.Dequeue());
            }
            entries.Add(new LevelSettings { plateNumber = ovenCell, ovenPlateNumber = target, ovenFoodList = queue });
        }
        for (var o = 0; o < obstacles && free.Count > 1; o++)
        {
            entries.Add(new LevelSettings { plateNumber = free.Dequeue(), obstacleNumber = rng.Range(1, GameRules.ObstacleVariants + 1) });
        }
        while (kindQueue.Count > 0 && free.Count > 0)
        {
            entries.Add(new LevelSettings { plateNumber = free.Dequeue(), foodNumber = kindQueue.Dequeue(), kapak = rng.Range(0, 100) < 12 });
        }
        while (free.Count > 0)
        {
            entries.Add(new LevelSettings { isEmtyPlate = true, plateNumber = free.Dequeue() });
        }
        // Snakes that found no cell: the play order shrinks to what the board holds.
        TrimPlayOrder(level);
        Shuffle(entries, rng);
        return level;
    }

    /// <summary>Drops play-order kinds from the end until every kind served has its snakes.</summary>
    private static void TrimPlayOrder(Levels level)
    {
        while (level.customerFoodList.Count > 1 && LevelValidator.CheckLevel(1, level).Count > 0)
        {
            level.customerFoodList.RemoveAt(level.customerFoodList.Count - 1);
        }
    }

    private static void Shuffle<T>(List<T> items, IRandom rng)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = rng.Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
