using SnakeBar.Core;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Sharing;

/// <summary>
/// Deals one candidate board for the puzzle of the day. <c>t</c> runs from 0 (gentle) to 1 (the
/// week's end): it lengthens the play order and adds rocks, lids, spare snakes and an oven. The
/// exit row stays free; the board is as deep as its pieces need, and some spare cells are left out.
/// </summary>
public static class DailyDealer
{
    public static Levels Deal(SeededRandom rng, double t)
    {
        int length = 3 + rng.Range(0, 2) + (t >= 0.5 ? 1 : 0) + (t >= 0.99 && rng.Range(0, 2) == 0 ? 1 : 0);
        int kindCount = rng.Range(2, Math.Min(length, 5) + 1);
        int[] kinds = Shuffle(rng, Enumerable.Range(0, GameRules.FoodKinds).ToList()).Take(kindCount).ToArray();
        var order = new List<int>();
        for (int i = 0; i < length; i++)
        {
            // Every kind is asked for once before any comes again, and never twice in a row.
            int kind = i < kindCount ? kinds[i] : kinds[rng.Range(0, kindCount)];
            if (i > 0 && kind == order[^1])
            {
                kind = kinds[(Array.IndexOf(kinds, kind) + 1) % kindCount];
            }
            order.Add(kind);
        }
        var pool = order.SelectMany(k => Enumerable.Repeat(k, GameRules.ServingSlots)).ToList();
        int spare = rng.Range(0, 1 + (int)Math.Round(t * 2));
        for (int i = 0; i < spare; i++)
        {
            pool.Add(rng.Range(0, GameRules.FoodKinds));
        }
        pool = Shuffle(rng, pool);

        bool oven = t >= 0.3 && rng.Range(0, 100) < 40 + (int)(t * 40);
        int queue = oven ? rng.Range(1, 4) : 0;
        int rocks = rng.Range(0, 2 + (int)(t * 5));
        int lids = (int)Math.Round(t * 3) + rng.Range(0, 2);
        int free = rng.Range(2, 6);
        int onBoard = pool.Count - queue + rocks + free + (oven ? 1 : 0);
        int rows = Math.Clamp(1 + (onBoard + GameRules.Columns - 1) / GameRules.Columns, 4, GameRules.Rows);
        var cells = Shuffle(rng, Enumerable.Range(GameRules.Columns, (rows - 1) * GameRules.Columns).ToList());

        var entries = new Dictionary<int, LevelSettings>();
        for (int c = 0; c < GameRules.Columns; c++)
        {
            entries[c] = new LevelSettings { isEmtyPlate = true, plateNumber = c };
        }
        if (oven)
        {
            int at = cells.FirstOrDefault(c => GameRules.Neighbours(c).Any(n => n >= GameRules.Columns && cells.Contains(n)), -1);
            if (at >= 0)
            {
                var targets = GameRules.Neighbours(at).Where(n => n >= GameRules.Columns && cells.Contains(n)).ToList();
                int target = targets[rng.Range(0, targets.Count)];
                cells.Remove(at);
                cells.Remove(target);
                entries[at] = new LevelSettings { plateNumber = at, ovenFoodList = pool.GetRange(0, queue), ovenPlateNumber = target };
                pool.RemoveRange(0, queue);
                entries[target] = new LevelSettings { plateNumber = target, foodNumber = pool[0] };
                pool.RemoveAt(0);
            }
        }
        var snakes = new List<int>();
        foreach (int kind in pool)
        {
            if (cells.Count == 0)
            {
                break;
            }
            entries[cells[0]] = new LevelSettings { plateNumber = cells[0], foodNumber = kind };
            snakes.Add(cells[0]);
            cells.RemoveAt(0);
        }
        for (int i = 0; i < lids && i < snakes.Count; i++)
        {
            entries[snakes[rng.Range(0, snakes.Count)]].kapak = true;
        }
        for (int i = 0; i < rocks && cells.Count > 0; i++)
        {
            entries[cells[0]] = new LevelSettings { plateNumber = cells[0], obstacleNumber = 1 };
            cells.RemoveAt(0);
        }
        // What is left is free: most cells stay in play, a few are cut out of the board's shape.
        foreach (int c in cells)
        {
            if (rng.Range(0, 3) != 0)
            {
                entries[c] = new LevelSettings { isEmtyPlate = true, plateNumber = c };
            }
        }
        var level = new Levels { camPos = Scenes.Game.GameScene.DefaultCamPos, customerFoodList = order };
        level.levelSettings.AddRange(entries.OrderBy(e => e.Key).Select(e => e.Value));
        return level;
    }

    private static List<int> Shuffle(SeededRandom rng, List<int> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }
}
