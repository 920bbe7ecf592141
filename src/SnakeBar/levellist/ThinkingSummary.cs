using System.Globalization;
using System.Text;
using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.LevelList;

/// <summary>
/// What the thinking-player ratings say of a whole list, and the aims the list is made to meet:
/// a climb a thinking player feels, openings and servings that can be wrong, no long runs of
/// levels that need no thought, and boards that look designed.
/// </summary>
public sealed class ThinkingSummary
{
    /// <summary>From here on every block of ten holds a level that look-3 wins at most <see cref="HardLook3"/> of the time.</summary>
    public const int HardBlocksFrom = 30;

    public const double HardLook3 = 0.40;
    public const double DeepLook6 = 0.50;
    public const double ThoughtLook3 = 0.60;
    public const int ThoughtLevels = 30;
    public const int ServingLevels = 15;

    /// <summary>Levels up to here are each won by hasty play at least <see cref="EasyHasty"/> of the time.</summary>
    public const int EasyUpTo = 19;

    public const double EasyHasty = 0.80;

    /// <summary>After this level no more than <see cref="LongestEasyRun"/> in a row are always won by look-2.</summary>
    public const int EasyRunFrom = 10;

    public const int LongestEasyRun = 8;

    /// <summary>The boards' aims hold from here on.</summary>
    public const int BoardsFrom = 20;

    private ThinkingSummary(IReadOnlyList<Levels> levels, IReadOnlyList<ThinkingRating?> ratings)
    {
        this.levels = levels;
        this.ratings = ratings;
    }

    public IReadOnlyList<Levels> levels { get; }

    public IReadOnlyList<ThinkingRating?> ratings { get; }

