using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.LevelList;

/// <summary>
/// One level's place on the curve. <see cref="difficulty"/> is the share of hasty players who lose
/// (see <see cref="HastyPlayer"/>): 0 for a level nobody can lose, 1 for one only careful play wins.
/// </summary>
public sealed record LevelFigures(int index, double? difficulty, int? shortest, int served, IReadOnlySet<Mechanic> mechanics)
{
    public bool needsParking => mechanics.Contains(Mechanic.Parking);

    /// <summary>The share of look-3 players who lose (see <see cref="ThinkingRating"/>), or null when not rated.</summary>
    public double? look3Loss { get; init; }

    /// <summary>
    /// The difficulty the curve is drawn on: the hasty share for the first levels, which are for
    /// everyone, and the look-3 share from <see cref="LevelCurve.ThinkingFrom"/> on.
    /// </summary>
    public double? curve => index < LevelCurve.ThinkingFrom ? difficulty : look3Loss ?? difficulty;

    public static IReadOnlyList<LevelFigures> Of(LevelData data, LevelListReport report)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(report);
        return report.Levels.Select(r => Of(data.levels[r.Index], r)).ToList();
    }

    public static LevelFigures Of(Levels level, LevelReport report)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(report);
        ThinkingRating? thinking = null;
        if (report.Winnable)
        {
            try
            {
                thinking = ThinkingRating.Of(level);
            }
            catch (SolverLimitException)
            {
                thinking = null;
            }
        }
        return Of(level, report, thinking);
    }

    /// <summary>As <see cref="Of(Levels, LevelReport)"/>, with the thinking players' rating already worked out.</summary>
    public static LevelFigures Of(Levels level, LevelReport report, ThinkingRating? thinking)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(report);
        int? shortest = report.Winnable ? report.Solve?.Solution?.Count : null;
        double? hasty = report.Winnable ? report.Solve?.HastyWinChance : null;
        return new LevelFigures(report.Index, 1 - hasty, shortest, LevelMechanics.ServedTaps(level), LevelMechanics.Of(level, shortest))
        {
            look3Loss = 1 - thinking?.Look3,
        };
    }
}
