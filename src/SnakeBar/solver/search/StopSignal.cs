namespace SnakeBar.Solver.Search;

/// <summary>Set by the first of the planner's beams to find a line, read by the others, which then stop.</summary>
internal sealed class StopSignal
{
    private volatile bool stopped;

    public bool Stopped
    {
        get => stopped;
        set => stopped = value;
    }
}
