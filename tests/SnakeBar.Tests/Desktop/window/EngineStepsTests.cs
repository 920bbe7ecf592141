using SnakeBar.Desktop.Window;


namespace SnakeBar.Tests.Desktop.Window;

public class EngineStepsTests
{
    [Theory]
    // frame times in ms, then the steps each frame takes
    [InlineData("16.67 16.67 16.67", "1 1 1")]
    [InlineData("15.2 18.1 16.0 17.3", "1 1 1 1")]
    [InlineData("33.33 33.33", "2 2")]
    [InlineData("8.33 8.33 8.33 8.33", "0 1 0 1")]
    [InlineData("0 0 16.67", "0 0 1")]
    [InlineData("250 16.67", "4 1")]
    public void Frames_become_whole_steps_without_jitter_bursts_or_drift(string frames, string steps)
    {
        var s = new EngineSteps();
        var got = frames.Split(' ').Select(f => s.For(double.Parse(f, System.Globalization.CultureInfo.InvariantCulture) / 1000)).ToArray();
        Assert.Equal(steps, string.Join(' ', got));
    }

    [Fact]
    public void A_scripted_run_takes_exactly_one_step_a_frame_however_long_its_frames_take()
    {
        var clock = FrameClock.Scripted();
        var steps = new EngineSteps();
        for (var frame = 0; frame < 600; frame++)
        {
            var n = steps.For(clock.Advance(frame * 0.2));
            clock.StepTook(0.2);
            Assert.Equal(1, n);
        }
    }

    [Fact]
    public void Real_time_starts_at_the_first_frame_and_a_slow_step_is_not_made_up_afterwards()
    {
        var clock = FrameClock.Real();
        Assert.Equal(0, clock.Advance(100.0));
        Assert.Equal(1 / 60.0, clock.Advance(100.0 + 1 / 60.0), 6);
        // A step that took 100 ms (a level rebuilt within it): the frame that follows it brings
        // only the time that was not spent stepping beyond the step's length.
        clock.StepTook(0.1);
        var next = clock.Advance(100.0 + 1 / 60.0 + 0.1);
        Assert.InRange(next, 0.0, 0.02);
    }
}
