using System.Globalization;

namespace SnakeBar.LevelList;

/// <summary>
/// The shape the level list keeps. Levels come in blocks of ten: each block ends on its hardest
/// level (the spike), the next block opens with a rest well below it, and the blocks grow harder
/// on average. Hardness is the share of hasty players who lose for the first twenty levels and
/// the share of players who look three taps ahead after (<see cref="LevelFigures.curve"/>). Every mechanic first shows up on its own teaching
/// level; from the first ten on, that is a block's opening rest.
/// </summary>
public static class LevelCurve
{
    public const int BlockSize = 10;

    /// <summary>How far a rest falls below the spike before it.</summary>
    public const double RestDrop = 0.15;

    /// <summary>How much easier than the block before a block may be on average (noise, not a trend).</summary>
    public const double BlockSlack = 0.02;

    /// <summary>The hardest level is lost by at least this share of look-3 players.</summary>
    public const double Hardest = 0.60;

    /// <summary>From here on the curve is the share of look-3 players who lose; before, of hasty ones.</summary>
    public const int ThinkingFrom = 20;

    /// <summary>Levels from here on may ask for parking, and at least <see cref="ParkingShare"/> of them do.</summary>
    public const int ParkingFrom = 20;

    public const double ParkingShare = 1.0 / 3;

    /// <summary>The level that first shows each mechanic.</summary>
    public static readonly IReadOnlyDictionary<Mechanic, int> Teaching = new Dictionary<Mechanic, int>
    {
        [Mechanic.Obstacles] = 3,
        [Mechanic.Lids] = 4,
        [Mechanic.Ovens] = 7,
        [Mechanic.OvensFeedingLids] = 10,
        [Mechanic.Parking] = ParkingFrom,
        [Mechanic.LongOrders] = 30,
        [Mechanic.Mixed] = 40,
    };

    public static bool IsSpike(int index) => index % BlockSize == BlockSize - 1;

    public static bool IsRest(int index) => index >= BlockSize && index % BlockSize == 0;

    /// <summary>Everything about the list's curve that breaks the shape above; empty when it holds.</summary>
    public static List<string> Problems(IReadOnlyList<LevelFigures> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var problems = new List<string>();
        foreach (LevelFigures f in levels.Where(f => f.curve is null))
        {
            problems.Add(Text($"level {f.index}: no measured difficulty"));
        }
        if (problems.Count > 0)
        {
            return problems;
        }
        double D(int i) => levels[i].curve!.Value;

        int blocks = levels.Count / BlockSize;
        for (int b = 0; b < blocks; b++)
        {
            int spike = b * BlockSize + BlockSize - 1;
            for (int i = b * BlockSize; i < spike; i++)
            {
                if (D(i) > D(spike))
                {
                    problems.Add(Text($"level {i} ({D(i):P0}) is harder than its block's spike, level {spike} ({D(spike):P0})"));
                }
            }
            // Where the measure turns from hasty to look-3 players the two shares are not comparable:
            // the first levels ask no look-ahead, so a look-3 player finds every one of them easy.
            if (spike + 1 < levels.Count && spike + 1 != ThinkingFrom && D(spike + 1) > D(spike) - RestDrop)
            {
                problems.Add(Text($"level {spike + 1} ({D(spike + 1):P0}) is no rest after the spike at level {spike} ({D(spike):P0})"));
            }
        }
        for (int b = 2; b < blocks; b++)
        {
            double before = BlockMean(levels, b - 1), now = BlockMean(levels, b);
            if (now < before - BlockSlack)
            {
                problems.Add(Text($"block {b} (levels {b * BlockSize}-{b * BlockSize + BlockSize - 1}) averages {now:P0}, easier than the block before ({before:P0})"));
            }
        }
        double hardest = levels.Max(f => f.curve!.Value);
        if (hardest < Hardest)
        {
            problems.Add(Text($"the hardest level loses only {hardest:P0} of look-3 players, not {Hardest:P0}"));
        }

        foreach ((Mechanic mechanic, int teaching) in Teaching)
        {
            LevelFigures? first = levels.FirstOrDefault(f => f.mechanics.Contains(mechanic));
            if (first?.index != teaching)
            {
                problems.Add(Text($"{mechanic} first shows on level {first?.index.ToString(CultureInfo.InvariantCulture) ?? "none"}, not on its teaching level {teaching}"));
            }
            else if (teaching >= BlockSize && !IsRest(teaching))
            {
                problems.Add(Text($"{mechanic} is taught on level {teaching}, which is no rest"));
            }
        }

        var late = levels.Where(f => f.index >= ParkingFrom).ToList();
        int parking = late.Count(f => f.needsParking);
        if (late.Count > 0 && parking < ParkingShare * late.Count)
        {
            problems.Add(Text($"{parking} of the {late.Count} levels from level {ParkingFrom} on need parking, fewer than {ParkingShare:P0}"));
        }
        return problems;
    }

    /// <summary>The mean difficulty of block <paramref name="block"/> (levels 10 b to 10 b + 9).</summary>
    public static double BlockMean(IReadOnlyList<LevelFigures> levels, int block)
    {
        ArgumentNullException.ThrowIfNull(levels);
        return levels.Skip(block * BlockSize).Take(BlockSize).Average(f => f.curve ?? 0);
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
