namespace SnakeBar.Desktop.Render;

/// <summary>
/// Decides whether the window can afford to draw supersampled. Frames are gathered a second at a
/// time; a second in which more than one frame in five took longer than the frame rate asked for
/// allows (with a little slack) is a slow second, and two slow seconds in a row end
/// supersampling. One frame in five, not the average, so that a few hitches (a level loading, a
/// collection) do not count but frames that often miss their turn do; two seconds, so that one
/// busy moment does not count either.
/// </summary>
public sealed class SupersampleWatch
{
    /// <summary>How much longer than the asked-for frame a frame may take and still count as in time.</summary>
    public const double Slack = 1.05;

    private readonly List<double> frames = new();
    private double gathered;
    private int slowSeconds;

    /// <summary>The frame time four frames in five of the last full second kept within, in seconds.</summary>
    public double lastTypical { get; private set; }

    /// <summary>Takes one frame's duration; false once supersampling should end.</summary>
    public bool Keep(double frameSeconds, int framesPerSecond)
    {
        frames.Add(frameSeconds);
        gathered += frameSeconds;
        if (gathered < 1.0)
        {
            return true;
        }
        frames.Sort();
        lastTypical = frames[Math.Min(frames.Count - 1, frames.Count * 4 / 5)];
        frames.Clear();
        gathered = 0;
        var allowed = Slack / Math.Max(1, framesPerSecond);
        slowSeconds = lastTypical > allowed ? slowSeconds + 1 : 0;
        return slowSeconds < 2;
    }
}
