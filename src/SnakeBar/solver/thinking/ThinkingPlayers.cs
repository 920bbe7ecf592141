using System.Numerics;
using SnakeBar.Solver.Search;

namespace SnakeBar.Solver.Thinking;

/// <summary>
/// Works out a <see cref="ThinkingRating"/> over the rules model: which positions can still be
/// won, how many taps can be survived from each (up to <see cref="Horizon"/>), and the players'
/// win chances, each memoised per position so that every reachable position is worked out once.
/// </summary>
public sealed class ThinkingPlayers
{
    /// <summary>The longest look-ahead any rated player uses, less the tap itself.</summary>
    public const int Horizon = 5;

    private readonly LevelModel model;
    private readonly int maxPositions;
    private readonly Dictionary<PositionKey, bool> winnable = new();
    private readonly Dictionary<PositionKey, sbyte> survives = new();
    private readonly Dictionary<PositionKey, int> doom = new();
    private readonly Dictionary<PositionKey, (double Offer, double Serve, double Hold, int Shortest)> perfect = new();
    private readonly Dictionary<PositionKey, double>[] look = { new(), new(), new(), new(), new(), new(), new() };
    private readonly Dictionary<PositionKey, (double Win, double AtPar)> hasty = new();
    private int unnoticed;
    private int initialTaps;
    private int par;

    public ThinkingPlayers(LevelModel model, int maxPositions = ThinkingRating.DefaultMaxPositions)
    {
        this.model = model ?? throw new ArgumentNullException(nameof(model));
        this.maxPositions = maxPositions;
    }

    /// <summary>Positions stored over every table.</summary>
    public int Positions { get; private set; }

    /// <summary>The rating, or null when the level cannot be won.</summary>
    public ThinkingRating? Rate()
    {
        LevelState start = model.Initial;
        initialTaps = Taps(start);
        if (!Winnable(start))
        {
            return null;
        }
        var (offer, serve, hold, shortest) = Perfect(start);
        par = shortest;
        int first = 0, winning = 0;
        foreach (int cell in Cells(model.TappableMask(start)))
        {
            first++;
            winning += Winnable(model.TapUnchecked(start, cell)) ? 1 : 0;
        }
        var (hastyWin, hastyAtPar) = Hasty(start);
        return new ThinkingRating(
            hastyWin, Look(start, 2), Look(start, 3), Look(start, 6), first, winning,
            offer, serve, hold, unnoticed, hastyWin > 0 ? hastyAtPar / hastyWin : 0, shortest, Positions);
    }

    /// <summary>Whether some line of taps from <paramref name="s"/> wins.</summary>
    public bool Winnable(LevelState s)
    {
        switch (s.Outcome)
        {
            case PlayOutcome.Won:
                return true;
            case PlayOutcome.Lost:
                return false;
        }
        PositionKey key = PositionKey.Of(s);
        if (winnable.TryGetValue(key, out bool known))
        {
            return known;
        }
        bool win = false;
        foreach (int cell in Cells(model.TappableMask(s)))
        {
            if (Winnable(model.TapUnchecked(s, cell)))
            {
                win = true;
                break;
            }
        }
        Store(winnable, key, win);
        return win;
    }

    /// <summary>
    /// How many more taps can be made from <paramref name="s"/> without losing, up to
    /// <see cref="Horizon"/> (a won position counts as the horizon); -1 when it is lost.
    /// </summary>
    public int Survives(LevelState s)
    {
        switch (s.Outcome)
        {
            case PlayOutcome.Won:
                return Horizon;
            case PlayOutcome.Lost:
                return -1;
        }
        PositionKey key = PositionKey.Of(s);
        if (survives.TryGetValue(key, out sbyte known))
        {
            return known;
        }
        int best = 0;
        foreach (int cell in Cells(model.TappableMask(s)))
        {
            best = Math.Max(best, Math.Min(Horizon, 1 + Survives(model.TapUnchecked(s, cell))));
            if (best == Horizon)
            {
                break;
            }
        }
        Store(survives, key, (sbyte)best);
        return best;
    }

