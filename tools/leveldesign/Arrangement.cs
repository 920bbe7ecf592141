using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// The last step of making the list: each block from the second on climbs. Its opening rest
/// (which teaches, and stays) is followed by the other nine from the easiest to the hardest on
/// the curve's own measure, so that the spike is the block's hardest whatever the slots gave.
/// </summary>
public static class Arrangement
{
    public static void Climb(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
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

    /// <summary>The share of players who lose: hasty ones in the first levels, look-3 ones after.</summary>
    private static double Hardness(Levels level, int index)
    {
        ThinkingRating? r = ThinkingRating.Of(level);
        return r is null ? 1 : 1 - (index < LevelCurve.ThinkingFrom ? r.Hasty : r.Look3);
    }
}
