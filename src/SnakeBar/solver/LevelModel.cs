using System.Runtime.CompilerServices;
using SnakeBar.Core;
using SnakeBar.Core.Cells;
using static System.FormattableString;

namespace SnakeBar.Solver;

/// <summary>
/// The rules of one level under sequential play: tap a snake, then wait until everything has come
/// to rest. Holds what never changes during the level (shown cells, obstacles, ovens, play order);
/// everything that changes lives in <see cref="LevelState"/>. Pure: no scene, no timing.
/// </summary>
public sealed class LevelModel
{
    /// <summary>Live ovens are packed a byte each into one word of the state.</summary>
    public const int MaxOvens = 8;
    public const int MaxQueue = 255;
    public const int MaxPlayOrder = 4095;

    private readonly int[] cellKind;
    private readonly int[] targetOven;
    private readonly int[][] queues;
    // The play order and the live ovens' targets as plain arrays, for the searches' inner loops.
    private readonly int[] order;
    private readonly int[] ovenTargets;
    // At [index * kinds + kind]: the snakes of the kind that the entries after entry index ask for.
    private readonly int[] askedAfter;

    private LevelModel(
        int[] playOrder, ulong shown, ulong blocked, int[] cellKind, List<OvenModel> ovens,
        int[] targetOven, List<int> snakeEntryCells, List<OvenModel> deadOvens, LevelState initial, float boardX)
    {
        BoardX = boardX;
        PlayOrder = playOrder;
        order = playOrder;
        Shown = shown;
        Blocked = blocked;
        this.cellKind = cellKind;
        Ovens = ovens;
        this.targetOven = targetOven;
        queues = ovens.Select(o => o.Queue.ToArray()).ToArray();
        ovenTargets = ovens.Select(o => o.Target).ToArray();
        askedAfter = new int[(playOrder.Length + 1) * GameRules.FoodKinds];
        for (int i = playOrder.Length - 2; i >= 0; i--)
        {
            Array.Copy(askedAfter, (i + 1) * GameRules.FoodKinds, askedAfter, i * GameRules.FoodKinds, GameRules.FoodKinds);
            askedAfter[(i * GameRules.FoodKinds) + playOrder[i + 1]] += GameRules.ServingSlots;
        }
        SnakeEntryCells = snakeEntryCells;
        DeadOvens = deadOvens;
        Initial = initial;
    }

    public IReadOnlyList<int> PlayOrder { get; }

    /// <summary>Where the level puts the board's root across (its <c>controlPos.x</c>): it decides which waiting bar a snake tries first.</summary>
    public float BoardX { get; }

    /// <summary>True when a snake tapped on <paramref name="cell"/> tries the left waiting bar first, as the game routes it.</summary>
    public bool LeftFirst(int cell) => RoutingSide.LeftFirst(cell, BoardX);

    /// <summary>The cells the level uses; every other cell is hidden and never carries a path.</summary>
    public ulong Shown { get; }

    /// <summary>Cells blocked for the whole level: obstacles and ovens.</summary>
    public ulong Blocked { get; }

    /// <summary>Ovens that release snakes, in the order their bytes sit in the state.</summary>
    public IReadOnlyList<OvenModel> Ovens { get; }

    /// <summary>
    /// Ovens that never release: their target holds no snake, or a later oven took over the target.
    /// </summary>
    public IReadOnlyList<OvenModel> DeadOvens { get; }

    /// <summary>The cells of the snake entries in entry order: the tutorial's targets.</summary>
    public IReadOnlyList<int> SnakeEntryCells { get; }

    public LevelState Initial { get; }

    /// <summary>The kind the level puts on <paramref name="cell"/> (an oven's target shows it until the oven's first release), or -1.</summary>
    internal int PlacedKind(int cell) => cellKind[cell];

    /// <summary>The live oven that feeds <paramref name="cell"/>, or -1.</summary>
    internal int OvenFeeding(int cell) => targetOven[cell];

    internal int[] QueueOf(int liveOven) => queues[liveOven];

    /// <summary>The cell live oven <paramref name="liveOven"/> refills.</summary>
    internal int OvenTarget(int liveOven) => ovenTargets[liveOven];

    /// <summary>The play order's entry <paramref name="index"/>, or -1 past its end.</summary>
    internal int KindOfEntry(int index) => (uint)index < (uint)order.Length ? order[index] : -1;

    private int[][]? kindsLeft;

