using SnakeBar.Core;

namespace SnakeBar.LevelDesign;

/// <summary>
/// Board outlines: which cells of the rows in use a board hides. The exit row always shows; the
/// mirrored outlines hide a cell exactly when they hide its mirror image.
/// </summary>
public static class Shapes
{
    public static int Mirror(int cell) => cell / GameRules.Columns * GameRules.Columns + GameRules.Columns - 1 - cell % GameRules.Columns;

    /// <summary>The hidden cells of an outline for a board of <paramref name="rows"/> rows.</summary>
    public static HashSet<int> Hide(int rows, bool mirror, Random rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var hide = new HashSet<int>();
        int Cell(int row, int col) => row * GameRules.Columns + col;
        int last = rows - 1;
        switch (rng.Next(mirror ? 6 : 4))
        {
            case 0:
                // The bottom corners cut away, one or two rows deep.
                for (int r = last; r > last - 1 - rng.Next(0, 2) && r > 1; r--)
                {
                    hide.Add(Cell(r, 0));
                }
                break;
            case 1:
                // The outer columns end early: a narrowing board.
                for (int r = Math.Max(2, rows / 2 + rng.Next(0, 2)); r <= last; r++)
                {
                    hide.Add(Cell(r, 0));
                }
                break;
            case 2:
                // A notch at the bottom.
                hide.Add(Cell(last, 2));
                if (rng.Next(2) == 0 && last > 2)
                {
                    hide.Add(Cell(last - 1, 2));
                }
                break;
            case 3:
                // The shoulders under the exit row.
                hide.Add(Cell(1, 0));
                if (rng.Next(2) == 0 && rows > 3)
                {
                    hide.Add(Cell(2, 0));
                }
                break;
            case 4:
                // A hole in the middle of the board.
                int mid = Math.Max(2, rows / 2);
                hide.Add(Cell(mid, 2));
                break;
            default:
                // Both the corners and a notch: a crown.
                hide.Add(Cell(last, 0));
                hide.Add(Cell(last, 2));
                break;
        }
        if (mirror)
        {
            foreach (int c in hide.ToList())
            {
                hide.Add(Mirror(c));
            }
        }
        else if (rng.Next(2) == 0)
        {
            // One-sided: seen in the mirror, for a lopsided board.
            hide = hide.Select(Mirror).ToHashSet();
        }
        return hide;
    }
}
