namespace SnakeBar.Solver;

/// <summary>
/// The solver visited more positions than it was allowed to, so a question stays open. Levels
/// made by hand stay far below the limit; a board packed with snakes of few kinds may not.
/// </summary>
public sealed class SolverLimitException : Exception
{
    public SolverLimitException(int limit)
        : base($"the solver gave up after visiting {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)} positions")
    {
        Limit = limit;
    }

    public SolverLimitException()
        : this(0)
    {
    }

    public SolverLimitException(string message)
        : base(message)
    {
    }

    public SolverLimitException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public int Limit { get; }
}
