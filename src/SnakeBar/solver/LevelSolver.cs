using System.Numerics;
using System.Runtime.CompilerServices;
using SnakeBar.Solver.Proofs;
using SnakeBar.Solver.Search;

namespace SnakeBar.Solver;

/// <summary>
/// Exact solver over a level's positions at rest. Every tap takes one snake off the board or out
/// of an oven, so the positions form a finite acyclic graph layered by the number of taps.
/// </summary>
/// <remarks>
/// It answers in three ways: winnable (with a line of taps), not winnable (proven), or undecided
/// (its memory budget ran out first, with how far it got). Before any search, the counts of
/// <see cref="LevelProofs"/> may already prove a level lost. The search is depth-first with a
/// table of settled positions (<see cref="PositionTable"/>, 17 bytes a position, keyed so that
/// positions differing only in which waiting slot holds which snake are one), tries the taps that
/// cost nothing first, and drops any position from which the waiting bars must overflow before
/// the serving bar clears. (Whether enough of each kind can still come out needs no test per
/// position: each tap takes one snake of a kind from what is left and one from what is owed, or
/// neither, so what the counts allow at the start holds all through.) The shortest win comes from a lower bound: a winning line
/// from a position is as long as the servings still needed, less the waiting snakes, plus the
/// snakes stranded in the waiting bars at the end, and stranded snakes only ever grow; so the
/// bound is met exactly by a line that strands no more, and a line found that way is proven
/// shortest at once. Otherwise the search deepens the number of stranded snakes allowed, from the
/// bound up, until the line found is matched. One solver keeps its table for its model, so later
/// questions (hints from a position in play) reuse the earlier work.
/// </remarks>
public sealed partial class LevelSolver
{
    private const byte Dead = 1;
    private const byte Win = 2;

    /// <summary>The default for <see cref="MaxStates"/>: no count at all; the memory budget holds.</summary>
    public const int DefaultMaxStates = int.MaxValue;

    private readonly PositionTable memo;
    private readonly List<SearchFrame> stack = new();
    private readonly FrameMaker frames;
    private readonly OvenDigBound digBound;
    private PositionTable? bounded;
    private bool lostSeen;
    private bool stuckSeen;
    private ulong everTappable;
    private int expansions;
    private long opened;
    // Positions the searches may open before a figure's own budget is spent (the verdict's has no such cap).
    private long openCap = long.MaxValue;
    // The line of the last win a search found, from the position that search started at.
    private List<int>? lastLine;

    public LevelSolver(LevelModel model, int maxStates = DefaultMaxStates)
        : this(model, SolverBudget.Default, maxStates)
    {
    }

    public LevelSolver(LevelModel model, SolverBudget budget, int maxStates = DefaultMaxStates)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        Budget = budget ?? throw new ArgumentNullException(nameof(budget));
        MaxStates = maxStates;
        Proofs = LevelProofs.Of(model);
        // Half the budget: while the table doubles it holds its old arrays beside the new ones for
        // a moment, and the shortest line's table and the quick-play bound take their own share,
        // so that the process stays within the budget's resident memory.
        memo = new PositionTable(budget.VerdictBytes / 2);

