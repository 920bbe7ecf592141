using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// The last step of making the list: the blocks climb on average, and each block from the second
/// on climbs within. Its opening rest
/// (which teaches, and stays) is followed by the other nine from the easiest to the hardest on
/// the curve's own measure, so that the spike is the block's hardest whatever the slots gave.
/// </summary>
public static class Arrangement
{
    /// <summary>From this block on every mechanic is known, so a level may move to the block before or after.</summary>
    public const int BalanceFrom = 5;

    private const int MaxPasses = 50;

    public static void Climb(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Balance(data);
        for (int start = LevelCurve.BlockSize + 1; start < data.levels.Count; start += LevelCurve.BlockSize)
        {
            int end = Math.Min(start + LevelCurve.BlockSize - 1, data.levels.Count);
            var block = data.levels.GetRange(start, end - start)
                .Select(level => (Level: level, Hardness: Hardness(level, start), Key: LevelShape.Key(level)))
                .OrderBy(l => l.Hardness).ThenBy(l => l.Key, StringComparer.Ordinal)
                .Select(l => l.Level).ToList();
            for (int k = 0; k < block.Count; k++)
            {
                data.levels[start + k] = block[k];
            }
        }
    }

    /// <summary>
    /// A block that came out easier on average than the one before trades its easiest level (not
    /// its rest) for the second hardest of the block before (whose spike stays), as long as that
    /// narrows the gap, so that the blocks climb on average.
    /// </summary>
    private static void Balance(LevelData data)
    {
        var hardness = new Dictionary<Levels, double>(ReferenceEqualityComparer.Instance);
        double H(int i) => hardness.TryGetValue(data.levels[i], out double h) ? h : hardness[data.levels[i]] = Hardness(data.levels[i], i);
        int blocks = data.levels.Count / LevelCurve.BlockSize;
        bool traded = true;
        for (int pass = 0; traded && pass < MaxPasses; pass++)
        {
            traded = false;
            for (int b = BalanceFrom; b < blocks; b++)
            {
                var before = Enumerable.Range((b - 1) * LevelCurve.BlockSize, LevelCurve.BlockSize).ToList();
                var now = Enumerable.Range(b * LevelCurve.BlockSize, LevelCurve.BlockSize).ToList();
                double gap = before.Average(H) - now.Average(H);
                if (gap <= LevelCurve.BlockSlack / 2)
                {
                    continue;
                }
                int give = before.Where(i => !LevelCurve.IsRest(i)).OrderByDescending(H).ThenBy(i => LevelShape.Key(data.levels[i]), StringComparer.Ordinal).Skip(1).First();
                int take = now.Where(i => !LevelCurve.IsRest(i)).OrderBy(H).ThenBy(i => LevelShape.Key(data.levels[i]), StringComparer.Ordinal).First();
                double d = H(give) - H(take);
                // Only a trade that narrows the gap without turning it round, and never one that
                // would put a new spike on the block.
                if (d > 0 && d < 10 * gap && H(give) <= now.Max(H))
                {
                    (data.levels[give], data.levels[take]) = (data.levels[take], data.levels[give]);
                    traded = true;
                }
            }
        }
    }

    /// <summary>The share of players who lose: hasty ones in the first levels, look-3 ones after.</summary>
    private static double Hardness(Levels level, int index)
    {
        ThinkingRating? r = ThinkingRating.Of(level);
        return r is null ? 1 : 1 - (index < LevelCurve.ThinkingFrom ? r.Hasty : r.Look3);
    }
}