    public static ThinkingSummary Of(IReadOnlyList<Levels> levels, IReadOnlyList<ThinkingRating?> ratings)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(ratings);
        if (levels.Count != ratings.Count)
        {
            throw new ArgumentException("one rating per level", nameof(ratings));
        }
        return new ThinkingSummary(levels, ratings);
    }

    /// <summary>Rates every level of <paramref name="data"/> on up to <paramref name="cores"/> cores.</summary>
    public static ThinkingSummary Rate(LevelData data, int cores = 4)
    {
        ArgumentNullException.ThrowIfNull(data);
        var ratings = new ThinkingRating?[data.levels.Count];
        Parallel.For(0, ratings.Length, new ParallelOptions { MaxDegreeOfParallelism = cores }, i =>
        {
            try
            {
                ratings[i] = ThinkingRating.Of(data.levels[i]);
            }
            catch (Exception e) when (e is ArgumentException or SolverLimitException)
            {
                ratings[i] = null;
            }
        });
        return new ThinkingSummary(data.levels, ratings);
    }

    private double Look3(int i) => ratings[i]?.Look3 ?? 0;

    public int count => levels.Count;

    /// <summary>Levels won by look-3 at most <see cref="ThoughtLook3"/> of the time.</summary>
    public int thoughtfulLevels => Enumerable.Range(0, count).Count(i => ratings[i] is { } r && r.Look3 <= ThoughtLook3);

    /// <summary>Levels from <see cref="HardBlocksFrom"/> on whose opening offers a losing tap, and how many levels that is out of.</summary>
    public (int Losing, int Of) losingOpenings
    {
        get
        {
            var late = Enumerable.Range(HardBlocksFrom, Math.Max(0, count - HardBlocksFrom)).ToList();
            return (late.Count(i => ratings[i] is { } r && r.WinningFirstTaps < r.FirstTaps), late.Count);
        }
    }

    /// <summary>Levels from <paramref name="from"/> on where every hasty win takes no more taps than the shortest win (three stars without planning).</summary>
    public int AllAtPar(int from) =>
        Enumerable.Range(from, Math.Max(0, count - from)).Count(i => ratings[i] is { } r && r.HastyAtPar >= 1 - 1e-12);

    /// <summary>The mean share of hasty wins at par from <paramref name="from"/> on.</summary>
    public double MeanAtPar(int from) =>
        Enumerable.Range(from, Math.Max(0, count - from)).Select(i => ratings[i]?.HastyAtPar ?? 1).DefaultIfEmpty(1).Average();

    /// <summary>Levels in which a perfect player meets on average at least one position where serving loses.</summary>
    public int dontServeLevels => ratings.Count(r => r is not null && r.ServingLoses >= 1);

    /// <summary>The longest run of levels after <see cref="EasyRunFrom"/> that look-2 always wins.</summary>
    public int longestLook2Run
    {
        get
        {
            int longest = 0, run = 0;
            for (int i = EasyRunFrom + 1; i < count; i++)
            {
                run = ratings[i] is { } r && r.Look2 >= 1 - 1e-12 ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
            return longest;
        }
    }

    /// <summary>
    /// Spearman's rank correlation of the look-3 loss share with the level's place, from level
    /// <paramref name="from"/> on: 1 when every level is harder than the one before.
    /// </summary>
    public double Climb(int from)
    {
        var late = Enumerable.Range(from, Math.Max(0, count - from)).ToList();
        if (late.Count < 2)
        {
            return 0;
        }
        double[] a = Ranks(late.Select(i => (double)i).ToArray());
        double[] b = Ranks(late.Select(i => 1 - Look3(i)).ToArray());
        double ma = a.Average(), mb = b.Average();
        double cov = 0, va = 0, vb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            cov += (a[i] - ma) * (b[i] - mb);
            va += (a[i] - ma) * (a[i] - ma);
            vb += (b[i] - mb) * (b[i] - mb);
        }
        return va == 0 || vb == 0 ? 0 : cov / Math.Sqrt(va * vb);
    }

    /// <summary>Every aim the list misses; empty when it meets them all.</summary>
    public List<string> Misses()
    {
        var misses = new List<string>();
        for (int i = 0; i < count; i++)
        {
            if (ratings[i] is null)
            {
                misses.Add(Text($"level {i}: not rated"));
            }
        }
        for (int from = HardBlocksFrom; from + LevelCurve.BlockSize <= count; from += LevelCurve.BlockSize)
        {
            double hardest = Enumerable.Range(from, LevelCurve.BlockSize).Min(Look3);
            if (hardest > HardLook3)
            {
                misses.Add(Text($"levels {from}-{from + LevelCurve.BlockSize - 1}: the hardest is won by look-3 {hardest:P0}, above {HardLook3:P0}"));
            }
        }
        double deepest = ratings.Min(r => r?.Look6 ?? 1);
        if (deepest > DeepLook6)
        {
            misses.Add(Text($"the deepest level is won by look-6 {deepest:P0}, above {DeepLook6:P0}"));
        }
        if (thoughtfulLevels < ThoughtLevels)
        {
            misses.Add(Text($"{thoughtfulLevels} levels won by look-3 at most {ThoughtLook3:P0}, fewer than {ThoughtLevels}"));
        }
        var (losing, of) = losingOpenings;
        if (losing * 3 < of)
        {
            misses.Add(Text($"{losing} of the {of} levels from {HardBlocksFrom} on have a losing opening tap, under a third"));
        }
        if (dontServeLevels < ServingLevels)
        {
            misses.Add(Text($"{dontServeLevels} levels ask on average at least once not to serve, fewer than {ServingLevels}"));
        }
        if (longestLook2Run > LongestEasyRun)
        {
            misses.Add(Text($"{longestLook2Run} levels in a row after level {EasyRunFrom} are always won by look-2, more than {LongestEasyRun}"));
        }
        for (int i = 0; i <= EasyUpTo && i < count; i++)
        {
            if (ratings[i] is { } r && r.Hasty < EasyHasty)
            {
                misses.Add(Text($"level {i}: hasty play wins {r.Hasty:P0}, under {EasyHasty:P0}"));
            }
        }
        var boards = levels.Skip(BoardsFrom).ToList();
        int hidden = boards.Count(BoardLook.HasHidden), mirrored = boards.Count(BoardLook.IsMirrored);
        if (hidden * 3 < boards.Count)
        {
            misses.Add(Text($"{hidden} of the {boards.Count} boards from level {BoardsFrom} on have hidden cells, under a third"));
        }
        if (mirrored * 3 < boards.Count)
        {
            misses.Add(Text($"{mirrored} of the {boards.Count} boards from level {BoardsFrom} on are mirror-symmetric, under a third"));
        }
        for (int i = BoardsFrom; i < count; i++)
        {
            if (BoardLook.EmptyRows(levels[i]) > 0)
            {
                misses.Add(Text($"level {i}: a row below the exit row holds nothing"));
            }
        }
        return misses;
    }

    /// <summary>The list's figures in a few lines.</summary>
    public string Text()
    {
        var sb = new StringBuilder();
        var (losing, of) = losingOpenings;
        var boards = levels.Skip(BoardsFrom).ToList();
        sb.Append(Text($"look-3 wins at most {ThoughtLook3:P0}: {thoughtfulLevels} levels; at most {HardLook3:P0}: {ratings.Count(r => r is not null && r.Look3 <= HardLook3)}; "));
        sb.Append(Text($"look-6 at most {DeepLook6:P0}: {ratings.Count(r => r is not null && r.Look6 <= DeepLook6)}\n"));
        sb.Append(Text($"a losing opening tap: {losing} of the {of} levels from {HardBlocksFrom} on; serving loses at least once per perfect game: {dontServeLevels} levels\n"));
        sb.Append(Text($"every hasty win at par: {AllAtPar(0)} of {count} levels, {AllAtPar(HardBlocksFrom)} of the {of} from {HardBlocksFrom} on; hasty wins at par from {HardBlocksFrom} on: {MeanAtPar(HardBlocksFrom):P0} on average\n"));
        sb.Append(Text($"longest run after level {EasyRunFrom} that look-2 always wins: {longestLook2Run}; look-3 climb from level 20 on (rank correlation): {Climb(20):F2}\n"));
        sb.Append(Text($"boards from level {BoardsFrom} on: {boards.Count(BoardLook.HasHidden)} of {boards.Count} with hidden cells, {boards.Count(BoardLook.IsMirrored)} mirror-symmetric, "));
        sb.Append(Text($"{boards.Count(l => BoardLook.EmptyRows(l) > 0)} with an empty row; mean mirror match {boards.DefaultIfEmpty().Average(l => l is null ? 0 : BoardLook.Mirror(l)):F2}"));
        return sb.ToString();
    }

    private static double[] Ranks(double[] values)
    {
        int[] order = Enumerable.Range(0, values.Length).OrderBy(i => values[i]).ToArray();
        var ranks = new double[values.Length];
        for (int i = 0; i < order.Length;)
        {
            int j = i;
            while (j + 1 < order.Length && values[order[j + 1]] == values[order[i]])
            {
                j++;
            }
            for (int k = i; k <= j; k++)
            {
                ranks[order[k]] = (i + j) / 2.0;
            }
            i = j + 1;
        }
        return ranks;
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