        digBound = new OvenDigBound(model, Proofs.CanLeave);
        frames = new FrameMaker(model, digBound);
    }

    public LevelModel Model { get; }

    /// <summary>Whether some search has met a line that fills the waiting bars.</summary>
    internal bool LostSeen => lostSeen;

    /// <summary>The line of the last win a search found, from the position that search started at.</summary>
    internal List<int>? LastLine => lastLine;

    /// <summary>Whether some search has met a position where no snake can move.</summary>
    internal bool StuckSeen => stuckSeen;

    /// <summary>Cells whose snakes some search has found able to move.</summary>
    internal ulong EverTappable => everTappable;

    public SolverBudget Budget { get; }

    /// <summary>What the level shows without search.</summary>
    public LevelProofs Proofs { get; }

    /// <summary>
    /// How many positions the solver may expand (across all questions) before it gives up with a
    /// <see cref="SolverLimitException"/>, besides its memory budget.
    /// </summary>
    public int MaxStates { get; }

    /// <summary>Distinct positions settled so far, across all questions asked of this solver.</summary>
    public int StatesExplored => memo.Count + (bounded?.Count ?? 0);

    /// <summary>The most memory the solver's tables have held, in bytes.</summary>
    public long PeakBytes => Math.Max(memo.PeakBytes, memo.Bytes) + (bounded is null ? 0 : Math.Max(bounded.PeakBytes, bounded.Bytes)) + (planner?.PeakBytes ?? 0);

    /// <summary>Whether some sequence of taps from <paramref name="start"/> wins: the three answers, never an exception for the budget.</summary>
    public SolverVerdict Decide(LevelState start)
    {
        try
        {
            return Search(start) ? SolverVerdict.Winnable : SolverVerdict.NotWinnable;
        }
        catch (SolverLimitException)
        {
            return SolverVerdict.Undecided;
        }
    }

    /// <summary>Whether some sequence of taps from <paramref name="start"/> wins the level.</summary>
    /// <exception cref="SolverLimitException">The budget ran out before the question was settled.</exception>
    public bool CanWin(LevelState start) => Search(start);

    /// <summary>
    /// A shortest winning tap sequence from <paramref name="start"/>, as cell numbers; empty when
    /// the position is already won, null when it cannot be won. When the proof that no shorter
    /// line exists runs out of budget, the best line found.
    /// </summary>
    /// <exception cref="SolverLimitException">The budget ran out before a win was found or ruled out.</exception>
    public IReadOnlyList<int>? ShortestWin(LevelState start) => Shortest(start)?.Line;

    /// <summary>A winning line from <paramref name="start"/> as short as the budget could prove; null when none wins.</summary>
    /// <exception cref="SolverLimitException">The budget ran out before a win was found or ruled out.</exception>
    public WinningLine? Shortest(LevelState start)
    {
        if (start.Outcome == PlayOutcome.Won)
        {
            return new WinningLine(Array.Empty<int>(), true);
        }
        if (!Search(start))
        {
            return null;
        }
        List<int> found = LineFromTable(start);
        // Every unwanted snake that must leave before a wanted one ends the line stranded.
        int from = Model.Stranded(start) + MustWait.Of(Model, start).Count;
        int reached = Model.Stranded(Replay(start, found));
        for (int budget = from; budget < reached; budget++)
        {
            try
            {
                var path = new List<int>();
                if (WinWithin(start, budget, path))
                {
                    return new WinningLine(path, true);
                }
            }
            catch (SolverLimitException)
            {
                return new WinningLine(found, false);
            }
        }
        return new WinningLine(found, true);
    }

    /// <summary>
    /// For a position from which no line of taps made one at a time wins: whether it is lost
    /// however quickly the taps come (true), may still be won by taps made while snakes travel
    /// (false), or is too large to tell (null). See <see cref="QuickPlayBound"/>.
    /// </summary>
    public bool? LostForAnyTiming(LevelState start)
    {
        if (Proofs.Reason != null)
        {
            return true;
        }
        quick ??= new QuickPlayBound(Model, (int)Math.Min(int.MaxValue, Budget.FigureBytes / QuickPlayBound.BytesPerPosition));
        try
        {
            return !quick.MayWin(start);
        }
        catch (SolverLimitException)
        {
            quick = null;
            return null;
        }
    }

    private QuickPlayBound? quick;

    // A quarter of a million positions for 32 MB: what one figure of a level's whole report can
    // afford to open within two seconds on a loaded machine (a figure that runs out says unknown).
    private long FigureCap => opened + Budget.FigureBytes / 136;

    /// <summary>
    /// Past how many positions of the verdict the figures are not tried: half of what the first
    /// moves may share (about 250,000 for 256 MB, as many as one figure may open).
    /// </summary>
    internal long FiguresOutgrownAt => FirstMovesRoom / 2;

    // The positions the first moves share: about half a million for 256 MB.
    private long FirstMovesRoom => Budget.VerdictBytes / 544;

    /// <summary>
    /// The earliest tap (from 1) at which a tap can spoil a still winnable line of play from
    /// <paramref name="start"/>; null when every line of play from there wins.
    /// </summary>
    /// <exception cref="SolverLimitException">A budget ran out first.</exception>
    public int? FirstMistakeTap(LevelState start)
    {
        TrapSearch t = FirstTrap(start);
        return t.Known ? t.Tap : throw new SolverLimitException(FormattableString.Invariant($"the search for the first trap ran out of room with none in the first {t.ClearThrough} taps"));
    }

    /// <summary>
    /// How many of <paramref name="moves"/> from <paramref name="start"/> still win; null when some
    /// could not be told. The first moves share one budget, out of the verdict's (about half a
    /// million positions opened for 256 MB), so that a level with many hard first moves still gets
    /// its whole report in about two seconds.
    /// </summary>
    public int? WinningFirstMoves(LevelState start, IReadOnlyList<int> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        openCap = opened + FirstMovesRoom;
        inFigures = true;
        try
        {
            int winning = 0;
            bool known = true;
            foreach (int c in moves)
            {
                switch (Decide(Model.TapUnchecked(start, c)))
                {
                    case SolverVerdict.Winnable:
                        winning++;
                        break;
                    case SolverVerdict.Undecided:
                        known = false;
                        break;
                }
            }
            return known ? winning : null;
        }
        finally
        {
            openCap = long.MaxValue;
            inFigures = false;
        }
    }

    /// <summary>The first trap on the figures' budget: known, or how many taps were checked before it ran out.</summary>
    public TrapSearch FirstTrap(LevelState start)
    {
        int clear = 0;
        // The searches below it settle positions into the verdict's table; they stop once they
        // have opened as many as the figure's own budget would hold.
        openCap = FigureCap;
        inFigures = true;
        try
        {
            if (!Search(start))
            {
                return new TrapSearch(true, 1, 0);
            }
            var seen = new PositionTable(Budget.FigureBytes / 2);
            long layerBytes = Budget.FigureBytes / 2;
            seen.Set(PositionKey.Of(start), 1);
            var layer = new List<LevelState> { start };
            for (int tap = 1; layer.Count > 0; tap++)
            {
                var next = new List<LevelState>();
                foreach (LevelState s in layer)
                {
                    for (ulong m = Model.TappableMask(s); m != 0; m &= m - 1)
                    {
                        LevelState child = Model.TapUnchecked(s, BitOperations.TrailingZeroCount(m));
                        if (child.Outcome == PlayOutcome.Won)
                        {
                            continue;
                        }
                        if (!Search(child))
                        {
                            return new TrapSearch(true, tap, tap - 1);
                        }
                        PositionKey key = PositionKey.Of(child);
                        if (!seen.TryGet(key, out _))
                        {
                            seen.Set(key, 1);
                            next.Add(child);
                            if ((long)next.Count * 32 > layerBytes)
                            {
                                throw new SolverLimitException(seen.Count, Budget.FigureBytes);
                            }
                        }
                    }
                }
                clear = tap;
                layer = next;
            }
            return new TrapSearch(true, null, clear);
        }
        catch (SolverLimitException)
        {
            return new TrapSearch(false, null, clear);
        }
        finally
        {
            openCap = long.MaxValue;
            inFigures = false;
        }
    }

    /// <summary>Everything about the level from its start: the verdict, how, how hard, or why not.</summary>
    public SolveReport Solve() => FullReport.Of(this);

    // ---- the search ----------------------------------------------------------------------------

    /// <summary>
    /// Depth-first searches in turn with different orders of taps, each stopped after a growing
    /// number of positions, until one finishes. A search that goes wrong early can spend long
    /// under one bad tap; starting again in another order gets out of it, and nothing is lost,
    /// since every search only ever records positions it settled for good.
    /// </summary>
    private bool Search(LevelState start)
    {
        if (Settled(start, out bool result))
        {
            return result;
        }
        if (MustWait.Of(Model, start).Count > LevelState.WaitingSlots - Model.Stranded(start))
        {
            // More unwanted snakes must leave (and wait for good) than there are slots not
            // already held for good: the last of them finds every slot full.
            lostSeen = true;
            return false;
        }
        return Restarts(start);
    }

    /// <summary>Settles positions that need no search: ends, positions asked about before, and hopeless ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Settled(LevelState s, out bool result)
    {
        switch (s.Outcome)
        {
            case PlayOutcome.Won:
                result = true;
                return true;
            case PlayOutcome.Lost:
                lostSeen = true;
                result = false;
                return true;
        }
        PositionKey key = PositionKey.Of(s);
        if (memo.TryGet(key, out byte known))
        {
            result = known == Win;
            return true;
        }
        result = false;
        ulong moves = Model.TappableMask(s);
        everTappable |= moves;
        if (moves == 0)
        {
            stuckSeen = true;
            memo.Set(key, Dead);
            return true;
        }
        if (Model.ActiveKind(s) is int active and >= 0 && digBound.MustOverflow(s, active, moves))
        {
            // As good as lost: the waiting bars must overflow before the bar clears.
            lostSeen = true;
            memo.Set(key, Dead);
            return true;
        }
        return false;
    }

    private SearchFrame NewFrame(LevelState s) => NewFrame(s, TapOrder.Cheapest, -1);

    private SearchFrame NewFrame(LevelState s, TapOrder order, int lastCell)
    {
        if (++expansions > MaxStates)
        {
            throw new SolverLimitException(MaxStates);
        }
        return frames.Frame(s, order, lastCell);
    }

    /// <summary>A winning line from a position the table knows to be winnable: each step goes to a child the table knows too.</summary>
    private List<int> LineFromTable(LevelState s)
    {
        var line = new List<int>();
        while (s.Outcome != PlayOutcome.Won)
        {
            SearchFrame f = NewFrame(s);
            int chosen = -1;
            LevelState next = s;
            for (int cell = f.Next(); cell >= 0; cell = f.Next())
            {
                LevelState child = Model.TapUnchecked(s, cell);
                if (child.Outcome == PlayOutcome.Won
                    || (child.Outcome == PlayOutcome.Playing && memo.TryGet(PositionKey.Of(child), out byte v) && v == Win))
                {
                    chosen = cell;
                    next = child;
                    break;
                }
            }
            if (chosen < 0)
            {
                // Only when the table was too full to note the win: search again from here, past
                // the table's word for this position, and take the line that search ends with.
                if (!Restarts(s) || lastLine is null)
                {
                    throw new InvalidOperationException("a winnable position has no winning line");
                }
                // That search may have stopped at a position the table knows to be winnable:
                // carry on from there.
                line.AddRange(lastLine);
                s = Replay(s, lastLine);
                continue;
            }
            line.Add(chosen);
            s = next;
        }
        return line;
    }

    internal LevelState Replay(LevelState s, IEnumerable<int> line)
    {
        foreach (int c in line)
        {
            s = Model.TapUnchecked(s, c);
        }
        return s;
    }

    /// <summary>A win that strands at most <paramref name="budget"/> waiting snakes; the line goes into <paramref name="path"/>.</summary>
    private bool WinWithin(LevelState start, int budget, List<int> path)
    {
        bounded ??= new PositionTable(Budget.VerdictBytes / 4);
        var frames = new List<SearchFrame> { NewFrame(start) };
        while (frames.Count > 0)
        {
            int top = frames.Count - 1;
            SearchFrame frame = frames[top];
            int cell = frame.Next();
            frames[top] = frame;
            if (cell < 0)
            {
                bounded.Set(frame.Key, (byte)(budget + 1));
                frames.RemoveAt(top);
                continue;
            }
            LevelState child = Model.TapUnchecked(frame.State, cell);
            if (child.Outcome == PlayOutcome.Won)
            {
                if (Model.Stranded(child) <= budget)
                {
                    path.Clear();
                    path.AddRange(frames.Select(f => f.Cell));
                    return true;
                }
                continue;
            }
            if (child.Outcome != PlayOutcome.Playing || Model.Stranded(child) > budget)
            {
                continue;
            }
            PositionKey key = PositionKey.Of(child);
            if ((memo.TryGet(key, out byte known) && known == Dead)
                || (bounded.TryGet(key, out byte failed) && failed > budget)
                || Model.TappableMask(child) == 0 || digBound.MustOverflow(child, Model.ActiveKind(child)))
            {
                continue;
            }
            frames.Add(NewFrame(child));
        }
        return false;
    }
}
