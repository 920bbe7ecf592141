namespace SnakeBar.Desktop.Window;

/// <summary>
/// Paces the window to the frame rate the game asks for, against a clock of fixed deadlines one
/// frame apart, so that the rate held is the rate asked for: waiting for a fixed time after each
/// frame instead lets every frame's small overshoot add up (59.8 a second for 60 asked). A frame
/// that ends after its deadline waits for nothing; one that ends more than a frame late moves
/// the clock on, so the frames after a stall do not race to catch up.
/// </summary>
public sealed class FrameLimiter
{
    private double deadline = double.NaN;

    /// <summary>How long to wait, in seconds, at time <paramref name="now"/> at the end of a frame, for <paramref name="framesPerSecond"/> (0: no limit).</summary>
    public double WaitAfterFrame(double now, int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            deadline = double.NaN;
            return 0;
        }
        var frame = 1.0 / framesPerSecond;
        deadline = double.IsNaN(deadline) ? now + frame : deadline + frame;
        if (deadline < now - frame)
        {
            deadline = now;
            return 0;
        }
        return Math.Max(0, deadline - now);
    }
}
