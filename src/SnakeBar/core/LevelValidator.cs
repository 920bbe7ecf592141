using System.Numerics;
using SnakeBar.Solver;
using static System.FormattableString;

namespace SnakeBar.Core;

/// <summary>
/// The level list's lint pass: every rule of the level format that can be checked without a search
/// (the tutorial's fixed order of taps is played through, as the tutorial would).
/// Pure (no file access), so the loader, the editor's save, the remapper and <c>levels check</c>
/// all run the same rules. Fields that an entry's kind ignores are not checked.
/// </summary>
public static class LevelValidator
{
    /// <summary>The level that a first run plays as the tutorial.</summary>
    public const int TutorialLevel = 0;

    public static List<LevelProblem> Check(LevelData data)
    {
        var problems = new List<LevelProblem>();
        if (data.levels.Count < GameRules.MinimumLevels)
        {
            problems.Add(new LevelProblem(-1, -1, "levels",
                Invariant($"the list holds {data.levels.Count} {(data.levels.Count == 1 ? "level" : "levels")}; at least {GameRules.MinimumLevels} are needed, because play goes on at level {GameRules.ReplayFromLevel} after the last one: add {GameRules.MinimumLevels - data.levels.Count} more before the game plays it")));
        }
        for (var i = 0; i < data.levels.Count; i++)
        {
            CheckLevel(i, data.levels[i], problems, i == TutorialLevel);
        }
        return problems;
    }

    /// <summary>The rules of one level on its own; <paramref name="index"/> names it in the problems (level 0 is the tutorial).</summary>
    public static List<LevelProblem> CheckLevel(int index, Levels level) => CheckLevel(index, level, index == TutorialLevel);

    /// <summary>
    /// The rules of one level; with <paramref name="tutorialRules"/> also those of the tutorial: no oven, and
    /// the snakes leave one after another in entry order and win (the tutorial points at nothing else).
    /// </summary>
    public static List<LevelProblem> CheckLevel(int index, Levels level, bool tutorialRules)
    {
        var problems = new List<LevelProblem>();
        CheckLevel(index, level, problems, tutorialRules);
        return problems;
    }

    private static void CheckLevel(int li, Levels level, List<LevelProblem> problems, bool tutorialRules)
    {
        CheckPosition(li, "controlPos", level.controlPos, problems);
        CheckPosition(li, "camPos", level.camPos, problems);

        if (level.customerFoodList.Count == 0)
        {
            problems.Add(new LevelProblem(li, -1, "customerFoodList", "the play order is empty, so the serving bar has nothing to collect"));
        }
        for (var k = 0; k < level.customerFoodList.Count; k++)
        {
            CheckKind(li, -1, Invariant($"customerFoodList[{k}]"), level.customerFoodList[k], problems);
        }

        // The entry that decides what each cell holds: the first snake, obstacle or oven entry.
        var holder = new Dictionary<int, int>();
        var entries = level.levelSettings;
        for (var e = 0; e < entries.Count; e++)
        {
            var s = entries[e];
            var kind = s.kind;
            var onBoard = OnBoard(s.plateNumber);
            if (!onBoard)
            {
                problems.Add(new LevelProblem(li, e, "plateNumber", OutsideBoard(s.plateNumber)));
            }
            switch (kind)
            {
                case EntryKind.Snake:
                    CheckKind(li, e, "foodNumber", s.foodNumber, problems);
                    break;
                case EntryKind.Obstacle:
                    if (s.obstacleNumber > GameRules.ObstacleVariants)
                    {
                        problems.Add(new LevelProblem(li, e, "obstacleNumber",
                            Invariant($"{s.obstacleNumber} is not an obstacle variant (1 to {GameRules.ObstacleVariants})")));
                    }
                    break;
                case EntryKind.Oven:
                    CheckOven(li, e, s, entries, problems, tutorialRules);
                    break;
            }
            if (!onBoard)
            {
                continue;
            }
            if (kind == EntryKind.Empty)
            {
                if (holder.TryGetValue(s.plateNumber, out var earlier))
                {
                    problems.Add(new LevelProblem(li, e, "isEmtyPlate",
                        Invariant($"marks cell {s.plateNumber} free after entry {earlier} put {Describe(entries[earlier].kind)} on it")));
                }
            }
            else if (holder.TryGetValue(s.plateNumber, out var first))
            {
                problems.Add(new LevelProblem(li, e, "plateNumber",
                    Invariant($"cell {s.plateNumber} already holds {Describe(entries[first].kind)} (entry {first}); a cell takes one snake, obstacle or oven")));
            }
            else
            {
                holder[s.plateNumber] = e;
            }
        }

        CheckLids(li, entries, holder, problems);
        CheckServings(li, level, problems);
        if (tutorialRules)
        {
            problems.AddRange(TutorialCheck.Check(li, level));
        }
    }

