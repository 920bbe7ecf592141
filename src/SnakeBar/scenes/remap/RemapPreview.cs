using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Editor.Remap;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Scenes.Remap;

/// <summary>
/// The remapper's small board: one square per cell, coloured by what the level in memory puts
/// there (snakes in their kind's colour, with the kind number), redrawn every frame so that a
/// save or a change of level shows at once. The play order shows below it as text.
/// </summary>
// After the saver, which finds the problems of the level shown.
[StartsAfter(typeof(RemapSaver))]
public sealed class RemapPreview : Behaviour
{
    public static readonly Color HiddenColor = Color.Hex(0x2A2E38);
    public static readonly Color UnknownColor = Color.Hex(0x59606B);

    public static readonly Color ProblemColor = Color.Hex(0xFF3D5A);

    public DataControl dataControl = null!;
    /// <summary>Knows the level rules the shown level breaks: their cells show a red dot, a broken play order reads red.</summary>
    public RemapSaver? saver;
    public List<Image> cells = new();
    public List<Text> marks = new();
    public List<Image> lids = new();
    /// <summary>A red dot in a cell's lower corner: an entry of that cell breaks a level rule.</summary>
    public List<Image> problemDots = new();
    public Text playOrderText = null!;

    /// <summary>What each of the 54 cells shows. Entries apply in list order, so the last entry of a cell decides it.</summary>
    public static RemapCell[] Cells(Levels? level)
    {
        var result = new RemapCell[GameRules.CellCount];
        if (level == null)
        {
            return result;
        }
        foreach (var s in level.levelSettings)
        {
            if (s.plateNumber < 0 || s.plateNumber >= GameRules.CellCount)
            {
                continue;
            }
            var kind = s.kind;
            result[s.plateNumber] = new RemapCell(kind, s.foodNumber, kind == EntryKind.Snake && s.kapak, s.ovenFoodList.Count);
        }
        return result;
    }

    /// <summary>The colour a cell shows in the preview.</summary>
    public static Color CellColor(int n, RemapCell cell) => cell.kind switch
    {
        null => HiddenColor,
        EntryKind.Empty => n < GameRules.Columns ? Palette.TileExit : (n / GameRules.Columns + n % GameRules.Columns) % 2 == 0 ? Palette.TileLight : Palette.TileDark,
        EntryKind.Obstacle => Palette.Obstacle,
        EntryKind.Oven => Palette.Oven,
        _ => IsKind(cell.food) ? Palette.Food[cell.food] : UnknownColor,
    };

    public Levels? shownLevel => dataControl.hasActiveLevel ? dataControl.levelData.levels[dataControl.activeLevelNumber] : null;

    public override void Update()
    {
        var level = shownLevel;
        var state = Cells(level);
        for (var n = 0; n < cells.Count && n < state.Length; n++)
        {
            var cell = state[n];
            cells[n].color = CellColor(n, cell);
            marks[n].text = cell.kind switch
            {
                EntryKind.Snake => Number(cell.food),
                EntryKind.Oven => Number(cell.queue),
                _ => "",
            };
            marks[n].color = cell.kind == EntryKind.Snake && IsKind(cell.food) && Light(Palette.Food[cell.food]) ? Palette.Pupil : Color.White;
            lids[n].node.SetActive(cell.lid);
        }
        var problems = saver?.problems ?? new List<LevelProblem>();
        var broken = ProblemCells(level, problems);
        for (var n = 0; n < problemDots.Count; n++)
        {
            problemDots[n].node.SetActive(broken.Contains(n));
        }
        playOrderText.text = level == null || level.customerFoodList.Count == 0
            ? "none"
            : string.Join(" ", level.customerFoodList.Select(Number));
        playOrderText.color = problems.Any(p => p.entry < 0 && p.field.StartsWith("customerFoodList", StringComparison.Ordinal)) ? ProblemColor : Color.White;
    }

    /// <summary>The cells of the entries that <paramref name="problems"/> name, each once.</summary>
    public static List<int> ProblemCells(Levels? level, IEnumerable<LevelProblem> problems)
    {
        var found = new List<int>();
        if (level == null)
        {
            return found;
        }
        foreach (var p in problems)
        {
            if (p.entry >= 0 && p.entry < level.levelSettings.Count && level.levelSettings[p.entry].plateNumber is var c
                && c >= 0 && c < GameRules.CellCount && !found.Contains(c))
            {
                found.Add(c);
            }
        }
        return found;
    }

    private static bool IsKind(int k) => k >= 0 && k < Palette.Food.Length;

    private static bool Light(Color c) => c.r * 0.3f + c.g * 0.59f + c.b * 0.11f > 0.62f;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
