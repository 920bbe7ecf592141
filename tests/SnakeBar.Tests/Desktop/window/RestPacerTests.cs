using SnakeBar.Desktop.Window;

namespace SnakeBar.Tests.Desktop.Window;

public class RestPacerTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Runs the pacer over <paramref name="frames"/> frames a sixtieth apart, each frame's picture
    /// from <paramref name="picture"/>; returns the frames drawn.
    /// </summary>
    private static List<int> Drawn(RestPacer pacer, int frames, Func<int, ulong> picture, Func<int, bool>? input = null,
        Func<int, bool>? busy = null, Func<int, bool>? moving = null, Func<int, bool>? visible = null, int from = 0)
    {
        var drawn = new List<int>();
        for (var f = from; f < from + frames; f++)
        {
            var at = f;
            if (pacer.ShouldDraw(f * Frame, visible?.Invoke(f) ?? true, input?.Invoke(f) ?? false, busy?.Invoke(f) ?? false,
                () => moving?.Invoke(at) ?? false, () => picture(at)))
            {
                drawn.Add(f);
            }
        }
        return drawn;
    }

    [Fact]
    public void An_unchanging_picture_is_drawn_once_and_then_left_alone()
    {
        var drawn = Drawn(new RestPacer(), 600, _ => 42);
        Assert.Equal(new[] { 0 }, drawn);
    }

    [Theory]
    [InlineData("busy")]
    [InlineData("moving")]
    [InlineData("input")]
    public void Every_frame_is_drawn_while_something_moves_or_is_pressed(string why)
    {
        Func<int, bool> during = f => f >= 100 && f < 160;
        var drawn = Drawn(new RestPacer(), 400, _ => 7,
            input: why == "input" ? during : null, busy: why == "busy" ? during : null, moving: why == "moving" ? during : null);
        // Input holds the full rate for a moment after the last of it; the first frame at rest after is drawn once more.
        var until = why == "input" ? 159 + (int)Math.Ceiling(0.5 / Frame) : 160;
        Assert.All(Enumerable.Range(100, until - 100), f => Assert.Contains(f, drawn));
        Assert.Equal(new[] { 0 }, drawn.Where(f => f < 100));
        Assert.True(drawn.Count(f => f > until) <= 1, $"drawn at rest after the activity: {string.Join(' ', drawn.Where(f => f > until))}");
    }

    [Fact]
    public void Idle_play_alone_is_drawn_at_the_lower_rate_and_input_is_answered_in_the_same_frame()
    {
        var pacer = new RestPacer();
        // The picture changes every frame (a tongue flicking somewhere), nothing else happens.
        var drawn = Drawn(pacer, 600, f => (ulong)f);
        var gaps = drawn.Zip(drawn.Skip(1), (a, b) => (b - a) * Frame).ToList();
        Assert.All(gaps, g => Assert.InRange(g, pacer.idleInterval - 1e-9, pacer.idleInterval + Frame + 1e-9));
        Assert.InRange(drawn.Count, 600 * Frame / (pacer.idleInterval + Frame), 600 * Frame / pacer.idleInterval + 1);

        // A click between two idle frames is drawn at once.
        var click = 603;
        var after = Drawn(pacer, 10, f => (ulong)f, input: f => f == click, from: 600);
        Assert.Contains(click, after);
    }

    [Fact]
    public void A_hidden_window_draws_nothing_and_draws_at_once_when_shown_again()
    {
        var pacer = new RestPacer();
        Func<int, bool> shown = f => f < 60 || f >= 300;
        var drawn = Drawn(pacer, 400, f => (ulong)f, busy: _ => true, visible: shown);
        Assert.DoesNotContain(drawn, f => f >= 60 && f < 300);
        Assert.Contains(300, drawn);
        Assert.Equal(240, pacer.skipped);
    }

    [Theory]
    // What the frame was, the scene's next timer (seconds from now, -1: none): how long the window may
    // sleep. Unseen, timers do not wake it: nothing is drawn, and their time is caught up on waking.
    [InlineData("idle", -1, 0.75)]
    [InlineData("idle", 0.3, 0.3)]
    [InlineData("idle", 0, 0)]
    [InlineData("hidden", -1, 1.0)]
    [InlineData("hidden", 0.2, 1.0)]
    [InlineData("moving", -1, 0)]
    [InlineData("busy", -1, 0)]
    [InlineData("input", -1, 0)]
    public void At_rest_the_window_sleeps_to_its_next_look_or_the_next_timer_and_never_while_anything_moves(string frame, double timer, double sleep)
    {
        var pacer = new RestPacer();
        // A picture drawn at rest at time 10, then a frame of the kind asked for at the same moment.
        Assert.True(pacer.ShouldDraw(10, true, false, false, () => false, () => 1));
        Assert.False(pacer.ShouldDraw(10, true, false, false, () => false, () => 1));
        var input = frame == "input";
        pacer.ShouldDraw(10, frame != "hidden", input, frame == "busy", () => frame == "moving", () => 1);
        var due = timer < 0 ? double.PositiveInfinity : 10 + timer;
        Assert.Equal(sleep, pacer.RestFor(10, due, 1.0), 9);
        if (input)
        {
            // The moment after the last input is drawn at the full rate, then the window rests again.
            Assert.Equal(0, pacer.RestFor(10.4, double.PositiveInfinity, 1.0));
            Assert.True(pacer.ShouldDraw(10.4, true, false, false, () => false, () => 1));
            // The first frame at rest after it is looked at (and drawn), the next sleeps to the following look.
            Assert.True(pacer.ShouldDraw(10.6, true, false, false, () => false, () => 1));
            Assert.False(pacer.ShouldDraw(10.61, true, false, false, () => false, () => 1));
            Assert.Equal(0.75 - 0.01, pacer.RestFor(10.61, double.PositiveInfinity, 1.0), 9);
        }
    }

    [Theory]
    [InlineData(0.75)]
    [InlineData(0.3)]
    [InlineData(1.9)]
    public void A_rest_caught_up_takes_the_steps_the_frames_it_slept_through_would_have(double rest)
    {
        // A window stepping every sixtieth, then asleep for a while, then woken (by a click) between two sixtieths.
        var clock = FrameClock.Real();
        var steps = new EngineSteps();
        const double Frame = 1.0 / 60;
        var total = 0;
        var t = 0.0;
        for (var f = 0; f < 60; f++, t += Frame)
        {
            total += steps.For(clock.Advance(t));
        }
        var woke = t + rest + 0.37 * Frame;
        total += steps.ForCatchUp(clock.CatchUp(woke - EngineSteps.Step));
        // The frame that wakes takes one step of its own (the click's).
        var own = steps.For(clock.Advance(woke));
        Assert.Equal(1, own);
        total += own;
        for (t = woke + Frame; t < woke + 1; t += Frame)
        {
            total += steps.For(clock.Advance(t));
        }
        // As many steps as the real time through, give or take the step in progress.
        Assert.InRange(total, (int)Math.Floor(t / EngineSteps.Step) - 1, (int)Math.Floor(t / EngineSteps.Step) + 1);
    }
}