    /// <summary>The win chance of the look-<paramref name="k"/> player from <paramref name="s"/> (k from 1 to 6).</summary>
    public double Look(LevelState s, int k)
    {
        if (k < 1 || k > Horizon + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(k), k, "the players look 1 to 6 taps ahead");
        }
        switch (s.Outcome)
        {
            case PlayOutcome.Won:
                return 1;
            case PlayOutcome.Lost:
                return 0;
        }
        PositionKey key = PositionKey.Of(s);
        if (look[k].TryGetValue(key, out double known))
        {
            return known;
        }
        ulong taps = model.TappableMask(s);
        ulong keep = 0;
        foreach (int cell in Cells(taps))
        {
            if (Survives(model.TapUnchecked(s, cell)) >= k - 1)
            {
                keep |= 1UL << cell;
            }
        }
        // With nothing kept every tap loses within k taps: none of them can win.
        double chance = 0;
        if (keep != 0)
        {
            ulong choice = Serving(s, keep) is var serving and not 0 ? serving : keep;
            double sum = 0;
            foreach (int cell in Cells(choice))
            {
                sum += Look(model.TapUnchecked(s, cell), k);
            }
            chance = sum / BitOperations.PopCount(choice);
        }
        Store(look[k], key, chance);
        return chance;
    }

    /// <summary>The hasty player's chance to win from <paramref name="s"/>, and to win within the par.</summary>
    private (double Win, double AtPar) Hasty(LevelState s)
    {
        switch (s.Outcome)
        {
            case PlayOutcome.Won:
                return (1, Taps(s) - initialTaps <= par ? 1 : 0);
            case PlayOutcome.Lost:
                return (0, 0);
        }
        PositionKey key = PositionKey.Of(s);
        if (hasty.TryGetValue(key, out var known))
        {
            return known;
        }
        ulong taps = model.TappableMask(s);
        ulong choice = Serving(s, taps) is var serving and not 0 ? serving : taps;
        double win = 0, atPar = 0;
        foreach (int cell in Cells(choice))
        {
            var (w, p) = Hasty(model.TapUnchecked(s, cell));
            win += w;
            atPar += p;
        }
        int n = BitOperations.PopCount(choice);
        var result = n == 0 ? (0.0, 0.0) : (win / n, atPar / n);
        Store(hasty, key, result);
        return result;
    }

    /// <summary>
    /// For a winnable position: the positions a perfect player meets from here on average where a
    /// losing tap is on offer, where a serving tap loses, and where every serving tap loses, and
    /// the fewest taps that win.
    /// Keeps the longest line after a fatal tap as it goes.
    /// </summary>
    private (double Offer, double Serve, double Hold, int Shortest) Perfect(LevelState s)
    {
        if (s.Outcome == PlayOutcome.Won)
        {
            return (0, 0, 0, 0);
        }
        PositionKey key = PositionKey.Of(s);
        if (perfect.TryGetValue(key, out var known))
        {
            return known;
        }
        ulong taps = model.TappableMask(s);
        ulong serving = Serving(s, taps);
        bool losing = false, servingWins = false, servingLoses = false;
        double offer = 0, serve = 0, hold = 0;
        int winning = 0, shortest = int.MaxValue;
        foreach (int cell in Cells(taps))
        {
            LevelState next = model.TapUnchecked(s, cell);
            if (!Winnable(next))
            {
                losing = true;
                servingLoses |= (serving & (1UL << cell)) != 0;
                unnoticed = Math.Max(unnoticed, Doom(next));
                continue;
            }
            servingWins |= (serving & (1UL << cell)) != 0;
            var (o, v, h, n) = Perfect(next);
            offer += o;
            serve += v;
            hold += h;
            shortest = Math.Min(shortest, n + 1);
            winning++;
        }
        var result = (
            (losing ? 1 : 0) + offer / winning,
            (servingLoses ? 1 : 0) + serve / winning,
            (serving != 0 && !servingWins ? 1 : 0) + hold / winning,
            shortest);
        Store(perfect, key, result);
        return result;
    }

    /// <summary>For a position that cannot be won: the most taps that can still be made before the loss.</summary>
    private int Doom(LevelState s)
    {
        if (s.Outcome != PlayOutcome.Playing)
        {
            return 0;
        }
        PositionKey key = PositionKey.Of(s);
        if (doom.TryGetValue(key, out int known))
        {
            return known;
        }
        int most = 0;
        foreach (int cell in Cells(model.TappableMask(s)))
        {
            most = Math.Max(most, 1 + Doom(model.TapUnchecked(s, cell)));
        }
        Store(doom, key, most);
        return most;
    }

    /// <summary>The cells of <paramref name="taps"/> whose snake the serving bar collects now.</summary>
    private ulong Serving(LevelState s, ulong taps)
    {
        int active = model.ActiveKind(s);
        ulong serving = 0;
        foreach (int cell in Cells(taps))
        {
            if (model.KindAt(s, cell) == active)
            {
                serving |= 1UL << cell;
            }
        }
        return serving;
    }

    /// <summary>Taps made since the start of the level, read off the position: snakes gone plus oven releases.</summary>
    private int Taps(LevelState s)
    {
        int released = 0;
        for (int o = 0; o < model.Ovens.Count; o++)
        {
            released += s.Released(o);
        }
        return released - BitOperations.PopCount(s.Snakes);
    }

    private void Store<T>(Dictionary<PositionKey, T> table, PositionKey key, T value)
    {
        if (Positions >= maxPositions)
        {
            throw new SolverLimitException(maxPositions);
        }
        table[key] = value;
        Positions++;
    }

    private static IEnumerable<int> Cells(ulong mask)
    {
        for (ulong m = mask; m != 0; m &= m - 1)
        {
            yield return BitOperations.TrailingZeroCount(m);
        }
    }
}
