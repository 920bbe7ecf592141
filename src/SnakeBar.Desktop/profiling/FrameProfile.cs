using System.Runtime.InteropServices;
using Raylib_cs;

namespace SnakeBar.Desktop.Profiling;

/// <summary>
/// Where a drawn frame's time goes, stage by stage, for the window benchmark. Each mark waits for
/// the graphics driver to finish what it was given, so a stage is charged with its own drawing and
/// not the next one's; that wait slows the frame a little, so the benchmark reports frame rates
/// from runs without a profile.
/// </summary>
public sealed partial class FrameProfile
{
    private readonly Dictionary<string, double> totals = new();
    private readonly List<string> order = new();
    private readonly List<(string stage, double seconds)> current = new();
    private List<(string stage, double seconds)> slowest = new();
    private double slowestTotal;
    private double last;
    private readonly Dictionary<string, long> allocated = new();
    private long lastBytes;

    /// <summary>Frames profiled since the last <see cref="Reset"/>.</summary>
    public int frames { get; private set; }

    public void BeginFrame()
    {
        // A frame that drew nothing (a scene still loading) never reached EndFrame: drop its stages.
        current.Clear();
        Finish();
        last = Raylib.GetTime();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Mark(string stage)
    {
        Finish();
        var now = Raylib.GetTime();
        if (!totals.TryGetValue(stage, out var sum))
        {
            order.Add(stage);
        }
        totals[stage] = sum + (now - last);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        allocated[stage] = allocated.GetValueOrDefault(stage) + (bytes - lastBytes);
        current.Add((stage, now - last));
        last = now;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        frames++;
        var total = current.Sum(c => c.seconds);
        if (total > slowestTotal)
        {
            slowestTotal = total;
            slowest = new List<(string, double)>(current);
        }
        current.Clear();
    }

    public void Reset()
    {
        totals.Clear();
        order.Clear();
        allocated.Clear();
        current.Clear();
        slowest.Clear();
        slowestTotal = 0;
        frames = 0;
    }

    /// <summary>The slowest profiled frame, stage by stage, in milliseconds.</summary>
    public IEnumerable<(string stage, double ms)> Slowest() => slowest.Select(s => (s.stage, s.seconds * 1000));

    /// <summary>Mean milliseconds per frame of each stage, in the order the stages ran.</summary>
    public IEnumerable<(string stage, double ms)> Means()
    {
        foreach (var s in order)
        {
            yield return (s, frames == 0 ? 0 : totals[s] * 1000 / frames);
        }
    }

    /// <summary>Mean bytes each stage allocated per frame, in the order the stages ran.</summary>
    public IEnumerable<(string stage, double bytes)> MeanBytes()
    {
        foreach (var s in order)
        {
            yield return (s, frames == 0 ? 0 : allocated.GetValueOrDefault(s) / (double)frames);
        }
    }

    private static bool glMissing;

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (glMissing || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            GlFinish();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            glMissing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
