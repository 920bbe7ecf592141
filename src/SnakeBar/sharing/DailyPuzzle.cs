using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Solver;

namespace SnakeBar.Sharing;

/// <summary>
/// The puzzle of the day, made from the date alone: the same date gives the same level on every
/// machine, with no network. A seeded source deals candidate boards (longer play orders, more
/// rocks, lids and an oven toward the week's end); the solver plays each, and only a proven win
/// counts. Of the winnable candidates the one whose rating lies nearest the day's target is the
/// day's level, so Monday's is gentle and Sunday's the hardest of the week.
/// </summary>
public sealed class DailyPuzzle
{
    /// <summary>Winnable candidates rated before the nearest is taken (fewer when one is near enough).</summary>
    public const int Candidates = 6;

    /// <summary>Boards dealt at most for one day; past this the easiest deal that wins is taken.</summary>
    public const int MaxDeals = 60;

    /// <summary>A candidate this near the target is taken at once.</summary>
    public const double NearEnough = 0.04;

    /// <summary>The solver's room per candidate: a day's level is small, and the same room on every machine gives the same answer.</summary>
    public static readonly SolverBudget Budget = new(48, 8);

    private const ulong Salt = 0x5EED_DA11_0001UL;

    private readonly IDailyRating rating;

    public DailyPuzzle(IDailyRating? rating = null) => this.rating = rating ?? new ThinkingPlayerRating();

    /// <summary>How hard the day is meant to be: 0 on Mondays, 1 on Sundays.</summary>
    public static double WeekPosition(DateOnly date) => (((int)date.DayOfWeek + 6) % 7) / 6.0;

    /// <summary>The rating the day aims at.</summary>
    public static double Target(DateOnly date) => 0.2 + 0.4 * WeekPosition(date);

    public DailyLevel For(DateOnly date)
    {
        var rng = new SeededRandom(((ulong)date.DayNumber * 0x9E3779B97F4A7C15UL) ^ Salt);
        double week = WeekPosition(date);
        double target = Target(date);
        DailyLevel? best = null;
        int winnable = 0;
        for (int deal = 0; deal < MaxDeals && winnable < Candidates; deal++)
        {
            // Deals that keep failing grow gentler, so that every day ends with a winnable level.
            double t = week * Math.Max(0, 1 - deal / (double)(MaxDeals / 2));
            Levels level = DailyDealer.Deal(rng, t);
            if (LevelValidator.CheckLevel(1, level, false).Count > 0)
            {
                continue;
            }
            SolveReport report;
            try
            {
                report = new LevelSolver(LevelModel.FromLevel(level), Budget).Solve();
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (!report.Winnable)
            {
                continue;
            }
            winnable++;
            double r = rating.Rate(level, report);
            if (best == null || Math.Abs(r - target) < Math.Abs(best.rating - target))
            {
                best = new DailyLevel(date, level, LevelCode.Encode(level), report, r, target, deal + 1);
            }
            if (Math.Abs(r - target) <= NearEnough)
            {
                break;
            }
        }
        return best ?? throw new InvalidOperationException($"no winnable level was dealt for {date:yyyy-MM-dd}");
    }
}
