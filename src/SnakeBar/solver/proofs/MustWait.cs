using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Core.Cells;

namespace SnakeBar.Solver.Proofs;

/// <summary>
/// A count a person can do: snakes of kinds the rest of the play order never asks for, that stand
/// in the way of the snakes it does ask for, must leave first, and every one of them waits for
/// good. When more must wait than there are waiting slots not already held for good (by snakes
/// the play order has no more use for), no line of taps made one at a time wins: the last of them
/// finds every slot full. And however a line goes, it ends with at least that many stranded.
/// </summary>
/// <remarks>
/// A snake that nothing asks for stands in the way of a wanted one when every way from the wanted
/// one's cell to the exit row passes its cell (every other snake counted as gone), or when it comes
/// before the wanted one in the same oven. A wanted kind needs its count of such snakes: the fewest
/// that must go for enough of that kind to get out, over every choice of which of them to serve
/// (tried in full when the choices are few, else the count of the cheapest single one, which is
/// still a lower bound).
/// </remarks>
public sealed record MustWait(int Count, int Kind, int Wanted)
{
    private const int MaxChoices = 20_000;

    public static readonly MustWait None = new(0, -1, 0);

    /// <summary>
    /// The largest such count from <paramref name="s"/>: over the kinds still wanted, with the kind
    /// it comes from, or over all of them at once (kind -1) when that is more.
    /// </summary>
    public static MustWait Of(LevelModel model, LevelState s)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (s.Outcome != PlayOutcome.Playing)
        {
            return None;
        }
        var unwanted = new bool[GameRules.FoodKinds];
        int unwantedKinds = 0;
        for (int k = 0; k < GameRules.FoodKinds; k++)
        {
            unwanted[k] = model.StillNeeded(s, k) == 0;
            unwantedKinds |= unwanted[k] ? 1 << k : 0;
        }
        ulong open = model.Shown & ~model.Blocked;
        ulong unwantedCells = 0;
        for (ulong m = s.Snakes; m != 0; m &= m - 1)
        {
            int c = BitOperations.TrailingZeroCount(m);
            if (unwanted[model.KindAt(s, c)])
            {
                unwantedCells |= BitBoard.Bit(c);
            }
        }
        // Most positions hold no unwanted snake at all (the search asks this of every position
        // it starts from): then nothing must wait, and there is nothing to count.
        bool queued = false;
        for (int o = 0; o < model.Ovens.Count && !queued; o++)
        {
            queued = (model.KindsQueued(o, s.Released(o)) & unwantedKinds) != 0;
        }
        if (unwantedCells == 0 && !queued)
        {
            return None;
        }
        var inWay = new Dictionary<int, ulong>();
        ulong InWay(int cell)
        {
            if (!inWay.TryGetValue(cell, out ulong m))
            {
                m = Mandatory(cell, open, unwantedCells);
                inWay[cell] = m;
            }
            return m;
        }

