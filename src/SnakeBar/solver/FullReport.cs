using SnakeBar.Core.Cells;
using SnakeBar.Solver.Proofs;
using SnakeBar.Solver.Search;

namespace SnakeBar.Solver;

/// <summary>
/// A level's whole report from its start: the counts that settle it with no search, else the
/// verdict with its shortest line, and beside a win the figures (winning first moves, the first
/// trap, the share of hasty players who win), each on its own budget.
/// </summary>
internal static class FullReport
{
    public static SolveReport Of(LevelSolver solver)
    {
        LevelState start = solver.Model.Initial;
        IReadOnlyList<int> firstMoves = solver.Model.ReadyCells(start);
        if (solver.Proofs.Reason is { } staticReason)
        {
            return new SolveReport
            {
                Verdict = SolverVerdict.NotWinnable,
                ReadyFirstMoves = firstMoves.Count,
                WhyNot = staticReason,
            };
        }

        MustWait wait = MustWait.Of(solver.Model, start);
        if (wait.Count > LevelState.WaitingSlots - solver.Model.Stranded(start))
        {
            return new SolveReport
            {
                Verdict = SolverVerdict.NotWinnable,
                ReadyFirstMoves = firstMoves.Count,
                WhyNot = wait.Reason,
                LossAssumesOneTapAtATime = solver.LostForAnyTiming(start) != true,
            };
        }

        SolverVerdict verdict = solver.Decide(start);
        if (verdict == SolverVerdict.NotWinnable)
        {
            // A failed search has visited every reachable position, so the end counts are complete.
            return new SolveReport
            {
                Verdict = verdict,
                ReadyFirstMoves = firstMoves.Count,
                StatesExplored = solver.StatesExplored,
                MemoryBytes = solver.PeakBytes,
                WhyNot = SearchReason(solver, firstMoves.Count),
                // Taps while snakes travel only change the order in which they reach the bars,
                // never which snakes can move: a board that no line empties stays lost however
                // quickly it is played; a line that fills the waiting bars needs the bound.
                LossAssumesOneTapAtATime = firstMoves.Count > 0 && solver.LostSeen && solver.LostForAnyTiming(start) != true,
            };
        }
        if (verdict == SolverVerdict.Undecided)
        {
            return new SolveReport
            {
                Verdict = verdict,
                ReadyFirstMoves = firstMoves.Count,
                StatesExplored = solver.StatesExplored,
                MemoryBytes = solver.PeakBytes,
                Progress = FormattableString.Invariant(
                    $"no win and no proof that none exists after {solver.StatesExplored} positions in {solver.Budget.VerdictMegabytes} MB"),
            };
        }

        List<int> found = solver.LastLine ?? new List<int>();
        WinningLine line;
        try
        {
            line = solver.Shortest(start)!;
        }
        catch (SolverLimitException) when (solver.Replay(start, found).Outcome == PlayOutcome.Won)
        {
            // The table filled up after the win was found: the line stands, its proof does not.
            line = new WinningLine(found, false);
        }
        catch (SolverLimitException)
        {
            // Only a solver asked before could get here (its first search may end at a position
            // it knew to be winnable): the win is known, its whole line did not fit.
            return new SolveReport
            {
                Verdict = SolverVerdict.Undecided,
                ReadyFirstMoves = firstMoves.Count,
                StatesExplored = solver.StatesExplored,
                MemoryBytes = solver.PeakBytes,
                Progress = FormattableString.Invariant(
                    $"a win exists, but its line did not fit in {solver.Budget.VerdictMegabytes} MB after {solver.StatesExplored} positions"),
            };
        }
        if (solver.Proofs.EveryLineWins)
        {
            return new SolveReport
            {
                Verdict = verdict,
                Solution = line.Line,
                ShortestProven = line.Proven,
                ReadyFirstMoves = firstMoves.Count,
                WinningFirstMoves = firstMoves.Count,
                FirstMistakeKnown = true,
                HastyWinChance = 1,
                StatesExplored = solver.StatesExplored,
                MemoryBytes = solver.PeakBytes,
            };
        }
        if (solver.PlannedWin || solver.StatesExplored > solver.FiguresOutgrownAt)
        {
            // The exact search could not settle this level in its short runs, or it took more
            // positions than the figures could afford; the figures that rest on it (which first moves
            // win, the first trap, hasty play) ran out of their budgets on every such level
            // measured, after a second or more: they are given as unknown without trying, so that
            // the report stays within its two seconds.
            return new SolveReport
            {
                Verdict = verdict,
                Solution = line.Line,
                ShortestProven = line.Proven,
                ReadyFirstMoves = firstMoves.Count,
                StatesExplored = solver.StatesExplored,
                MemoryBytes = solver.PeakBytes,
                TooLargeForFigures = true,
            };
        }
        int? winningFirst = solver.WinningFirstMoves(start, firstMoves);
        TrapSearch trap = solver.FirstTrap(start);
        double? hasty;
        try
        {
            // As for the first trap: a figure's share of the two seconds a report may take.
            hasty = new HastyPlayer(solver.Model, HastyPlayer.StatesFor(solver.Budget.FigureBytes / 4)).WinChance(start);
        }
        catch (SolverLimitException)
        {
            hasty = null;
        }
        return new SolveReport
        {
            Verdict = verdict,
            Solution = line.Line,
            ShortestProven = line.Proven,
            ReadyFirstMoves = firstMoves.Count,
            WinningFirstMoves = winningFirst,
            FirstMistakeKnown = trap.Known,
            FirstMistakeTap = trap.Tap,
            NoTrapThrough = trap.ClearThrough,
            HastyWinChance = hasty,
            StatesExplored = solver.StatesExplored,
            MemoryBytes = solver.PeakBytes,
        };
    }

    /// <summary>Why a finished search found no win, from what it saw on the way.</summary>
    private static string SearchReason(LevelSolver solver, int firstMoves)
    {
        string reason;
        if (firstMoves == 0)
        {
            reason = BitBoard.Count(solver.Model.Initial.Snakes & ~solver.Model.Initial.Locked) == 0
                ? "no snake can move at the start: every snake is under a lid"
                : "no snake can move at the start";
        }
        else if (!solver.StuckSeen)
        {
            reason = "every line of play fills the waiting bars";
        }
        else if (!solver.LostSeen)
        {
            reason = "every line of play ends with no snake able to move";
        }
        else
        {
            reason = "every line of play either fills the waiting bars or leaves no snake able to move";
        }
        ulong neverFree = solver.Model.Initial.Snakes & ~solver.EverTappable;
        if (firstMoves > 0 && neverFree != 0)
        {
            List<int> cells = BitBoard.Cells(neverFree);
            reason += cells.Count == 1
                ? "; the snake on cell " + cells[0].ToString(System.Globalization.CultureInfo.InvariantCulture) + " never gets a way out"
                : "; the snakes on cells " + string.Join(", ", cells) + " never get a way out";
        }
        return reason;
    }
}
