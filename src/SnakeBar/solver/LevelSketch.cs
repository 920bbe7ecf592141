using System.Globalization;
using System.Text;
using SnakeBar.Core;
using static System.FormattableString;

namespace SnakeBar.Solver;

/// <summary>
/// Levels as text, for tests, design tools and docs. A map is up to 9 rows of 6 characters, row 0
/// (the exit row) first, rows separated by '/' or line breaks:
/// <c>-</c> hidden, <c>.</c> free, <c>#</c> obstacle (variant 1), <c>%</c> obstacle (variant 2),
/// <c>0</c>..<c>7</c> a snake of that kind, <c>a</c>..<c>h</c> a snake of kind 0..7 under a lid,
/// <c>O</c> an oven. Rows left out are hidden. Each oven takes the next oven note in order, written
/// <c>R:3,3,1</c>: the direction of its target cell (U, D, L, R) and its queue, first out first.
/// Entries come out row by row, left to right, so the snakes' entry order is reading order.
/// </summary>
public static class LevelSketch
{
    public static Levels Parse(string map, IEnumerable<int> playOrder, params string[] ovens)
    {
        ArgumentNullException.ThrowIfNull(map);
        string[] rows = map.Split(new[] { '/', '\n' }, StringSplitOptions.RemoveEmptyEntries)
            .Select(r => r.Trim())
            .Where(r => r.Length > 0)
            .ToArray();
        if (rows.Length > GameRules.Rows)
        {
            throw new FormatException(Invariant($"a map has at most {GameRules.Rows} rows, not {rows.Length}"));
        }
        var level = new Levels { customerFoodList = playOrder.ToList() };
        int oven = 0;
        for (int row = 0; row < rows.Length; row++)
        {
            if (rows[row].Length != GameRules.Columns)
            {
                throw new FormatException(Invariant($"map row {row} \"{rows[row]}\" is not {GameRules.Columns} characters long"));
            }
            for (int col = 0; col < GameRules.Columns; col++)
            {
                int cell = row * GameRules.Columns + col;
                char ch = rows[row][col];
                LevelSettings? entry = ch switch
                {
                    '-' => null,
                    '.' => new LevelSettings { isEmtyPlate = true, plateNumber = cell },
                    '#' => new LevelSettings { plateNumber = cell, obstacleNumber = 1 },
                    '%' => new LevelSettings { plateNumber = cell, obstacleNumber = 2 },
                    >= '0' and <= '7' => new LevelSettings { plateNumber = cell, foodNumber = ch - '0' },
                    >= 'a' and <= 'h' => new LevelSettings { plateNumber = cell, foodNumber = ch - 'a', kapak = true },
                    'O' => Oven(cell, oven < ovens.Length ? ovens[oven++] : throw new FormatException(Invariant($"the oven on cell {cell} has no oven note"))),
                    _ => throw new FormatException(Invariant($"map cell {cell} holds '{ch}', which means nothing")),
                };
                if (entry is not null)
                {
                    level.levelSettings.Add(entry);
                }
            }
        }
        if (oven < ovens.Length)
        {
            throw new FormatException(Invariant($"{ovens.Length} oven notes for {oven} ovens"));
        }
        return level;
    }

    /// <summary>The level's map in the notation of <see cref="Parse"/>, trailing hidden rows left out.</summary>
    public static string Draw(Levels level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var chars = Enumerable.Repeat('-', GameRules.CellCount).ToArray();
        var ovens = new List<string>();
        foreach (LevelSettings e in level.levelSettings)
        {
            if (e.plateNumber < 0 || e.plateNumber >= GameRules.CellCount)
            {
                continue;
            }
            chars[e.plateNumber] = e.kind switch
            {
                EntryKind.Empty => '.',
                EntryKind.Obstacle => e.obstacleNumber == 2 ? '%' : '#',
                EntryKind.Oven => 'O',
                _ when e.foodNumber is < 0 or > 7 => '?',
                _ => (char)((e.kapak ? 'a' : '0') + e.foodNumber),
            };
            if (e.kind == EntryKind.Oven)
            {
                ovens.Add(Invariant($"oven {e.plateNumber} -> {e.ovenPlateNumber}: {string.Join(",", e.ovenFoodList)}"));
            }
        }
        int lastRow = -1;
        for (int c = 0; c < GameRules.CellCount; c++)
        {
            if (chars[c] != '-')
            {
                lastRow = c / GameRules.Columns;
            }
        }
        var sb = new StringBuilder();
        for (int row = 0; row <= lastRow; row++)
        {
            sb.Append(chars, row * GameRules.Columns, GameRules.Columns).Append('\n');
        }
        foreach (string o in ovens)
        {
            sb.Append(o).Append('\n');
        }
        return sb.ToString();
    }

    private static LevelSettings Oven(int cell, string note)
    {
        string[] parts = note.Split(':');
        if (parts.Length != 2 || parts[0].Length != 1)
        {
            throw new FormatException(Invariant($"oven note \"{note}\" is not of the form R:3,3,1"));
        }
        int target = parts[0][0] switch
        {
            'U' => cell - GameRules.Columns,
            'D' => cell + GameRules.Columns,
            'L' => cell - 1,
            'R' => cell + 1,
            _ => throw new FormatException(Invariant($"oven note \"{note}\": direction is one of U, D, L, R")),
        };
        return new LevelSettings
        {
            plateNumber = cell,
            ovenPlateNumber = target,
            ovenFoodList = parts[1].Split(',').Select(k => int.Parse(k, CultureInfo.InvariantCulture)).ToList(),
        };
    }
}
