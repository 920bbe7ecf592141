namespace SnakeBar.Desktop.Window;

/// <summary>
/// Where a window run's time comes from. Play measures real time; a scripted run advances by one
/// engine step a frame whatever the machine does, so that it plays out the same on any machine.
/// Everything else about the frame loop is the same for both.
/// </summary>
public abstract class FrameClock
{
    /// <summary>The game time to add this frame, at real time <paramref name="now"/> (seconds).</summary>
    public abstract double Advance(double now);

    /// <summary>
    /// The game time a window that slept at rest owes the engine, at real time <paramref name="now"/>:
    /// all of it up to <see cref="LongestRest"/>, as if it had stepped every frame meanwhile
    /// (nothing to catch up in a scripted run, which never sleeps so).
    /// </summary>
    public virtual double CatchUp(double now) => 0;

    /// <summary>The longest rest whose time is made up after it.</summary>
    public const double LongestRest = 2.0;

    /// <summary>An engine step took <paramref name="seconds"/> of real time.</summary>
    public virtual void StepTook(double seconds)
    {
    }

    /// <summary>Real time, measured from one frame to the next.</summary>
    public static FrameClock Real() => new RealClock();

    /// <summary>Exactly one engine step a frame.</summary>
    public static FrameClock Scripted() => new FixedClock();

    private sealed class FixedClock : FrameClock
    {
        public override double Advance(double now) => EngineSteps.Step;
    }

    private sealed class RealClock : FrameClock
    {
        /// <summary>A frame longer than this (a stall, a dragged window) counts as this long.</summary>
        private const double LongestFrame = 0.1;

        private double last = double.NaN;
        private double overrun;

        public override double Advance(double now) => Take(now, LongestFrame);

        public override double CatchUp(double now) => Take(now, LongestRest);

        private double Take(double now, double longest)
        {
            var elapsed = double.IsNaN(last) ? 0 : Math.Clamp(now - last, 0, longest);
            last = now;
            // Time a step spent beyond its own length (a level rebuilt within it) is not made up
            // afterwards, or every slow step would be followed by a burst of fast ones.
            var game = Math.Max(0, elapsed - overrun);
            overrun = 0;
            return game;
        }

        public override void StepTook(double seconds) => overrun += Math.Max(0, seconds - EngineSteps.Step);
    }
}
