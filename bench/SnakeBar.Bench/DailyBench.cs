/*
 * Times one DailyPuzzle instance, shared by the whole run, over consecutive dates. Run gathers
 * times, deal counts, codes and ratings in a single pass, and the report is computed from them
 * afterwards. The times must be sorted before the percentiles and the worst are read, since both
 * go by position.
 */
using System.Diagnostics;
using System.Globalization;
using SnakeBar.Sharing;

namespace SnakeBar.Bench;

/// <summary>
/// daily [FROM TO]: makes the puzzle of every day in the range (2027 by default), one at a time on
/// one thread, and prints the time per day (median, 99th percentile, worst), the candidates dealt
/// and the ratings by weekday.
/// </summary>
public static class DailyBench
{
    public static int Run(string[] args, TextWriter output)
    {
        var from = args.Length > 0 ? DateOnly.Parse(args[0], CultureInfo.InvariantCulture) : new DateOnly(2027, 1, 1);
        // Both ends are included; with FROM alone, the range still ends on 2027-12-31.
        var to = args.Length > 1 ? DateOnly.Parse(args[1], CultureInfo.InvariantCulture) : new DateOnly(2027, 12, 31);
        var puzzle = new DailyPuzzle();
        // Left untimed, so that first-call costs such as JIT compilation stay out of the first
        // day's figure.
        puzzle.For(from);
        var times = new List<double>();
        var byDay = new Dictionary<DayOfWeek, List<double>>();
        int deals = 0;
        var codes = new HashSet<string>();
        for (var d = from; d <= to; d = d.AddDays(1))
        {
            var t = Stopwatch.GetTimestamp();
            var day = puzzle.For(d);
            times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            deals += day.candidates;
            codes.Add(day.code);
            (byDay.TryGetValue(d.DayOfWeek, out var list) ? list : byDay[d.DayOfWeek] = new()).Add(day.rating);
        }
        times.Sort();
        // Nearest rank: of 365 times, the median takes index ceil(182.5) - 1 = 182 and p99 index
        // 361.
        double P(double q) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
        output.WriteLine(FormattableString.Invariant(
            $"daily {from:yyyy-MM-dd} to {to:yyyy-MM-dd}: {times.Count} days, {codes.Count} different codes, {deals / (double)times.Count:0.0} boards dealt a day"));
        output.WriteLine(FormattableString.Invariant($"  time a day: median {P(0.5):0} ms, p99 {P(0.99):0} ms, worst {times[^1]:0} ms"));
        foreach (var dow in new[] { DayOfWeek.Monday, DayOfWeek.Tuesday, DayOfWeek.Wednesday, DayOfWeek.Thursday, DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday })
        {
            // A range shorter than a week lacks some weekdays, which get no line.
            if (byDay.TryGetValue(dow, out var r))
            {
                output.WriteLine(FormattableString.Invariant($"  {dow,-9} rating mean {r.Average():0.00} (min {r.Min():0.00}, max {r.Max():0.00})"));
            }
        }
        return 0;
    }
}
