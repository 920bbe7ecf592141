using System.Diagnostics;

namespace SnakeBar.Bench;

/// <summary>Times a piece of work over many runs after a warm-up, with the bytes it allocates.</summary>
public static class Measure
{
    public sealed record Result(string name, int runs, double microsPerRun, double bytesPerRun, double medianMicros)
    {
        public override string ToString() =>
            $"{name,-44} {microsPerRun,10:0.00} us/run (median {medianMicros:0.00})  {bytesPerRun,10:0} B/run  ({runs} runs)";
    }

    public static Result Run(string name, int runs, Action work, int warmup = 50)
    {
        for (var i = 0; i < warmup; i++)
        {
            work();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = new double[runs];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (var i = 0; i < runs; i++)
        {
            var t = Stopwatch.GetTimestamp();
            work();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        total.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return new Result(name, runs, total.Elapsed.TotalMicroseconds / runs, (double)bytes / runs, samples[runs / 2]);
    }
}
