using System.Numerics;
using SnakeBar.Assist;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Tests.Game.Assist;

public class FrameRunsTests
{
    private static readonly ScreenShape Screen = new(540, 960, new PixelRect(0, 0, 540, 960), ScreenOrientation.Portrait);

    private static FrameInput Idle(float x = 10) => new(1f / 60, new Vector2(x, 20), Screen, null, null, null);

    private static FrameInput Press(float x) => new(1f / 60, new Vector2(x, 20), Screen, null, new[] { (0, true, new Vector2(x, 20)) }, null);

    [Fact]
    public void Reads_back_exactly_the_frames_added_with_repeats_stored_once()
    {
        // Against a plain list: random idle stretches, pointer moves, presses, marks and cuts.
        var random = new Random(5);
        var runs = new FrameRuns();
        var plain = new List<FrameInput>();
        for (var step = 0; step < 4000; step++)
        {
            var roll = random.Next(100);
            if (roll < 70)
            {
                var f = plain.Count > 0 && plain[^1].buttons == null && plain[^1].tapCell < 0 && random.Next(4) > 0 ? plain[^1] : Idle(random.Next(3));
                f = f.buttons == null && f.tapCell < 0 ? f : Idle(random.Next(3));
                runs.Add(f);
                plain.Add(f);
            }
            else if (roll < 85)
            {
                var f = Press(random.Next(3));
                runs.Add(f);
                plain.Add(f);
            }
            else if (roll < 95 && plain.Count > 0)
            {
                // A tap noted on the last frame marks that frame only.
                var cell = random.Next(54);
                var alone = runs.LastAlone();
                alone.tapCell = cell;
                plain[^1] = alone;
            }
            else if (plain.Count > 0)
            {
                var keep = random.Next(plain.Count + 1);
                runs.Truncate(keep);
                plain.RemoveRange(keep, plain.Count - keep);
            }
            Assert.Equal(plain.Count, runs.Count);
        }
        for (var i = 0; i < plain.Count; i++)
        {
            Assert.Equal(plain[i].tapCell, runs[i].tapCell);
            Assert.Equal(plain[i].pointer, runs[i].pointer);
            Assert.Equal(plain[i].buttons == null, runs[i].buttons == null);
        }
        Assert.Equal(plain.Select(f => f.tapCell), runs.Select(f => f.tapCell));
        Assert.Throws<ArgumentOutOfRangeException>(() => runs[runs.Count]);
    }

    [Fact]
    public void An_idle_stretch_is_one_stored_input_and_a_mark_splits_off_only_the_last_frame()
    {
        var runs = new FrameRuns();
        for (var i = 0; i < 10000; i++)
        {
            runs.Add(Idle());
        }
        Assert.Equal(10000, runs.Count);
        Assert.Equal(1, runs.stored);
        Assert.True(runs.AddRepeat(1f / 60, new Vector2(10, 20), Screen));
        Assert.False(runs.AddRepeat(1f / 60, new Vector2(11, 20), Screen));
        Assert.False(runs.AddRepeat(1f / 30, new Vector2(10, 20), Screen));
        Assert.Equal(10001, runs.Count);
        runs.Truncate(10000);
        runs.LastAlone().tapCell = 7;
        Assert.Equal(7, runs[9999].tapCell);
        Assert.Equal(-1, runs[9998].tapCell);
        Assert.Equal(-1, runs[0].tapCell);
        // The marked frame starts a run of its own: the next idle frame does not join it.
        runs.Add(Idle());
        Assert.Equal(-1, runs[10000].tapCell);
        runs.Truncate(5000);
        Assert.Equal(5000, runs.Count);
        Assert.All(runs, f => Assert.Equal(-1, f.tapCell));
    }
}
