using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Sharing;

/// <summary>How hard a day's candidate level plays, 0 (a walk) to 1 (a struggle), from the solver's report of it.</summary>
public interface IDailyRating
{
    double Rate(Levels level, SolveReport report);
}