    // The game reads a lid from the snake entry alone. A lid flag on another entry of the snake's
    // cell (a free-cell entry written before the snake) is a lid the designer set and the player
    // never sees.
    private static void CheckLids(int li, List<LevelSettings> entries, Dictionary<int, int> holder, List<LevelProblem> problems)
    {
        for (var e = 0; e < entries.Count; e++)
        {
            var s = entries[e];
            if (!s.kapak || s.kind == EntryKind.Snake || !holder.TryGetValue(s.plateNumber, out var h))
            {
                continue;
            }
            var snake = entries[h];
            if (snake.kind == EntryKind.Snake && !snake.kapak)
            {
                problems.Add(new LevelProblem(li, e, "kapak",
                    Invariant($"the lid of cell {s.plateNumber} is on its {EntryName(s.kind)} entry, but the game reads lids from the snake entry (entry {h}): the snake would show no lid")));
            }
        }
    }

    private static void CheckOven(int li, int e, LevelSettings s, List<LevelSettings> entries, List<LevelProblem> problems, bool tutorialRules)
    {
        if (s.ovenFoodList.Count > GameRules.MaxOvenQueue)
        {
            // One problem for the queue, not one for each of its snakes.
            problems.Add(new LevelProblem(li, e, "ovenFoodList",
                Invariant($"the oven on cell {s.plateNumber} queues {s.ovenFoodList.Count} snakes; an oven queues at most {GameRules.MaxOvenQueue}")));
            return;
        }
        for (var k = 0; k < s.ovenFoodList.Count; k++)
        {
            CheckKind(li, e, Invariant($"ovenFoodList[{k}]"), s.ovenFoodList[k], problems);
        }
        if (tutorialRules)
        {
            problems.Add(new LevelProblem(li, e, "ovenFoodList", Invariant($"the tutorial level (level {TutorialLevel}) holds no oven")));
        }
        var target = s.ovenPlateNumber;
        if (!OnBoard(target))
        {
            problems.Add(new LevelProblem(li, e, "ovenPlateNumber", OutsideBoard(target)));
            return;
        }
        if (target == s.plateNumber)
        {
            problems.Add(new LevelProblem(li, e, "ovenPlateNumber", Invariant($"the oven on cell {target} targets its own cell")));
            return;
        }
        var hasSnake = false;
        EntryKind? other = null;
        foreach (var t in entries)
        {
            if (t.plateNumber != target)
            {
                continue;
            }
            var k = t.kind;
            if (k == EntryKind.Snake)
            {
                hasSnake = true;
                break;
            }
            if (k != EntryKind.Empty)
            {
                other ??= k;
            }
        }
        if (!hasSnake)
        {
            var what = other is { } o ? Invariant($"holds {Describe(o)}") : "holds no snake";
            problems.Add(new LevelProblem(li, e, "ovenPlateNumber",
                Invariant($"target cell {target} {what}; the oven releases only when the snake on its target cell is tapped")));
        }
    }

    private static void CheckServings(int li, Levels level, List<LevelProblem> problems)
    {
        var have = new Dictionary<int, int>();
        foreach (var s in level.levelSettings)
        {
            switch (s.kind)
            {
                case EntryKind.Snake:
                    Count(have, s.foodNumber);
                    break;
                case EntryKind.Oven:
                    foreach (var f in s.ovenFoodList)
                    {
                        Count(have, f);
                    }
                    break;
            }
        }
        var served = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (var f in level.customerFoodList)
        {
            if (!IsKind(f))
            {
                continue;
            }
            if (!served.ContainsKey(f))
            {
                order.Add(f);
            }
            Count(served, f);
        }
        foreach (var f in order)
        {
            var times = served[f];
            var need = times * GameRules.ServingSlots;
            var holds = have.GetValueOrDefault(f);
            if (holds < need)
            {
                var timesText = times == 1 ? "once" : Invariant($"{times} times");
                problems.Add(new LevelProblem(li, -1, "customerFoodList",
                    Invariant($"kind {f} is served {timesText}, which takes {need} snakes of that kind; the level holds {holds} (on cells and in ovens together)")));
            }
        }
    }

    private static void CheckKind(int li, int e, string field, int kind, List<LevelProblem> problems)
    {
        if (!IsKind(kind))
        {
            problems.Add(new LevelProblem(li, e, field, Invariant($"{kind} is not a food kind (0 to {GameRules.FoodKinds - 1})")));
        }
    }

    private static void CheckPosition(int li, string field, Vector3 v, List<LevelProblem> problems)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            problems.Add(new LevelProblem(li, -1, field, Invariant($"({v.X}, {v.Y}, {v.Z}) is not a finite position")));
        }
    }

    private static void Count(Dictionary<int, int> counts, int kind) => counts[kind] = counts.GetValueOrDefault(kind) + 1;

    private static bool IsKind(int kind) => kind >= 0 && kind < GameRules.FoodKinds;

    private static bool OnBoard(int cell) => cell >= 0 && cell < GameRules.CellCount;

    private static string OutsideBoard(int cell) => Invariant($"{cell} is outside the board (0 to {GameRules.CellCount - 1})");

    private static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Snake => "a snake",
        EntryKind.Obstacle => "an obstacle",
        EntryKind.Oven => "an oven",
        _ => "nothing",
    };

    private static string EntryName(EntryKind kind) => kind switch
    {
        EntryKind.Empty => "free-cell",
        EntryKind.Obstacle => "obstacle",
        EntryKind.Oven => "oven",
        _ => "snake",
    };
}
