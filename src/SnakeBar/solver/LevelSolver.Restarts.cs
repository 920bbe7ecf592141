using System.Runtime.CompilerServices;
using SnakeBar.Solver.Search;

namespace SnakeBar.Solver;

// The solver's restarts: depth-first runs in several tap orders, each stopped after a growing
// number of positions, and on levels of long oven queues the line planner beside them.
public sealed partial class LevelSolver
{
    private bool Restarts(LevelState start)
    {
        // On a level of long oven queues, once the first short searches have failed, the line
        // planner runs beside the exact search on cores of its own (on a smaller level, once
        // three rounds have: those the exact search settles keep the figures that rest on it):
        // the first of the two to settle the level answers. Meanwhile the exact search opens a
        // limited number of positions and then waits for the planner, so that the two together
        // stay within the memory budget; if the planner gives up, the exact search goes on alone.
        BesideSearch<List<int>?>? beside = null;
        bool large = Model.SnakesLeft(start) >= PlanFrom;
        // The figures' many small searches on a smaller level go without it: each would start
        // the planner on its own.
        bool plan = large || !inFigures;
        long planAfter = large ? FirstRun : SmallPlanAfter;
        long pauseAt = long.MaxValue;
        try
        {
            for (long limit = FirstRun; ; limit = Math.Min(limit * 4, long.MaxValue / 8))
            {
                foreach (TapOrder order in Orders)
                {
                    bool? found = Run(start, order, limit, beside, pauseAt);
                    if (found is bool done)
                    {
                        return done;
                    }
                    if (beside != null && (beside.Answer != null || opened >= pauseAt))
                    {
                        if (beside.Wait() is { } line)
                        {
                            return Planned(start, line);
                        }
                        EndPlanner(beside);
                        beside = null;
                        pauseAt = long.MaxValue;
                    }
                }
                if (plan && limit >= planAfter)
                {
                    plan = false;
                    beside = StartPlanner(start);
                    pauseAt = opened + BesideRoom;
                }
            }
        }
        catch (SolverLimitException) when (beside != null || plan)
        {
            // The exact search ran out of room first (on a small budget, even before the planner
            // had started): the planner may still find a line.
            beside ??= StartPlanner(start);
            if (beside.Wait() is { } line)
            {
                return Planned(start, line);
            }
            throw;
        }
        finally
        {
            if (beside != null)
            {
                EndPlanner(beside);
            }
        }
    }

    // Positions the exact search may open while the planner runs beside it: a million took the
    // process 90 MB past its old peak on a full-oven level (both allocating at once), a quarter of
    // that keeps it within a few megabytes.
    private const long BesideRoom = 250_000;

    private void EndPlanner(BesideSearch<List<int>?> beside)
    {
        beside.Dispose();
        opened += planner!.Taps;
    }

    // The planner runs beside the exact search from its second round on levels of long oven
    // queues, and from its fourth (after some 260,000 positions) on smaller ones, with taps for
    // a few seconds. Small oven traps whose strays hold most of the slots for good drown the
    // exact search too: of the made ones of 16 seeds, one of 138 snakes was left undecided after
    // 5.6 s; with the planner beside, its whole report takes half a second.
    private const int PlanFrom = 256;
    private const long SmallPlanAfter = FirstRun * 16;
    internal const long PlanTaps = 24_000_000;
    internal const int PlanWidth = 1024;

    private BesideSearch<List<int>?> StartPlanner(LevelState start)
    {
        planner ??= new LinePlanner(Model, digBound);
        LinePlanner p = planner;
        long budget = Math.Max(0, Math.Min(PlanTaps, openCap - opened));
        return new BesideSearch<List<int>?>(stop => p.Find(start, budget, PlanWidth, stop));
    }

    /// <summary>The planner's line (checked by playing it through the model), noted on the table as a win.</summary>
    private bool Planned(LevelState start, List<int> plan)
    {
        stack.Clear();
        for (LevelState s = start; stack.Count < plan.Count; s = Model.TapUnchecked(s, stack[^1].Cell))
        {
            stack.Add(new SearchFrame { State = s, Key = PositionKey.Of(s), Cell = plan[stack.Count] });
        }
        lastLine = plan;
        PlannedWin = true;
        MarkWins();
        return true;
    }

    private LinePlanner? planner;

    // Whether the searches running are a figure's (which first moves win, the first trap).
    private bool inFigures;

    /// <summary>Whether a win came from the line planner: it found its line before the exact search, past its first short runs, settled the level.</summary>
    internal bool PlannedWin { get; private set; }

    private const long FirstRun = 4096;

    // The first order settles most oven levels soonest (on the made oven traps of 5 to 7 ovens, a
    // quarter to a half fewer positions than the plain cheapest-first order); the other two get
    // out of its mistakes.
    internal static readonly TapOrder[] Orders = { TapOrder.Nearest, TapOrder.SameCell, TapOrder.Cells };

    /// <summary>One depth-first search; null when it was stopped after <paramref name="limit"/> positions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool? Run(LevelState start, TapOrder order, long limit, BesideSearch<List<int>?>? beside, long pauseAt)
    {
        stack.Clear();
        stack.Add(NewFrame(start, order, -1));
        long runOpened = 1;
        bool childResult = false;
        bool childDone = false;
        while (stack.Count > 0)
        {
            int top = stack.Count - 1;
            SearchFrame frame = stack[top];
            if (childDone)
            {
                childDone = false;
                if (childResult)
                {
                    lastLine = stack.Select(f => f.Cell).ToList();
                    MarkWins();
                    return true;
                }
            }
            int cell = frame.Next();
            stack[top] = frame;
            if (cell < 0)
            {
                memo.Set(frame.Key, Dead);
                stack.RemoveAt(top);
                childResult = false;
                childDone = true;
                continue;
            }
            LevelState child = Model.TapUnchecked(frame.State, cell);
            if (Settled(child, out childResult))
            {
                childDone = true;
                continue;
            }
            if (++runOpened > limit || (beside != null && (runOpened & 1023) == 0 && (beside.Answer != null || opened >= pauseAt)))
            {
                stack.Clear();
                return null;
            }
            if (++opened > openCap)
            {
                stack.Clear();
                throw new SolverLimitException((int)Math.Min(int.MaxValue, opened), Budget.FigureBytes);
            }
            stack.Add(NewFrame(child, order, cell));
        }
        return childResult;
    }

    /// <summary>A win was found below the stack: every position on it can be won.</summary>
    private void MarkWins()
    {
        try
        {
            foreach (SearchFrame f in stack)
            {
                memo.Set(f.Key, Win);
            }
        }
        catch (SolverLimitException)
        {
            // The win stands; the table only forgets to remember it.
        }
        stack.Clear();
    }
}
