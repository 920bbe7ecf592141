using SnakeBar.Core;
using static System.FormattableString;
using SnakeBar.Core.Cells;

namespace SnakeBar.Solver.Proofs;

/// <summary>
/// What a level shows without any search, the way a person sees it at a glance: which snakes can
/// ever leave the board (a snake walled in so that no exit can be reached even with every other
/// snake gone never leaves, nor does a snake under a lid whose neighbours can never leave to open
/// it, nor what waits behind such snakes), and so how many snakes of each kind can ever reach the
/// bars. A play order that needs more of a kind than that can never be won.
/// </summary>
/// <remarks>
/// The snakes that can leave are found from below: none at first, then every snake that could
/// leave if all those found so far had gone, until no more are found. Every snake that leaves in
/// some real line of play is found, since the snakes that left before it were found first; so a
/// count from this set is an upper bound, and a shortfall is a proof.
/// </remarks>
public sealed class LevelProofs
{
    private LevelProofs(ulong canLeave, ulong walledIn, ulong lidsShut, string? reason, int[] supply, bool everyLineWins)
    {
        EveryLineWins = everyLineWins;
        CanLeave = canLeave;
        WalledIn = walledIn;
        LidsNeverOpen = lidsShut;
        Reason = reason;
        this.supply = supply;
    }

    private readonly int[] supply;

    /// <summary>Cells whose snake can leave the board in some line of play (for an oven's target: its whole queue).</summary>
    public ulong CanLeave { get; }

    /// <summary>Snakes that cannot reach an exit even on an otherwise empty board.</summary>
    public ulong WalledIn { get; }

    /// <summary>Snakes under a lid that no neighbour can ever open.</summary>
    public ulong LidsNeverOpen { get; }

    /// <summary>Why the level can never be won, from these counts alone; null when they allow a win.</summary>
    public string? Reason { get; }

    /// <summary>
    /// Every order of taps wins: the play order asks for one kind only, every snake that can ever
    /// leave is of that kind, and there are enough of them. Then every tap serves, nothing ever
    /// waits, and a line cannot stall while a snake that can leave is still on the board (the one
    /// found first among those left can always go), so every line ends in a win.
    /// </summary>
    public bool EveryLineWins { get; }

    /// <summary>Snakes of <paramref name="kind"/> that can ever reach the bars.</summary>
    public int Supply(int kind) => supply[kind];

    public static LevelProofs Of(LevelModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        LevelState start = model.Initial;
        ulong open = model.Shown & ~model.Blocked;
        ulong snakes = start.Snakes;
        ulong canLeave = 0;
        bool grew = true;
        while (grew)
        {
            grew = false;
            ulong passable = open & (~snakes | canLeave);
            for (ulong m = snakes & ~canLeave; m != 0; m &= m - 1)
            {
                int c = System.Numerics.BitOperations.TrailingZeroCount(m);
                ulong bit = BitBoard.Bit(c);
                bool lidOpens = (start.Locked & bit) == 0 || (BitBoard.Spread(bit) & canLeave) != 0;
                if (lidOpens && Reaches(c, passable & ~bit))
                {
                    canLeave |= bit;
                    grew = true;
                }
            }
        }

        ulong walledIn = 0;
        for (ulong m = snakes; m != 0; m &= m - 1)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(m);
            if (!Reaches(c, open & ~BitBoard.Bit(c)))
            {
                walledIn |= BitBoard.Bit(c);
            }
        }
        ulong lidsShut = start.Locked & ~canLeave & ~walledIn;
        for (ulong m = lidsShut; m != 0; m &= m - 1)
        {
            ulong bit = m & (~m + 1);
            if ((BitBoard.Spread(bit) & canLeave) != 0)
            {
                // Its lid could open; it is shut in by others instead.
                lidsShut &= ~bit;
            }
        }

        var supply = new int[GameRules.FoodKinds];
        var total = new int[GameRules.FoodKinds];
        for (ulong m = snakes; m != 0; m &= m - 1)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(m);
            bool leaves = BitBoard.Has(canLeave, c);
            Count(model.PlacedKind(c), leaves);
            int o = model.OvenFeeding(c);
            if (o >= 0)
            {
                foreach (int k in model.QueueOf(o))
                {
                    Count(k, leaves);
                }
            }
        }

        void Count(int kind, bool leaves)
        {
            total[kind]++;
            if (leaves)
            {
                supply[kind]++;
            }
        }

        string? reason = Why(model, supply, total, walledIn, lidsShut);
        int only = model.PlayOrder.Count > 0 ? model.PlayOrder[0] : -1;
        bool oneKind = reason is null && model.PlayOrder.All(k => k == only)
            && Enumerable.Range(0, GameRules.FoodKinds).All(k => k == only || supply[k] == 0);
        return new LevelProofs(canLeave, walledIn, lidsShut, reason, supply, oneKind);
    }

    /// <summary>Whether the snake on <paramref name="cell"/> could leave with <paramref name="passable"/> free.</summary>
    private static bool Reaches(int cell, ulong passable)
    {
        ulong bit = BitBoard.Bit(cell);
        if ((bit & BitBoard.ExitRow) != 0)
        {
            return true;
        }
        ulong reach = BitBoard.Flood(passable & BitBoard.ExitRow, passable);
        return (BitBoard.Spread(bit) & reach) != 0;
    }

    private static string? Why(LevelModel model, int[] supply, int[] total, ulong walledIn, ulong lidsShut)
    {
        if (model.PlayOrder.Count == 0)
        {
            return "the play order is empty";
        }
        var parts = new List<string>();
        bool stuck = false;
        foreach (IGrouping<int, int> g in model.PlayOrder.GroupBy(k => k))
        {
            int need = g.Count() * GameRules.ServingSlots;
            int kind = g.Key;
            if (total[kind] < need)
            {
                parts.Add(Invariant($"kind {kind} has {total[kind]} snake{(total[kind] == 1 ? "" : "s")} but the play order needs {need}"));
            }
            else if (supply[kind] < need)
            {
                stuck = true;
                string some = supply[kind] == 0 ? "none" : Invariant($"only {supply[kind]}");
                parts.Add(Invariant($"kind {kind} has {total[kind]} snakes and the play order needs {need}, but {some} can ever leave the board"));
            }
        }
        if (parts.Count == 0)
        {
            return null;
        }
        if (stuck && walledIn != 0)
        {
            parts.Add(Cells(walledIn, "the snake on cell {0} can never reach an exit", "the snakes on cells {0} can never reach an exit", ", even with every other snake gone"));
        }
        if (stuck && lidsShut != 0)
        {
            parts.Add(Cells(lidsShut, "the lid on cell {0} can never open", "the lids on cells {0} can never open", ": no snake next to them can leave"));
        }
        foreach (OvenModel o in model.DeadOvens)
        {
            parts.Add(Invariant($"the oven on cell {o.Cell} never releases (its target cell {o.Target} has no snake of its own or another oven feeds it)"));
        }
        return string.Join("; ", parts);
    }

    private static string Cells(ulong cells, string one, string many, string tail)
    {
        List<int> list = BitBoard.Cells(cells);
        string format = list.Count == 1 ? one : many;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, string.Join(", ", list)) + tail;
    }
}
