using System.Text;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// Small random levels for checking the solver against trying every order of taps: scattered ones
/// (two to four rows, up to nine snakes of up to four kinds, obstacles, lids and now and then an
/// oven with a short queue, a play order from the kinds dealt, sometimes asking for one three too
/// many) and lanes of snakes stacked down from the exit row.
/// </summary>
internal static class SmallLevelMaker
{
    public static (string map, int[] order, string[] ovens) Make(int seed) => seed % 2 == 0 ? Scatter(seed) : Lanes(seed);

    /// <summary>
    /// Twelve snakes, three of each of four kinds, stacked in three lanes down from the exit row (a
    /// snake leaves only once the ones above it have gone), with a shell now and then; the play order
    /// asks for each kind once, in a random order. Digging for the wanted kind fills the waiting
    /// bars, so many of these are lost however they are played.
    /// </summary>
    private static (string map, int[] order, string[] ovens) Lanes(int seed)
    {
        var rng = new Random(seed);
        var deal = new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3 }.OrderBy(_ => rng.Next()).ToArray();
        var lanes = Enumerable.Range(0, 6).OrderBy(_ => rng.Next()).Take(3).ToArray();
        var height = new int[6];
        for (int i = 0; i < deal.Length; i++)
        {
            int col;
            do
            {
                col = lanes[rng.Next(lanes.Length)];
            }
            while (height[col] >= 6);
            height[col]++;
        }
        var cells = Enumerable.Repeat('-', 36).ToArray();
        int next = 0;
        for (int col = 0; col < 6; col++)
        {
            for (int row = 0; row < height[col]; row++)
            {
                int k = deal[next++];
                cells[row * 6 + col] = rng.Next(8) == 0 && row > 0 ? (char)('a' + k) : (char)('0' + k);
            }
        }
        int[] order = new[] { 0, 1, 2, 3 }.OrderBy(_ => rng.Next()).ToArray();
        var map = new StringBuilder();
        for (int r = 0; r < 6; r++)
        {
            map.Append(cells, r * 6, 6).Append('/');
        }
        return (map.ToString().TrimEnd('/'), order, Array.Empty<string>());
    }

    private static (string map, int[] order, string[] ovens) Scatter(int seed)
    {
        var rng = new Random(seed);
        int rows = 2 + rng.Next(3);
        int kinds = 1 + rng.Next(4);
        var cells = new char[rows * 6];
        var counts = new int[kinds];
        int snakes = 0;
        for (int c = 0; c < cells.Length; c++)
        {
            int roll = rng.Next(10);
            if (roll < 5 && snakes < 9)
            {
                int k = rng.Next(kinds);
                counts[k]++;
                snakes++;
                cells[c] = rng.Next(5) == 0 ? (char)('a' + k) : (char)('0' + k);
            }
            else
            {
                cells[c] = roll < 7 ? '.' : roll < 9 ? '#' : '-';
            }
        }
        var ovens = new List<string>();
        // Now and then an oven under a snake of the first row, its queue one or two snakes.
        if (rng.Next(3) == 0 && rows > 1)
        {
            int col = rng.Next(6);
            if (cells[col] is >= '0' and <= '7' && snakes < 9)
            {
                cells[6 + col] = 'O';
                int k = rng.Next(kinds);
                int n = 1 + rng.Next(2);
                counts[k] += n;
                ovens.Add("U:" + string.Join(",", Enumerable.Repeat(k, n)));
            }
        }
        var order = new List<int>();
        for (int k = 0; k < kinds; k++)
        {
            for (int i = 0; i < counts[k] / 3; i++)
            {
                order.Add(k);
            }
        }
        if (order.Count == 0 || rng.Next(10) == 0)
        {
            order.Add(rng.Next(kinds));
        }
        order = order.OrderBy(_ => rng.Next()).ToList();
        var map = new StringBuilder();
        for (int r = 0; r < rows; r++)
        {
            map.Append(cells, r * 6, 6).Append('/');
        }
        return (map.ToString().TrimEnd('/'), order.ToArray(), ovens.ToArray());
    }

    public static LevelModel Model(int seed)
    {
        var (map, order, ovens) = Make(seed);
        return LevelModel.FromLevel(LevelSketch.Parse(map, order, ovens));
    }
}
