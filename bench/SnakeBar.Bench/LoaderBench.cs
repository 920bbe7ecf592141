using System.Diagnostics;
using System.Globalization;
using System.Text;
using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Bench;

/// <summary>
/// How the level list loader's time grows with the file: with its size, and with the number of
/// problems it reports, all on one line or one per line; and <c>levels check</c> with the number of
/// levels that have problems. Each figure is the median of a few runs after a warm-up.
/// </summary>
public static class LoaderBench
{
    public static int Run(string[] args, TextWriter output)
    {
        var largest = 400_000;
        if (args.Length > 0 && (args is not ["--largest", var most] || !int.TryParse(most, NumberStyles.None, CultureInfo.InvariantCulture, out largest)))
        {
            Console.Error.WriteLine("usage: loader [--largest PROBLEMS]");
            return 2;
        }
        output.WriteLine("loader: problems reported, one line against one per line");
        output.WriteLine($"{"kind",-16} {"problems",9} {"layout",-9} {"size",10} {"ms",9} {"us/problem",11}");
        foreach (var kind in new[] { "null levels", "unknown fields" })
        {
            foreach (var n in new[] { 1_000, 10_000, 100_000, 400_000 }.Where(n => n <= largest))
            {
                foreach (var oneLine in new[] { true, false })
                {
                    var bytes = Encoding.UTF8.GetBytes(WithProblems(kind, n, oneLine));
                    var (ms, errors) = Time(() => LevelListLoader.ParseUtf8(bytes, "bench.json").errors.Count);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{kind,-16} {errors,9} {(oneLine ? "one line" : "many"),-9} {Size(bytes.Length),10} {ms,9:0.0} {ms * 1000 / errors,11:0.00}"));
                }
            }
        }

        output.WriteLine();
        output.WriteLine("loader: a valid list (copies of the shipped levels), by size");
        output.WriteLine($"{"levels",9} {"layout",-9} {"size",10} {"ms",9} {"ms/MiB",9}");
        var shipped = LevelListLoader.LoadShipped().data!;
        var one = LevelListWriter.ToJson(shipped);
        foreach (var copies in new[] { 1, 4, 16, 40 })
        {
            var data = new LevelData();
            for (var c = 0; c < copies; c++)
            {
                data.levels.AddRange(LevelListLoader.Parse(one, "x").data!.levels);
            }
            var pretty = LevelListWriter.ToJson(data);
            foreach (var oneLine in new[] { true, false })
            {
                var bytes = Encoding.UTF8.GetBytes(oneLine ? string.Concat(pretty.Where(ch => !char.IsWhiteSpace(ch))) : pretty);
                if (bytes.Length > LevelListLoader.MaxBytes)
                {
                    continue;
                }
                var (ms, levels) = Time(() => LevelListLoader.ParseUtf8(bytes, "bench.json").parsed!.levels.Count);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{levels,9} {(oneLine ? "one line" : "many"),-9} {Size(bytes.Length),10} {ms,9:0.0} {ms / (bytes.Length / 1048576.0),9:0.0}"));
            }
        }

        output.WriteLine();
        output.WriteLine("levels check: levels that each have a problem (empty levels)");
        output.WriteLine($"{"levels",9} {"size",10} {"ms",9} {"us/level",9}");
        var folder = Directory.CreateTempSubdirectory("snakebar-bench-loader-").FullName;
        try
        {
            foreach (var n in new[] { 1_000, 10_000, 100_000, 1_000_000 }.Where(n => n <= Math.Max(largest, 100_000) * 2.5))
            {
                var path = Path.Combine(folder, "empty.json");
                var text = "{\"levels\":[" + string.Join(",\n", Enumerable.Repeat("{}", n)) + "]}";
                File.WriteAllText(path, text);
                var (ms, _) = Time(() => LevelsCheck.Run(path, TextWriter.Null), runs: n >= 1_000_000 ? 1 : 3);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,9} {Size(text.Length),10} {ms,9:0.0} {ms * 1000 / n,9:0.00}"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    /// <summary>A level list with <paramref name="n"/> problems, on one line or one per line.</summary>
    public static string WithProblems(string kind, int n, bool oneLine)
    {
        var gap = oneLine ? "" : "\n";
        return kind == "null levels"
            ? "{\"levels\":[" + string.Join("," + gap, Enumerable.Repeat("null", n)) + "]}"
            : "{\"levels\":[]," + gap + string.Join("," + gap, Enumerable.Range(0, n).Select(k => $"\"u{k}\":1")) + "}";
    }

    private static (double ms, int count) Time(Func<int> work, int runs = 5)
    {
        var count = work();
        var samples = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var t = Stopwatch.GetTimestamp();
            count = work();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(samples);
        return (samples[runs / 2], count);
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:0.0} MiB") : string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0} KiB");
}