        MustWait best = None;
        // Across the kinds: an unwanted snake that stands in the way of all but too few of a
        // kind's snakes must leave whatever is served, and so must the first unwanted snakes of
        // an oven that too few of a kind's snakes come before; the same snake counts once.
        ulong forcedCells = 0;
        var forcedAhead = new int[model.Ovens.Count];
        for (int k = 0; k < GameRules.FoodKinds; k++)
        {
            int want = model.StillNeeded(s, k) - s.WaitingOf(k);
            if (unwanted[k] || want <= 0)
            {
                continue;
            }
            // Each snake of kind k that could be served: the unwanted snakes on cells that must go
            // before it, and (for one in an oven) the oven and how many unwanted come out before it.
            var blockers = new List<(ulong cells, int oven, int ahead)>();
            foreach (int c in BitBoard.Cells(s.Snakes))
            {
                if (model.KindAt(s, c) == k)
                {
                    blockers.Add((InWay(c), -1, 0));
                }
            }
            for (int o = 0; o < model.Ovens.Count; o++)
            {
                int target = model.Ovens[o].Target;
                if (!BitBoard.Has(s.Snakes, target))
                {
                    continue;
                }
                ulong way = InWay(target) | (unwantedCells & BitBoard.Bit(target));
                int[] queue = model.QueueOf(o);
                int ahead = 0;
                for (int i = s.Released(o); i < queue.Length; i++)
                {
                    if (queue[i] == k)
                    {
                        blockers.Add((way, o, ahead));
                    }
                    else if (unwanted[queue[i]])
                    {
                        ahead++;
                    }
                }
            }
            if (blockers.Count < want)
            {
                continue;
            }
            int count = Fewest(blockers, want);
            if (count > best.Count)
            {
                best = new MustWait(count, k, want);
            }
            forcedCells |= Forced(blockers, want);
            for (int o = 0; o < forcedAhead.Length; o++)
            {
                forcedAhead[o] = Math.Max(forcedAhead[o], ForcedAhead(blockers, want, o));
            }
        }
        int joint = BitOperations.PopCount(forcedCells) + forcedAhead.Sum();
        if (joint > best.Count)
        {
            best = new MustWait(joint, -1, 0);
        }
        return best;
    }

    /// <summary>The unwanted snakes on cells in the way of all but fewer than <paramref name="want"/> of the candidates.</summary>
    private static ulong Forced(List<(ulong cells, int oven, int ahead)> blockers, int want)
    {
        ulong any = 0;
        foreach (var b in blockers)
        {
            any |= b.cells;
        }
        ulong forced = 0;
        for (ulong m = any; m != 0; m &= m - 1)
        {
            ulong u = m & (~m + 1);
            if (blockers.Count(b => (b.cells & u) == 0) < want)
            {
                forced |= u;
            }
        }
        return forced;
    }

    /// <summary>How many unwanted snakes of oven <paramref name="oven"/> must come out for <paramref name="want"/> of the candidates to be served.</summary>
    private static int ForcedAhead(List<(ulong cells, int oven, int ahead)> blockers, int want, int oven)
    {
        int elsewhere = blockers.Count(b => b.oven != oven);
        if (elsewhere >= want)
        {
            return 0;
        }
        // The oven's own candidates come in queue order, so their counts ahead only grow.
        return blockers.Where(b => b.oven == oven).Select(b => b.ahead).ElementAt(want - elsewhere - 1);
    }

    /// <summary>Why a position whose count is more than the free slots is lost, in the words of a report.</summary>
    public string Reason => Kind >= 0
        ? FormattableString.Invariant(
            $"the play order wants {Wanted} more of kind {Kind}, and at least {Count} snakes of kinds it never asks for stand in their way: each must leave first and wait for good, and there are {LevelState.WaitingSlots} waiting slots")
        : FormattableString.Invariant(
            $"at least {Count} snakes of kinds the play order never asks for stand in the way of the snakes it wants: each must leave first and wait for good, and there are {LevelState.WaitingSlots} waiting slots");

    /// <summary>The unwanted snakes on cells that every way from <paramref name="cell"/> to the exit row passes.</summary>
    private static ulong Mandatory(int cell, ulong open, ulong unwanted)
    {
        ulong start = BitBoard.Bit(cell);
        if ((start & BitBoard.ExitRow) != 0)
        {
            return 0;
        }
        ulong found = 0;
        // Only the unwanted snakes on some way out can be on every way out.
        ulong reach = BitBoard.Flood(start, open | start);
        if ((reach & BitBoard.ExitRow) == 0)
        {
            return 0;
        }
        for (ulong m = unwanted & reach & ~start; m != 0; m &= m - 1)
        {
            ulong u = m & (~m + 1);
            if ((BitBoard.Flood(start, (open | start) & ~u) & BitBoard.ExitRow) == 0)
            {
                found |= u;
            }
        }
        return found;
    }

    private static int Size(IEnumerable<(ulong cells, int oven, int ahead)> chosen)
    {
        ulong cells = 0;
        var ahead = new Dictionary<int, int>();
        foreach (var (c, o, a) in chosen)
        {
            cells |= c;
            if (o >= 0)
            {
                ahead[o] = Math.Max(ahead.GetValueOrDefault(o), a);
            }
        }
        return BitOperations.PopCount(cells) + ahead.Values.Sum();
    }

    /// <summary>The fewest unwanted snakes that must go for <paramref name="want"/> of the candidates to get out.</summary>
    private static int Fewest(List<(ulong cells, int oven, int ahead)> blockers, int want)
    {
        if (Choices(blockers.Count, want) > MaxChoices)
        {
            // Too many ways to choose: the cheapest single snake still needs its own.
            return blockers.Select(b => Size(new[] { b })).OrderBy(x => x).ElementAt(want - 1);
        }
        int best = int.MaxValue;
        var pick = new int[want];
        void Choose(int from, int depth)
        {
            if (depth == want)
            {
                best = Math.Min(best, Size(pick.Select(i => blockers[i])));
                return;
            }
            for (int i = from; i <= blockers.Count - (want - depth); i++)
            {
                pick[depth] = i;
                Choose(i + 1, depth + 1);
            }
        }
        Choose(0, 0);
        return best;
    }

    private static double Choices(int n, int r)
    {
        double c = 1;
        for (int i = 0; i < r; i++)
        {
            c = c * (n - i) / (i + 1);
        }
        return c;
    }
}