    /// <summary>The kinds still queued in a live oven after <paramref name="released"/> releases, one bit each.</summary>
    internal int KindsQueued(int liveOven, int released)
    {
        if (kindsLeft is null)
        {
            var all = new int[queues.Length][];
            for (int o = 0; o < queues.Length; o++)
            {
                int[] q = queues[o];
                all[o] = new int[q.Length + 1];
                for (int r = q.Length - 1; r >= 0; r--)
                {
                    all[o][r] = all[o][r + 1] | (1 << q[r]);
                }
            }
            kindsLeft = all;
        }
        return kindsLeft[liveOven][released];
    }

    /// <summary>Snakes that the level can ever bring out, per kind: those on cells and in live ovens.</summary>
    public int Supply(int kind)
    {
        int n = 0;
        for (int c = 0; c < GameRules.CellCount; c++)
        {
            if (BitBoard.Has(Initial.Snakes, c) && cellKind[c] == kind)
            {
                n++;
            }
        }
        foreach (int[] q in queues)
        {
            n += q.Count(k => k == kind);
        }
        return n;
    }

    /// <summary>Snakes on the board plus snakes still queued in live ovens.</summary>
    public int SnakesLeft(LevelState s)
    {
        int n = BitBoard.Count(s.Snakes);
        for (int o = 0; o < queues.Length; o++)
        {
            n += queues[o].Length - s.Released(o);
        }
        return n;
    }

    /// <summary>The kind the serving bar collects in this state, or -1 past the play order's end.</summary>
    public int ActiveKind(LevelState s) => KindOfEntry(s.PlayOrderIndex);

    /// <summary>
    /// Snakes of <paramref name="kind"/> the serving bar will still take from this position on:
    /// the rest of the current entry when it collects that kind, and three for each later entry.
    /// </summary>
    public int StillNeeded(LevelState s, int kind)
    {
        int index = s.PlayOrderIndex;
        if (s.Outcome != PlayOutcome.Playing || index >= PlayOrder.Count)
        {
            return 0;
        }
        int need = order[index] == kind ? GameRules.ServingSlots - s.ServingCount : 0;
        return need + askedAfter[(index * GameRules.FoodKinds) + kind];
    }

    /// <summary>Waiting snakes that the rest of the play order has no use for: they never leave.</summary>
    public int Stranded(LevelState s)
    {
        int stranded = 0;
        int seen = 0;
        for (int slot = 0; slot < LevelState.WaitingSlots; slot++)
        {
            int kind = s.WaitingKind(slot);
            if (kind < 0 || (seen & (1 << kind)) != 0)
            {
                continue;
            }
            seen |= 1 << kind;
            stranded += Math.Max(0, s.WaitingOf(kind) - StillNeeded(s, kind));
        }
        return stranded;
    }

    /// <summary>The kind of the snake standing on <paramref name="cell"/>, or -1 when there is none.</summary>
    public int KindAt(LevelState s, int cell)
    {
        if (!BitBoard.Has(s.Snakes, cell))
        {
            return -1;
        }
        int o = targetOven[cell];
        if (o >= 0)
        {
            int released = s.Released(o);
            if (released > 0)
            {
                return queues[o][released - 1];
            }
        }
        return cellKind[cell];
    }

    /// <summary>
    /// Cells from which a snake could leave now: exit cells, and cells next to a free, shown cell
    /// that is connected through free, shown cells to a free exit cell.
    /// </summary>
    // Hot in the searches: compiled fully at once rather than warmed up over the first second
    // (a report lasts a second or two). So are the other methods marked so below.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ulong LeavableMask(LevelState s)
    {
        ulong passable = Shown & ~(s.Snakes | Blocked);
        ulong reach = BitBoard.Flood(passable & BitBoard.ExitRow, passable);
        return BitBoard.ExitRow | BitBoard.Spread(reach);
    }

    /// <summary>The cells whose snake can be tapped now: ready (a way out exists) and not under a lid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ulong TappableMask(LevelState s)
    {
        if (s.Outcome != PlayOutcome.Playing)
        {
            return 0;
        }
        return s.Snakes & ~s.Locked & LeavableMask(s);
    }

    /// <summary>The tappable cells in ascending order.</summary>
    public IReadOnlyList<int> ReadyCells(LevelState s) => BitBoard.Cells(TappableMask(s));

    public bool IsTappable(LevelState s, int cell) => BitBoard.Has(TappableMask(s), cell);

