using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Sharing;

/// <summary>The puzzle of one day: the level, its code, the solver's report and the rating it was chosen by.</summary>
public sealed record DailyLevel(DateOnly date, Levels level, string code, SolveReport report, double rating, double target, int candidates);
