using System.Numerics;
using SnakeBar.Core.Cells;

namespace SnakeBar.Solver.Proofs;

/// <summary>
/// Whether a position could still be won by a player who taps while snakes travel: a bound that
/// gives such a player more than the game does, so that "no" from it holds for every timing.
/// </summary>
/// <remarks>
/// In the game a snake is routed when its head reaches the exit row, not when it is tapped, so
/// taps made while it travels act first. Here a snake tapped off the exit row may be held on its
/// way for as long as the player likes (even past the win, which ends routing); one tapped on the
/// exit row is routed at once, as the game does. The bars settle at once (the game's clear waits
/// for the last snake to arrive and its pass comes in steps, which only ever leaves the player
/// less room). Holding beats sending a snake to a waiting slot (a held snake takes no slot and can
/// still be served later), so a held snake only ever goes to the serving bar, at a moment the
/// player chooses when it collects the snake's kind and has room (serving it at once is not always
/// best: a snake on the exit row may need that place). The board changes with the taps alone,
/// exactly as one tap at a time. What this finds lost is
/// lost for every timing; what it finds winnable may still need more speed than a player has.
/// </remarks>
public sealed class QuickPlayBound
{
    // Deeper than this the bound gives up (open) rather than risk the stack of the thread it runs on.
    private const int MaxDepth = 1200;

    private readonly LevelModel model;
    private readonly Dictionary<(LevelState, ulong), bool> memo = new();
    private readonly int maxPositions;

    /// <param name="maxPositions">Positions the bound may settle before it gives up with a <see cref="SolverLimitException"/>.</param>
    public QuickPlayBound(LevelModel model, int maxPositions)
    {
        this.model = model ?? throw new ArgumentNullException(nameof(model));
        this.maxPositions = maxPositions;
    }

    /// <summary>Positions settled so far.</summary>
    public int Positions => memo.Count;

    /// <summary>About the memory a position of the table takes, in bytes.</summary>
    public const int BytesPerPosition = 96;

    /// <summary>False when no timing of taps wins from <paramref name="s"/> (a position at rest, nothing on its way).</summary>
    /// <exception cref="SolverLimitException">The bound ran out of room first.</exception>
    public bool MayWin(LevelState s) => Search(s, 0, 0);

    private bool Search(LevelState s, ulong held, int depth)
    {
        if (s.Outcome != PlayOutcome.Playing)
        {
            return s.Outcome == PlayOutcome.Won;
        }
        if (memo.TryGetValue((s, held), out bool known))
        {
            return known;
        }
        if (memo.Count >= maxPositions || depth > MaxDepth)
        {
            throw new SolverLimitException(memo.Count, (long)maxPositions * BytesPerPosition);
        }
        bool win = false;
        if (model.ActiveKind(s) is int active and >= 0 && HeldOf(held, active) > 0)
        {
            // A held snake of the collected kind arrives now (the bar has room at rest).
            win = Search(model.ServeOne(s), held - (1UL << (active * 8)), depth + 1);
        }
        for (ulong m = model.TappableMask(s); m != 0 && !win; m &= m - 1)
        {
            int cell = BitOperations.TrailingZeroCount(m);
            LevelState next;
            ulong nextHeld = held;
            if (BitBoard.Has(BitBoard.ExitRow, cell))
            {
                next = model.TapUnchecked(s, cell);
            }
            else
            {
                int kind = model.KindAt(s, cell);
                next = model.TapHeld(s, cell);
                // A snake beyond what the play order still asks of its kind never needs to arrive.
                if (HeldOf(held, kind) < model.StillNeeded(s, kind))
                {
                    nextHeld = Add(held, kind);
                }
            }
            win = Search(next, nextHeld, depth + 1);
        }
        memo[(s, held)] = win;
        return win;
    }

    private static int HeldOf(ulong held, int kind) => (int)((held >> (kind * 8)) & 0xFF);

    private static ulong Add(ulong held, int kind)
    {
        if (HeldOf(held, kind) == 0xFF)
        {
            throw new SolverLimitException("more than 255 snakes of one kind on their way at once");
        }
        return held + (1UL << (kind * 8));
    }
}
