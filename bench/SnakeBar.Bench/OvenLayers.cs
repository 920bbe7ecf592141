using System.Diagnostics;
using SnakeBar.Core;
using SnakeBar.Core.Cells;
using SnakeBar.Solver;

namespace SnakeBar.Bench;

/// <summary>
/// Every line of taps on a level of ovens alone, worked through layer by layer (all positions
/// after 1 tap, after 2, ...), so that a level the solver's budget leaves open gets its true answer
/// here, however long that takes.
/// </summary>
/// <remarks>
/// On such a level (every snake on an oven's target, every target tappable all through) a position
/// is the number of snakes each oven has let out and nothing else: what has come out is then fixed,
/// and the serving bar has taken the longest start of the play order (each entry three snakes of
/// its kind) that what has come out holds, since a snake of the kind being collected is always
/// taken and a clear takes the waiting ones of the next kind; the rest wait. A tap loses when that
/// leaves more than four waiting. <see cref="CheckAgainstModel"/> compares the layers with the
/// solver's own model, tap by tap.
/// </remarks>
internal sealed class OvenLayers
{
    private readonly int[][] stacks;
    private readonly int[] served;
    private readonly int[,] servedOf;

    private OvenLayers(int[][] stacks, int[] served)
    {
        this.stacks = stacks;
        this.served = served;
        servedOf = new int[served.Length + 1, GameRules.FoodKinds];
        for (int i = 0; i < served.Length; i++)
        {
            for (int k = 0; k < GameRules.FoodKinds; k++)
            {
                servedOf[i + 1, k] = servedOf[i, k];
            }
            servedOf[i + 1, served[i]]++;
        }
    }

    /// <summary>The level's ovens as stacks (the target's snake first), or null when the level is not of ovens alone.</summary>
    public static OvenLayers? Of(LevelModel model)
    {
        ulong targets = 0;
        foreach (OvenModel o in model.Ovens)
        {
            targets |= BitBoard.Bit(o.Target);
        }
        if (model.Initial.Snakes != targets || model.Initial.Locked != 0 || model.TappableMask(model.Initial) != targets)
        {
            return null;
        }
        var stacks = new int[model.Ovens.Count][];
        for (int o = 0; o < stacks.Length; o++)
        {
            stacks[o] = new[] { model.PlacedKind(model.Ovens[o].Target) }.Concat(model.QueueOf(o)).ToArray();
        }
        return new OvenLayers(stacks, model.PlayOrder.SelectMany(k => Enumerable.Repeat(k, GameRules.ServingSlots)).ToArray());
    }

    /// <summary>
    /// Works through the layers: true when some line wins (the first layer that holds a won
    /// position), false when a layer is empty, null when a layer grows past <paramref name="maxWidth"/>.
    /// </summary>
    public bool? Decide(int maxWidth, TextWriter log, out int lastTap)
    {
        var clock = Stopwatch.StartNew();
        var layer = new HashSet<UInt128> { 0 };
        long total = 0;
        int widest = 0;
        var counts = new int[GameRules.FoodKinds];
        for (int tap = 1; ; tap++)
        {
            var next = new HashSet<UInt128>();
            foreach (UInt128 key in layer)
            {
                foreach (var (o, outcome, _) in Taps(key, tap, counts))
                {
                    if (outcome == PlayOutcome.Won)
                    {
                        lastTap = tap;
                        log.WriteLine(FormattableString.Invariant($"won at tap {tap}; {total} positions, widest layer {widest}, {clock.Elapsed.TotalSeconds:0.0} s"));
                        return true;
                    }
                    if (outcome == PlayOutcome.Playing)
                    {
                        next.Add(After(key, o));
                    }
                }
            }
            layer = next;
            total += layer.Count;
            widest = Math.Max(widest, layer.Count);
            if (tap % 20 == 0 || layer.Count == 0)
            {
                log.WriteLine(FormattableString.Invariant($"after tap {tap}: {layer.Count} positions ({clock.Elapsed.TotalSeconds:0.0} s)"));
            }
            if (layer.Count == 0)
            {
                lastTap = tap;
                log.WriteLine(FormattableString.Invariant($"no position survives tap {tap}; {total} positions in all, widest layer {widest}"));
                return false;
            }
            if (layer.Count > maxWidth)
            {
                lastTap = tap;
                return null;
            }
        }
    }

