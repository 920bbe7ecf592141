using System.Numerics;
using SnakeBar.Core;

namespace SnakeBar.Solver;

/// <summary>
/// Exact solver over a level's positions at rest. Every tap takes one snake off the board or out
/// of an oven, so the positions form a finite acyclic graph layered by the number of taps; the
/// solver memoises "can this position still be won?" over it with a depth-first search, finds a
/// shortest win by deepening a budget of stranded snakes, and finds the earliest trap with a
/// breadth-first pass over the winnable positions. One solver keeps its memo for its model, so
/// later questions (hints from a position in play) reuse the earlier work.
/// </summary>
public sealed class LevelSolver
{
    private readonly Dictionary<LevelState, bool> memo = new();
    private readonly Dictionary<LevelState, int> failedBudget = new();
    private readonly List<Frame> stack = new();
    private int lostEnds;
    private int stuckEnds;
    private ulong everTappable;
    private int expansions;

    /// <summary>The default for <see cref="MaxStates"/>: far above any level drawn by hand.</summary>
    public const int DefaultMaxStates = 2_000_000;

    public LevelSolver(LevelModel model, int maxStates = DefaultMaxStates)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        MaxStates = maxStates;
    }

    public LevelModel Model { get; }

    /// <summary>
    /// How many positions the solver may expand (across all questions) before it gives up with a
    /// <see cref="SolverLimitException"/> rather than run out of time or memory.
    /// </summary>
    public int MaxStates { get; }

    /// <summary>Distinct positions visited so far, across all questions asked of this solver.</summary>
    public int StatesExplored => memo.Count + failedBudget.Keys.Count(k => !memo.ContainsKey(k));

    /// <summary>Whether some sequence of taps from <paramref name="start"/> wins the level.</summary>
    public bool CanWin(LevelState start)
    {
        if (Leaf(start, out bool result, out ulong moves))
        {
            return result;
        }
        stack.Add(NewFrame(start, moves));
        bool childResult = false;
        bool childDone = false;
        while (stack.Count > 0)
        {
            int top = stack.Count - 1;
            Frame frame = stack[top];
            if (childDone)
            {
                childDone = false;
                if (childResult)
                {
                    memo[frame.State] = true;
                    stack.RemoveAt(top);
                    childDone = true;
                    continue;
                }
            }
            if (frame.First == 0 && frame.Second == 0)
            {
                memo[frame.State] = false;
                stack.RemoveAt(top);
                childResult = false;
                childDone = true;
                continue;
            }
            int cell;
            if (frame.First != 0)
            {
                cell = BitOperations.TrailingZeroCount(frame.First);
                frame.First &= frame.First - 1;
            }
            else
            {
                cell = BitOperations.TrailingZeroCount(frame.Second);
                frame.Second &= frame.Second - 1;
            }
            stack[top] = frame;
            LevelState child = Model.TapUnchecked(frame.State, cell);
            if (Leaf(child, out childResult, out ulong childMoves))
            {
                childDone = true;
                continue;
            }
            stack.Add(NewFrame(child, childMoves));
        }
        return childResult;
    }

    /// <summary>
    /// A shortest winning tap sequence from <paramref name="start"/>, as cell numbers; empty when
    /// the position is already won, null when it cannot be won.
    /// </summary>
    /// <remarks>
    /// Every tap sends exactly one snake to the bars, and a win has served exactly three snakes
    /// per remaining play-order entry, so a winning line is as long as those servings plus the
    /// snakes left in the waiting bars at the win. Waiting snakes that the rest of the play order
    /// can no longer use stay there, and their number only grows along a line; so the search
    /// deepens a budget of such stranded snakes from 0 and prunes any line that exceeds it. The
    /// first win found within the smallest budget is a shortest one.
    /// </remarks>
    public IReadOnlyList<int>? ShortestWin(LevelState start)
    {
        if (start.Outcome == PlayOutcome.Won)
        {
            return Array.Empty<int>();
        }
        if (!CanWin(start))
        {
            return null;
        }
        for (int budget = 0; budget <= LevelState.WaitingSlots; budget++)
        {
            var path = new List<int>();
            if (WinWithin(start, budget, path))
            {
                path.Reverse();
                return path;
            }
        }
        throw new InvalidOperationException("a winnable position has no winning line");
    }

    private bool WinWithin(LevelState s, int budget, List<int> reversedPath)
    {
        if (Stranded(s) > budget || (failedBudget.TryGetValue(s, out int failed) && failed >= budget)
            || (memo.TryGetValue(s, out bool canWin) && !canWin))
        {
            return false;
        }
        Frame frame = NewFrame(s, Model.TappableMask(s));
        for (int pass = 0; pass < 2; pass++)
        {
            for (ulong m = pass == 0 ? frame.First : frame.Second; m != 0; m &= m - 1)
            {
                int cell = BitOperations.TrailingZeroCount(m);
                LevelState child = Model.TapUnchecked(s, cell);
                if (child.Outcome == PlayOutcome.Won
                    ? Stranded(child) <= budget
                    : child.Outcome == PlayOutcome.Playing && WinWithin(child, budget, reversedPath))
                {
                    reversedPath.Add(cell);
                    return true;
                }
            }
        }
        failedBudget[s] = budget;
        return false;
    }

    /// <summary>Waiting snakes that the rest of the play order has no use for.</summary>
    private int Stranded(LevelState s)
    {
        int stranded = 0;
        Span<int> seen = stackalloc int[LevelState.WaitingSlots];
        int n = 0;
        for (int slot = 0; slot < LevelState.WaitingSlots; slot++)
        {
            int kind = s.WaitingKind(slot);
            if (kind < 0 || seen[..n].Contains(kind))
            {
                continue;
            }
            seen[n++] = kind;
            int waiting = 0;
            for (int other = slot; other < LevelState.WaitingSlots; other++)
            {
                if (s.WaitingKind(other) == kind)
                {
                    waiting++;
                }
            }
            stranded += Math.Max(0, waiting - Model.StillNeeded(s, kind));
        }
        return stranded;
    }

    /// <summary>
    /// The earliest tap (from 1) at which a tap can spoil a still winnable line of play from
    /// <paramref name="start"/>; null when every line of play from there wins.
    /// </summary>
    public int? FirstMistakeTap(LevelState start)
    {
        if (!CanWin(start))
        {
            return 1;
        }
        var seen = new HashSet<LevelState> { start };
        var layer = new List<LevelState> { start };
        for (int tap = 1; layer.Count > 0; tap++)
        {
            var next = new List<LevelState>();
            foreach (LevelState s in layer)
            {
                foreach (int cell in BitBoard.Cells(Model.TappableMask(s)))
                {
                    LevelState child = Model.TapUnchecked(s, cell);
                    if (child.Outcome == PlayOutcome.Won)
                    {
                        continue;
                    }
                    if (!CanWin(child))
                    {
                        return tap;
                    }
                    if (seen.Add(child))
                    {
                        next.Add(child);
                        if (seen.Count > MaxStates)
                        {
                            throw new SolverLimitException(MaxStates);
                        }
                    }
                }
            }
            layer = next;
        }
        return null;
    }

    /// <summary>Everything about the level from its start: winnable, how, how hard, or why not.</summary>
    public SolveReport Solve()
    {
        LevelState start = Model.Initial;
        IReadOnlyList<int> firstMoves = Model.ReadyCells(start);
        string? staticReason = StaticReason();
        if (staticReason is not null)
        {
            return new SolveReport
            {
                Winnable = false,
                ReadyFirstMoves = firstMoves.Count,
                WhyNot = staticReason,
            };
        }

        bool winnable = CanWin(start);
        if (!winnable)
        {
            // A failed search has visited every reachable position, so the end counts are complete.
            return new SolveReport
            {
                Winnable = false,
                ReadyFirstMoves = firstMoves.Count,
                StatesExplored = StatesExplored,
                WhyNot = SearchReason(firstMoves.Count),
            };
        }

        int winningFirst = firstMoves.Count(c => CanWin(Model.TapUnchecked(start, c)));
        IReadOnlyList<int>? solution = ShortestWin(start);
        int? mistake = FirstMistakeTap(start);
        double? hasty;
        try
        {
            hasty = new HastyPlayer(Model).WinChance(start);
        }
        catch (SolverLimitException)
        {
            hasty = null;
        }
        return new SolveReport
        {
            Winnable = true,
            Solution = solution,
            ReadyFirstMoves = firstMoves.Count,
            WinningFirstMoves = winningFirst,
            FirstMistakeTap = mistake,
            HastyWinChance = hasty,
            StatesExplored = StatesExplored,
        };
    }

    /// <summary>Reasons visible without search: an empty play order, too few snakes of a kind.</summary>
    private string? StaticReason()
    {
        if (Model.PlayOrder.Count == 0)
        {
            return "the play order is empty";
        }
        var shortages = new List<string>();
        foreach (IGrouping<int, int> g in Model.PlayOrder.GroupBy(k => k))
        {
            int need = g.Count() * GameRules.ServingSlots;
            int have = Model.Supply(g.Key);
            if (have < need)
            {
                shortages.Add(FormattableString.Invariant($"kind {g.Key} has {have} snake{(have == 1 ? "" : "s")} but the play order needs {need}"));
            }
        }
        if (shortages.Count == 0)
        {
            return null;
        }
        string reason = string.Join("; ", shortages);
        if (Model.DeadOvens.Count > 0)
        {
            reason += "; " + string.Join("; ", Model.DeadOvens.Select(o => FormattableString.Invariant(
                $"the oven on cell {o.Cell} never releases (its target cell {o.Target} has no snake of its own or another oven feeds it)")));
        }
        return reason;
    }

    private string SearchReason(int firstMoves)
    {
        string reason;
        if (firstMoves == 0)
        {
            reason = BitBoard.Count(Model.Initial.Snakes & ~Model.Initial.Locked) == 0
                ? "no snake can move at the start: every snake is under a lid"
                : "no snake can move at the start";
        }
        else if (stuckEnds == 0)
        {
            reason = "every line of play fills the waiting bars";
        }
        else if (lostEnds == 0)
        {
            reason = "every line of play ends with no snake able to move";
        }
        else
        {
            reason = "every line of play either fills the waiting bars or leaves no snake able to move";
        }
        ulong neverFree = Model.Initial.Snakes & ~everTappable;
        if (firstMoves > 0 && neverFree != 0)
        {
            reason += "; the snakes on cells " + string.Join(", ", BitBoard.Cells(neverFree)) + " never get a way out";
        }
        return reason;
    }

    /// <summary>Settles positions that need no search: ends and positions asked about before.</summary>
    private bool Leaf(LevelState s, out bool result, out ulong moves)
    {
        moves = 0;
        switch (s.Outcome)
        {
            case PlayOutcome.Won:
                result = true;
                return true;
            case PlayOutcome.Lost:
                if (memo.TryAdd(s, false))
                {
                    lostEnds++;
                }
                result = false;
                return true;
        }
        if (memo.TryGetValue(s, out result))
        {
            return true;
        }
        moves = Model.TappableMask(s);
        if (moves == 0)
        {
            memo[s] = false;
            stuckEnds++;
            result = false;
            return true;
        }
        return false;
    }

    private Frame NewFrame(LevelState s, ulong moves)
    {
        if (++expansions > MaxStates)
        {
            throw new SolverLimitException(MaxStates);
        }
        // Try the snakes the serving bar is collecting first: they never cost a waiting slot,
        // so winning lines tend to be found on the first try.
        everTappable |= moves;
        int active = Model.ActiveKind(s);
        ulong first = 0;
        for (ulong m = moves; m != 0; m &= m - 1)
        {
            int cell = BitOperations.TrailingZeroCount(m);
            if (Model.KindAt(s, cell) == active)
            {
                first |= 1UL << cell;
            }
        }
        return new Frame { State = s, First = first, Second = moves & ~first };
    }

    private struct Frame
    {
        public LevelState State;
        public ulong First;
        public ulong Second;
    }
}
