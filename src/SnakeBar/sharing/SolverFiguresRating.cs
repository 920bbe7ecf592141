using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Sharing;

/// <summary>
/// A rating from what the solver reports: how often a hasty player loses, how few first taps
/// still win, and how long the shortest win is. The day's rating falls back on it for a board
/// too large to rate by its thinking players (<see cref="ThinkingPlayerRating"/>).
/// </summary>
public sealed class SolverFiguresRating : IDailyRating
{
    /// <summary>A win this long or longer counts as fully long.</summary>
    public const int LongWin = 36;

    public double Rate(Levels level, SolveReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        double hastyLoss = 1 - (report.HastyWinChance ?? 0.5);
        double firstMoves = 1 - report.WinningFirstMoveShare;
        double length = Math.Min(1.0, (report.Solution?.Count ?? LongWin) / (double)LongWin);
        return 0.5 * hastyLoss + 0.2 * firstMoves + 0.3 * length;
    }
}
