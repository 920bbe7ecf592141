using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Sharing;

/// <summary>
/// The day's rating as the level list is rated: how often a player who looks three taps ahead
/// loses, how often a hasty one does, and how many opening taps already lose. A board too large
/// to rate within <see cref="MaxPositions"/> is rated from the solver's own figures instead; the
/// cap is a count of positions, not a time, so every machine rates a day alike.
/// </summary>
public sealed class ThinkingPlayerRating : IDailyRating
{
    /// <summary>Positions the rating may store for one candidate (a day's board is small).</summary>
    public const int MaxPositions = 200_000;

    private readonly SolverFiguresRating fallback = new();

    public double Rate(Levels level, SolveReport report)
    {
        ThinkingRating? t;
        try
        {
            t = ThinkingRating.Of(level, MaxPositions);
        }
        catch (Exception e) when (e is SolverLimitException or ArgumentException)
        {
            return fallback.Rate(level, report);
        }
        if (t == null)
        {
            return fallback.Rate(level, report);
        }
        double openingLoses = t.FirstTaps == 0 ? 0 : 1 - t.WinningFirstTaps / (double)t.FirstTaps;
        return 0.45 * (1 - t.Look3) + 0.35 * (1 - t.Hasty) + 0.2 * openingLoses;
    }
}
