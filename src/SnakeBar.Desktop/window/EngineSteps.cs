namespace SnakeBar.Desktop.Window;

/// <summary>
/// Turns the game time a frame brings into whole engine steps of 1/60 s, so that a run is the same
/// for the same input whatever the machine's frame rate (which is what lets a level be rebuilt from
/// its recorded frames). A frame close to one step counts as exactly one, so that the display's
/// jitter neither doubles nor drops steps; a frame far behind takes a few steps and lets the rest go.
/// </summary>
public sealed class EngineSteps
{
    /// <summary>The engine's step.</summary>
    public const float Step = 1f / 60f;

    /// <summary>Frame times this close to a step count as one step.</summary>
    private const double Snap = 0.002;

    /// <summary>Most steps one drawn frame may take, so that a slow frame is not followed by a burst.</summary>
    public const int MaxPerFrame = 4;

    private double unstepped;

    /// <summary>
    /// How many steps make up <paramref name="seconds"/> of game time missed while the window slept
    /// at rest: every whole step of it, the remainder kept for the frames that follow.
    /// </summary>
    public int ForCatchUp(double seconds)
    {
        unstepped += Math.Max(0, seconds);
        var steps = (int)Math.Floor((unstepped + 1e-4) / Step);
        unstepped = Math.Max(0, unstepped - steps * Step);
        return steps;
    }

    /// <summary>How many steps to run for a frame that brought <paramref name="seconds"/> of game time.</summary>
    public int For(double seconds)
    {
        var time = Math.Abs(seconds - Step) < Snap ? Step : seconds;
        unstepped += Math.Max(0, time);
        var steps = 0;
        while (unstepped >= Step - 1e-4 && steps < MaxPerFrame)
        {
            unstepped -= Step;
            steps++;
        }
        if (steps == MaxPerFrame)
        {
            // Far behind (a stall): let the lost time go rather than race to catch it up.
            unstepped = 0;
        }
        return steps;
    }
}
