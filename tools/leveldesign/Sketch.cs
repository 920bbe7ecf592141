using System.Globalization;
using System.Text;
using SnakeBar.Core;

namespace SnakeBar.LevelDesign;

/// <summary>
/// A level the generator can change in place: what stands on each cell, the play order and the
/// ovens. <see cref="ToDesign"/> turns it into the designer's notation.
/// </summary>
public sealed class Sketch
{
    public const char Hidden = '-', Free = '.', Rock = '#', Oven = 'O';

    public Sketch(int rows)
    {
        Rows = rows;
        for (int c = 0; c < GameRules.CellCount; c++)
        {
            Cells[c] = c / GameRules.Columns < rows ? Free : Hidden;
        }
    }

    public int Rows { get; }

    /// <summary>The notation's characters: '.', '#', 'O', '0'-'7' and 'a'-'h' (under a lid).</summary>
    public char[] Cells { get; } = new char[GameRules.CellCount];

    public List<int> Order { get; } = new();

    /// <summary>Oven cell to its target cell and queue.</summary>
    public SortedDictionary<int, (int Target, List<int> Queue)> Ovens { get; } = new();

    public static bool IsSnake(char ch) => ch is >= '0' and <= '7' or >= 'a' and <= 'h';

    public static int KindOf(char ch) => ch <= '7' ? ch - '0' : ch - 'a';

    public static char SnakeChar(int kind, bool lid) => (char)((lid ? 'a' : '0') + kind);

    public bool IsOvenTarget(int cell) => Ovens.Values.Any(o => o.Target == cell);

    /// <summary>Every row below the exit row holds a snake, an obstacle or an oven.</summary>
    public bool EveryRowUsed()
    {
        for (int row = 1; row < Rows; row++)
        {
            bool used = false;
            for (int col = 0; col < GameRules.Columns; col++)
            {
                used |= Cells[row * GameRules.Columns + col] is not (Free or Hidden);
            }
            if (!used)
            {
                return false;
            }
        }
        return true;
    }

    public Sketch Clone()
    {
        var copy = new Sketch(Rows);
        Cells.CopyTo(copy.Cells, 0);
        copy.Order.AddRange(Order);
        foreach ((int cell, (int target, List<int> queue)) in Ovens)
        {
            copy.Ovens[cell] = (target, new List<int>(queue));
        }
        return copy;
    }

    public Design ToDesign(string name)
    {
        var map = new StringBuilder();
        for (int row = 0; row < Rows; row++)
        {
            map.Append(Cells, row * GameRules.Columns, GameRules.Columns).Append('\n');
        }
        var notes = Ovens.Select(o => Direction(o.Key, o.Value.Target) + ":" +
            string.Join(",", o.Value.Queue.Select(k => k.ToString(CultureInfo.InvariantCulture)))).ToArray();
        return new Design(name, map.ToString(), Order.ToArray(), notes);
    }

    private static char Direction(int oven, int target) => (target - oven) switch
    {
        -GameRules.Columns => 'U',
        GameRules.Columns => 'D',
        -1 => 'L',
        _ => 'R',
    };
}