    /// <summary>
    /// The position after tapping the snake on <paramref name="cell"/> and waiting until everything
    /// has come to rest. Throws when the snake cannot be tapped (the game would refuse the tap).
    /// </summary>
    public LevelState Tap(LevelState s, int cell)
    {
        if (cell < 0 || cell >= GameRules.CellCount || !IsTappable(s, cell))
        {
            throw new InvalidOperationException(Invariant($"the snake on cell {cell} cannot be tapped in {s}"));
        }
        return TapUnchecked(s, cell);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal LevelState TapUnchecked(LevelState s, int cell)
    {
        var board = TapHeld(s, cell);
        return new LevelState(board.Snakes, board.Locked, board.Ovens, Route(s, KindAt(s, cell), cell));
    }

    /// <summary>
    /// The board after tapping the snake on <paramref name="cell"/>, with the snake still on its
    /// way: the cell is freed (or refilled by its oven) and the lids around it open, the bars are
    /// as they were. The board half of every tap, and alone the bound on quick play, where a snake
    /// that travels reaches the bars later.
    /// </summary>
    internal LevelState TapHeld(LevelState s, int cell)
    {
        ulong snakes = s.Snakes;
        ulong locked = s.Locked;
        ulong ovens = s.Ovens;
        int o = targetOven[cell];
        if (o >= 0 && s.Released(o) < queues[o].Length)
        {
            // The oven refills the cell at once: it stays occupied and no lid around it opens.
            ovens += 1UL << (o * 8);
        }
        else
        {
            ulong bit = BitBoard.Bit(cell);
            snakes &= ~bit;
            locked &= ~(bit | BitBoard.Spread(bit));
        }
        return new LevelState(snakes, locked, ovens, s.Bars);
    }

    /// <summary>One snake of the collected kind reaches the serving bar, which has room: the bars settle after it.</summary>
    internal LevelState ServeOne(LevelState s)
    {
        int waiting = (int)(s.Bars & LevelState.AllWaitingEmpty);
        return new LevelState(s.Snakes, s.Locked, s.Ovens, Settle(waiting, s.ServingCount + 1, s.PlayOrderIndex));
    }

    /// <summary>
    /// Sends a snake that has left the board to the serving bar or a waiting slot, then lets the
    /// bars settle: every clear, the pass that follows it, and the clears that pass brings about.
    /// </summary>
    private ulong Route(LevelState s, int kind, int cell)
    {
        int waiting = (int)(s.Bars & LevelState.AllWaitingEmpty);
        int count = s.ServingCount;
        int index = s.PlayOrderIndex;

        if (index < order.Length && kind == order[index] && count < GameRules.ServingSlots)
        {
            count++;
            return Settle(waiting, count, index);
        }

        int first = LeftFirst(cell) ? 0 : 1;
        int slot = FirstFreeSlot(waiting, first);
        if (slot < 0)
        {
            slot = FirstFreeSlot(waiting, 1 - first);
        }
        if (slot < 0)
        {
            return LevelState.PackBars(waiting, count, index, PlayOutcome.Lost);
        }
        waiting = SetSlot(waiting, slot, kind);
        return LevelState.PackBars(waiting, count, index, PlayOutcome.Playing);
    }

    private ulong Settle(int waiting, int count, int index)
    {
        while (count == GameRules.ServingSlots)
        {
            count = 0;
            if (index >= order.Length - 1)
            {
                return LevelState.PackBars(waiting, 0, index, PlayOutcome.Won);
            }
            index++;
            int active = order[index];
            for (int bar = 0; bar < 2; bar++)
            {
                int s0 = bar * GameRules.WaitingSlotsPerBar;
                for (int slot = s0; slot < s0 + GameRules.WaitingSlotsPerBar; slot++)
                {
                    if (count < GameRules.ServingSlots && SlotKind(waiting, slot) == active)
                    {
                        count++;
                        waiting = SetSlot(waiting, slot, -1);
                    }
                }
                // Move up: slot 1's snake takes a free slot 0.
                int k1 = SlotKind(waiting, s0 + 1);
                if (SlotKind(waiting, s0) < 0 && k1 >= 0)
                {
                    waiting = SetSlot(SetSlot(waiting, s0 + 1, -1), s0, k1);
                }
            }
        }
        return LevelState.PackBars(waiting, count, index, PlayOutcome.Playing);
    }

    private static int FirstFreeSlot(int waiting, int bar)
    {
        int s0 = bar * GameRules.WaitingSlotsPerBar;
        for (int slot = s0; slot < s0 + GameRules.WaitingSlotsPerBar; slot++)
        {
            if (SlotKind(waiting, slot) < 0)
            {
                return slot;
            }
        }
        return -1;
    }

    private static int SlotKind(int waiting, int slot)
    {
        int nibble = (waiting >> (slot * 4)) & 0xF;
        return nibble == 0xF ? -1 : nibble;
    }

    private static int SetSlot(int waiting, int slot, int kind)
    {
        int shift = slot * 4;
        int nibble = kind < 0 ? 0xF : kind;
        return (waiting & ~(0xF << shift)) | (nibble << shift);
    }

    /// <summary>
    /// Builds the model of a level the way the board places it: entries in list order, a later
    /// entry for a cell replacing what an earlier one put there. Throws
    /// <see cref="ArgumentException"/> for what the model cannot represent (a cell or kind out of
    /// range, more than <see cref="MaxOvens"/> live ovens).
    /// </summary>
    public static LevelModel FromLevel(Levels level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.customerFoodList.Count > MaxPlayOrder)
        {
            throw new ArgumentException(Invariant($"the play order has {level.customerFoodList.Count} entries; the solver handles up to {MaxPlayOrder}"));
        }

        ulong shown = 0, blocked = 0, snakes = 0, locked = 0;
        var kinds = new int[GameRules.CellCount];
        Array.Fill(kinds, -1);
        var ovenAt = new Dictionary<int, OvenModel>();
        var snakeEntryCells = new List<int>();

        for (int e = 0; e < level.levelSettings.Count; e++)
        {
            LevelSettings entry = level.levelSettings[e];
            int cell = entry.plateNumber;
            if (cell < 0 || cell >= GameRules.CellCount)
            {
                throw new ArgumentException(Invariant($"entry {e}: plateNumber {cell} is not a cell of the board"));
            }
            ulong bit = BitBoard.Bit(cell);
            shown |= bit;
            snakes &= ~bit;
            locked &= ~bit;
            blocked &= ~bit;
            kinds[cell] = -1;
            ovenAt.Remove(cell);
            switch (entry.kind)
            {
                case EntryKind.Empty:
                    break;
                case EntryKind.Obstacle:
                    blocked |= bit;
                    break;
                case EntryKind.Oven:
                    if (entry.ovenPlateNumber < 0 || entry.ovenPlateNumber >= GameRules.CellCount)
                    {
                        throw new ArgumentException(Invariant($"entry {e}: ovenPlateNumber {entry.ovenPlateNumber} is not a cell of the board"));
                    }
                    foreach (int k in entry.ovenFoodList)
                    {
                        CheckKind(e, "ovenFoodList", k);
                    }
                    if (entry.ovenFoodList.Count > MaxQueue)
                    {
                        throw new ArgumentException(Invariant($"entry {e}: the oven queues {entry.ovenFoodList.Count} snakes; the solver handles up to {MaxQueue}"));
                    }
                    blocked |= bit;
                    ovenAt[cell] = new OvenModel(cell, entry.ovenPlateNumber, entry.ovenFoodList.ToArray(), e);
                    break;
                default:
                    CheckKind(e, "foodNumber", entry.foodNumber);
                    snakes |= bit;
                    kinds[cell] = entry.foodNumber;
                    if (entry.kapak)
                    {
                        locked |= bit;
                    }
                    snakeEntryCells.Add(cell);
                    break;
            }
        }

        // Each oven marks its target as fed when it is placed; with two ovens on one target the
        // later one is the target's oven. An oven whose target holds no snake never releases.
        var live = new List<OvenModel>();
        var dead = new List<OvenModel>();
        var targetOven = new int[GameRules.CellCount];
        Array.Fill(targetOven, -1);
        foreach (OvenModel oven in ovenAt.Values.OrderByDescending(o => o.Entry))
        {
            bool taken = live.Any(o => o.Target == oven.Target);
            if (taken || !BitBoard.Has(snakes, oven.Target))
            {
                dead.Add(oven);
                continue;
            }
            live.Add(oven);
        }
        live.Sort((a, b) => a.Entry.CompareTo(b.Entry));
        dead.Sort((a, b) => a.Entry.CompareTo(b.Entry));
        if (live.Count > MaxOvens)
        {
            throw new ArgumentException(Invariant($"the level has {live.Count} ovens; the solver handles up to {MaxOvens}"));
        }
        for (int o = 0; o < live.Count; o++)
        {
            targetOven[live[o].Target] = o;
        }

        var initial = new LevelState(snakes, locked, 0,
            LevelState.PackBars((int)LevelState.AllWaitingEmpty, 0, 0, PlayOutcome.Playing));
        return new LevelModel(level.customerFoodList.ToArray(), shown, blocked, kinds, live, targetOven,
            snakeEntryCells, dead, initial, level.controlPos.X);
    }

    private static void CheckKind(int entry, string field, int kind)
    {
        if (kind < 0 || kind >= GameRules.FoodKinds)
        {
            throw new ArgumentException(Invariant($"entry {entry}: {field} {kind} is not a food kind (0 to {GameRules.FoodKinds - 1})"));
        }
    }
}
