using SnakeBar.Desktop.Render;


namespace SnakeBar.Tests.Desktop.Render;

public class SupersampleWatchTests
{
    /// <summary>Feeds frames of the given durations (seconds) and tells how many frames went by before the watch said stop, or -1.</summary>
    private static int FramesUntilOff(IEnumerable<double> frames, int fps = 60)
    {
        var watch = new SupersampleWatch();
        var n = 0;
        foreach (var f in frames)
        {
            n++;
            if (!watch.Keep(f, fps))
            {
                return n;
            }
        }
        return -1;
    }

    private static IEnumerable<double> Steady(double seconds, double frame)
    {
        for (var t = 0.0; t < seconds; t += frame)
        {
            yield return frame;
        }
    }

    [Theory]
    [InlineData(1.0 / 60, 60)]   // keeping up
    [InlineData(1.0 / 58, 60)]   // a hair short: within the slack
    [InlineData(1.0 / 30, 30)]   // a lower rate asked for and held
    public void Frames_that_keep_up_keep_supersampling(double frame, int fps) =>
        Assert.Equal(-1, FramesUntilOff(Steady(10, frame), fps));

    [Fact]
    public void One_hitch_or_one_busy_second_does_not_end_it()
    {
        var hitches = Steady(3, 1.0 / 60).Append(0.25).Concat(Steady(3, 1.0 / 60)).Append(0.4).Concat(Steady(3, 1.0 / 60));
        Assert.Equal(-1, FramesUntilOff(hitches));
        var busySecond = Steady(2, 1.0 / 60).Concat(Steady(1, 1.0 / 40)).Concat(Steady(2, 1.0 / 60)).Concat(Steady(1, 1.0 / 40)).Concat(Steady(2, 1.0 / 60));
        Assert.Equal(-1, FramesUntilOff(busySecond));
    }

    [Fact]
    public void Two_slow_seconds_in_a_row_end_it_at_the_end_of_the_second()
    {
        // 45 frames a second: the second full second ends at frame 90.
        var n = FramesUntilOff(Steady(10, 1.0 / 45));
        Assert.InRange(n, 89, 91);
        // Fast on average but every other frame late: that is not keeping up.
        var uneven = Enumerable.Range(0, 1200).Select(i => i % 2 == 0 ? 0.013 : 0.0195);
        Assert.InRange(FramesUntilOff(uneven), 100, 130);
        // Fast then slow: only the slow seconds count.
        Assert.InRange(FramesUntilOff(Steady(2, 1.0 / 60).Concat(Steady(10, 1.0 / 45))), 120 + 89, 120 + 92);
    }
}
