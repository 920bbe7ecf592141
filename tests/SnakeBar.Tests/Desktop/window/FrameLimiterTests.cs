using SnakeBar.Desktop.Window;


namespace SnakeBar.Tests.Desktop.Window;

public class FrameLimiterTests
{
    /// <summary>Runs frames of the given work times (seconds) through the limiter; returns when each frame ended, waits included.</summary>
    private static List<double> Run(IEnumerable<double> work, int fps, double overshoot = 0)
    {
        var limiter = new FrameLimiter();
        var now = 0.0;
        var ends = new List<double>();
        foreach (var w in work)
        {
            now += w;
            var wait = limiter.WaitAfterFrame(now, fps);
            // A real wait ends a little late: the limiter must not let that add up.
            now += wait > 0 ? wait + overshoot : 0;
            ends.Add(now);
        }
        return ends;
    }

    [Theory]
    [InlineData(0.004, 0.0)]
    [InlineData(0.010, 0.0003)]
    [InlineData(0.016, 0.0004)]
    public void Fast_frames_hold_exactly_the_rate_asked_for_even_when_waits_end_late(double work, double overshoot)
    {
        var ends = Run(Enumerable.Repeat(work, 600), 60, overshoot);
        var rate = (ends.Count - 1) / (ends[^1] - ends[0]);
        Assert.InRange(rate, 59.9, 60.01);
    }

    [Fact]
    public void Slow_frames_wait_for_nothing_and_a_stall_is_not_made_up_by_a_burst()
    {
        var slow = Run(Enumerable.Repeat(0.025, 100), 60);
        Assert.InRange((slow.Count - 1) / (slow[^1] - slow[0]), 39.9, 40.1);

        // Fast frames, one 200 ms stall, fast frames again: afterwards the frames are a sixtieth apart, not back to back.
        var ends = Run(Enumerable.Repeat(0.005, 60).Append(0.2).Concat(Enumerable.Repeat(0.005, 60)), 60);
        var after = ends.Skip(62).Zip(ends.Skip(63), (a, b) => b - a).ToList();
        Assert.All(after, gap => Assert.InRange(gap, 1.0 / 60 - 1e-9, 1.0 / 60 + 1e-9));
    }

    [Fact]
    public void No_limit_asked_means_no_wait() =>
        Assert.Equal(0, new FrameLimiter().WaitAfterFrame(1.0, 0));
}
