using SnakeBar.Core;

namespace SnakeBar.Solver.Search;

/// <summary>
/// Looks for one winning line quickly where the exact search drowns in positions (full ovens with
/// their kinds scattered, lines of two thousand taps). Every tap sends one snake to the bars, so
/// positions after the same number of taps have served the same number of snakes less those
/// waiting; a beam (<see cref="BeamRun"/>) keeps, tap after tap, the most promising few positions:
/// those whose next entries of the play order look cheapest to collect with the waiting slots
/// there are, whose ovens stay even, and whose waiting snakes are asked for soonest. Where a layer
/// dies out, the beam goes back some taps and widens there; over the last two hundred snakes it
/// tries every line, best first. Beams of different styles (four, or one for every two cores up
/// to eight) run side by side on their own cores, beside a search of the lines on which few of the
/// snakes still wanted wait at once, and the first line found stops the rest.
/// </summary>
/// <remarks>
/// It proves nothing by failing: a level it finds no line for is left to the exact search. A line
/// it finds is played through the model, tap by tap, before it is given.
/// </remarks>
internal sealed class LinePlanner
{
    private const int NotWanted = 63;

    private readonly LevelModel model;
    private readonly OvenDigBound dig;
    private readonly int[][] nextEntry;
    private long taps;

    public LinePlanner(LevelModel model, OvenDigBound dig)
    {
        this.model = model;
        this.dig = dig;
        // For each play-order index and kind: how many entries on the kind is next asked for.
        int entries = model.PlayOrder.Count;
        nextEntry = new int[entries + 1][];
        nextEntry[entries] = Enumerable.Repeat(NotWanted, GameRules.FoodKinds).ToArray();
        for (int i = entries - 1; i >= 0; i--)
        {
            nextEntry[i] = nextEntry[i + 1].Select(d => Math.Min(NotWanted, d + 1)).ToArray();
            nextEntry[i][model.PlayOrder[i]] = 0;
        }
    }

    /// <summary>Taps the last <see cref="Find"/> made, counted as positions opened.</summary>
    public long Taps => taps;

    /// <summary>The most bytes the planner's layers held (a rough count: positions and the steps back).</summary>
    public long PeakBytes { get; private set; }

    /// <summary>
    /// A line of taps from <paramref name="start"/> that wins, played through the model tap by tap
    /// before it is given; null when none was found within <paramref name="tapBudget"/> taps and
    /// beams up to <paramref name="widest"/> positions wide, or once <paramref name="stop"/> is set
    /// from outside. Each beam may make a quarter of the taps: where more than four run, on a
    /// machine of more cores, the time before giving up stays the same.
    /// </summary>
    public List<int>? Find(LevelState start, long tapBudget, int widest, StopSignal? stop = null)
    {
        taps = 0;
        stop ??= new StopSignal();
        // Beams of different styles fail in different places: several run side by side, and the
        // first line found stops the others.
        // Beside them, one more tries every line on which few of the snakes still wanted wait at
        // once: on oven traps whose strays fill most of the slots for good, the lines that win
        // keep the rest of them nearly empty, and there are few such lines to try.
        // It comes first, so that it has a core of its own on a machine of few; it goes one tap
        // deeper for every tap of a line, so it runs only where lines are short (the traps).
        bool tight = model.SnakesLeft(start) <= TightUpTo;
        BeamRun[] runs = Styles.Take(Beams).Prepend(Styles[0]).Select(st => new BeamRun(model, dig, nextEntry, st, stop)).ToArray();
        long share = BeamShare(tapBudget);
        var lines = new List<int>?[runs.Length];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = Cores }, r =>
        {
            List<int>? line = r > 0 ? runs[r].Beam(start, widest, share) : tight ? Tight(runs[r], start, share) : null;
            if (line != null && Wins(start, line))
            {
                lines[r] = line;
                stop.Stopped = true;
            }
        });
        taps = runs.Sum(r => r.Taps);
        PeakBytes = Math.Max(PeakBytes, runs.Sum(r => r.PeakBytes));
        return lines.FirstOrDefault(l => l != null);
    }

    /// <summary>
    /// Every line on which no snake still wanted waits, then every one on which at most one
    /// does, then two, each within a third of <paramref name="share"/> taps.
    /// </summary>
    private static List<int>? Tight(BeamRun run, LevelState start, long share)
    {
        for (int waiting = 0; waiting < TightWaiting; waiting++)
        {
            if (run.Tight(start, waiting, share * (waiting + 1) / TightWaiting) is { } line)
            {
                return line;
            }
        }
        return null;
    }

    private const int TightWaiting = 3;

    // The most snakes on a level the search of tight lines takes on: the made oven traps have up
    // to 560, full ovens two thousand.
    private const int TightUpTo = 600;

    /// <summary>The taps each beam may make of a planner's <paramref name="tapBudget"/>.</summary>
    public static long BeamShare(long tapBudget) => tapBudget / 4;

    /// <summary>How many beams run at once, with the search of tight lines: all of them on enough cores; on fewer, some wait their turn.</summary>
    public static int Cores => Math.Min(Beams + 1, Environment.ProcessorCount);

    /// <summary>
    /// How many beams there are: one for every two cores, from four to eight, leaving the other
    /// half of the machine to the exact search beside them and to whatever else runs. On the 64
    /// made levels of two seeds no test holds, four beams took 3.5 s on one full-oven level;
    /// seven found its line within 1.3 s.
    /// </summary>
    public static int Beams => Math.Clamp(Environment.ProcessorCount / 2, 4, Styles.Length);

    // Balance weight, how far back a failed beam first goes, its first width, its look-ahead, how
    // many near copies of a position it keeps. The first four are taken on every machine; the
    // others keep fewer copies, so that beyond four the beams differ more.
    private static readonly BeamStyle[] Styles =
    {
        new(1024, 4, 16, 3, 2),
        new(128, 4, 16, 6, 2),
        new(128, 4, 16, 3, 2),
        new(16, 4, 16, 10, 2),
        new(512, 4, 16, 4, 1),
        new(64, 4, 16, 8, 1),
        new(256, 8, 16, 3, 1),
        new(32, 4, 32, 5, 1),
    };

    /// <summary>Every style a beam can have, the ones always taken first.</summary>
    internal static IReadOnlyList<BeamStyle> AllStyles => Styles;

    /// <summary>One beam of <paramref name="style"/> on its own, for measuring a style.</summary>
    internal BeamRun Beam(BeamStyle style, StopSignal stop) => new(model, dig, nextEntry, style, stop);

    /// <summary>Plays <paramref name="line"/> through the model, every tap checked: whether it wins.</summary>
    private bool Wins(LevelState s, List<int> line)
    {
        foreach (int cell in line)
        {
            if (s.Outcome != PlayOutcome.Playing || !model.IsTappable(s, cell))
            {
                return false;
            }
            s = model.Tap(s, cell);
        }
        return s.Outcome == PlayOutcome.Won;
    }

}