    /// <summary>
    /// The layers against the solver's model for the first <paramref name="taps"/> taps: the same
    /// number of positions that are still playing, and the same answer for each. Returns the first
    /// difference, or null.
    /// </summary>
    public string? CheckAgainstModel(LevelModel model, int taps)
    {
        var layer = new Dictionary<UInt128, LevelState> { [0] = model.Initial };
        var counts = new int[GameRules.FoodKinds];
        for (int tap = 1; tap <= taps && layer.Count > 0; tap++)
        {
            var next = new Dictionary<UInt128, LevelState>();
            foreach (var (key, s) in layer)
            {
                foreach (var (o, expected, waiting) in Taps(key, tap, counts))
                {
                    LevelState child = model.TapUnchecked(s, model.Ovens[o].Target);
                    if (child.Outcome != expected || (expected == PlayOutcome.Playing && child.WaitingCount != waiting))
                    {
                        return FormattableString.Invariant($"tap {tap} on oven {o} from {s}: the model says {child}, the layers {expected} with {waiting} waiting");
                    }
                    if (expected == PlayOutcome.Playing)
                    {
                        next[After(key, o)] = child;
                    }
                }
            }
            layer = next;
        }
        return null;
    }

    /// <summary>
    /// <paramref name="lines"/> random lines of taps, each played to its end through the model
    /// (taps that keep it going are preferred, so the lines run deep): at every tap the same answer
    /// as the layers'. Returns the first difference, or null.
    /// </summary>
    public string? CheckRandomLines(LevelModel model, int lines, int seed)
    {
        var rng = new Random(seed);
        var counts = new int[GameRules.FoodKinds];
        for (int line = 0; line < lines; line++)
        {
            LevelState s = model.Initial;
            UInt128 key = 0;
            for (int tap = 1; s.Outcome == PlayOutcome.Playing; tap++)
            {
                var options = new List<(int oven, LevelState child, PlayOutcome expected)>();
                foreach (var (o, expected, _) in Taps(key, tap, counts))
                {
                    LevelState child = model.TapUnchecked(s, model.Ovens[o].Target);
                    if (child.Outcome != expected)
                    {
                        return FormattableString.Invariant($"line {line}, tap {tap} on oven {o}: the model says {child.Outcome}, the layers {expected}");
                    }
                    options.Add((o, child, expected));
                }
                var going = options.Where(x => x.expected != PlayOutcome.Lost).ToList();
                var from = going.Count > 0 && rng.Next(8) > 0 ? going : options;
                var pick = from[rng.Next(from.Count)];
                s = pick.child;
                key = After(key, pick.oven);
            }
        }
        return null;
    }

    /// <summary>Each tap from <paramref name="key"/> (tap number <paramref name="tap"/>): the oven, how it ends, and how many then wait.</summary>
    private List<(int Oven, PlayOutcome Outcome, int Waiting)> Taps(UInt128 key, int tap, int[] counts)
    {
        Counts(key, counts);
        var taps = new List<(int, PlayOutcome, int)>(stacks.Length);
        for (int o = 0; o < stacks.Length; o++)
        {
            int r = Released(key, o);
            if (r >= stacks[o].Length)
            {
                continue;
            }
            counts[stacks[o][r]]++;
            int have = Served(counts);
            counts[stacks[o][r]]--;
            PlayOutcome outcome = have == served.Length ? PlayOutcome.Won
                : tap - have > LevelState.WaitingSlots ? PlayOutcome.Lost : PlayOutcome.Playing;
            taps.Add((o, outcome, tap - have));
        }
        return taps;
    }

    private static UInt128 After(UInt128 key, int oven) => key + ((UInt128)1 << (9 * oven));

    private static int Released(UInt128 key, int oven) => (int)((key >> (9 * oven)) & 0x1FF);

    private void Counts(UInt128 key, int[] counts)
    {
        Array.Clear(counts);
        for (int o = 0; o < stacks.Length; o++)
        {
            int r = Released(key, o);
            for (int i = 0; i < r; i++)
            {
                counts[stacks[o][i]]++;
            }
        }
    }

    /// <summary>How long a start of the servings <paramref name="counts"/> holds.</summary>
    private int Served(int[] counts)
    {
        int lo = 0, hi = served.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            bool holds = true;
            for (int k = 0; k < GameRules.FoodKinds && holds; k++)
            {
                holds = servedOf[mid, k] <= counts[k];
            }
            if (holds)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }
}
