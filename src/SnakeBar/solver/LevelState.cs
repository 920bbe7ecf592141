using System.Text;
using SnakeBar.Core.Cells;

namespace SnakeBar.Solver;

/// <summary>
/// One position of a level at rest, between two taps. Small and immutable so that the solver can
/// keep millions of them as dictionary keys: four 64-bit words compared and hashed as a value.
/// </summary>
/// <remarks>
/// Layout of <see cref="Bars"/>: bits 0 to 15 the four waiting slots (left slot 0, left slot 1,
/// right slot 0, right slot 1), a nibble each holding the snake's kind or 15 when free; bits 16 and
/// 17 the snakes in the serving bar; bits 18 to 29 the index of the collected kind in the play
/// order; bits 30 and 31 the outcome. <see cref="Ovens"/> holds one byte per live oven: how many of
/// its queued snakes it has released.
/// </remarks>
public readonly struct LevelState : IEquatable<LevelState>
{
    internal const int WaitingSlots = 4;
    internal const ulong EmptyNibble = 0xF;
    internal const ulong AllWaitingEmpty = 0xFFFF;
    private const int CountShift = 16;
    private const int IndexShift = 18;
    private const int OutcomeShift = 30;

    /// <summary>Cells that hold a snake.</summary>
    public ulong Snakes { get; }

    /// <summary>Cells whose snake is still under its lid (a subset of <see cref="Snakes"/>).</summary>
    public ulong Locked { get; }

    /// <summary>Released snakes per live oven, one byte each.</summary>
    public ulong Ovens { get; }

    /// <summary>Serving bar, waiting slots and outcome, packed.</summary>
    public ulong Bars { get; }

    internal LevelState(ulong snakes, ulong locked, ulong ovens, ulong bars)
    {
        Snakes = snakes;
        Locked = locked;
        Ovens = ovens;
        Bars = bars;
    }

    public PlayOutcome Outcome => (PlayOutcome)((Bars >> OutcomeShift) & 3);

    /// <summary>Index in the play order of the kind the serving bar collects.</summary>
    public int PlayOrderIndex => (int)((Bars >> IndexShift) & 0xFFF);

    /// <summary>Snakes in the serving bar since its last clear (0 to 2 at rest).</summary>
    public int ServingCount => (int)((Bars >> CountShift) & 3);

    /// <summary>The kind in waiting slot <paramref name="slot"/> (0, 1 left; 2, 3 right), or -1.</summary>
    public int WaitingKind(int slot)
    {
        ulong nibble = (Bars >> (slot * 4)) & EmptyNibble;
        return nibble == EmptyNibble ? -1 : (int)nibble;
    }

    public int WaitingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < WaitingSlots; i++)
            {
                if (WaitingKind(i) >= 0)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>How many waiting snakes are of <paramref name="kind"/>.</summary>
    public int WaitingOf(int kind)
    {
        int n = 0;
        for (int slot = 0; slot < WaitingSlots; slot++)
        {
            if (WaitingKind(slot) == kind)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Snakes that the oven at position <paramref name="liveOven"/> has released.</summary>
    public int Released(int liveOven) => (int)((Ovens >> (liveOven * 8)) & 0xFF);

    internal static ulong PackBars(int waiting, int count, int index, PlayOutcome outcome) =>
        (ulong)(uint)waiting
        | ((ulong)count << CountShift)
        | ((ulong)index << IndexShift)
        | ((ulong)outcome << OutcomeShift);

    public bool Equals(LevelState other) =>
        Snakes == other.Snakes && Locked == other.Locked && Ovens == other.Ovens && Bars == other.Bars;

    public override bool Equals(object? obj) => obj is LevelState other && Equals(other);

    public override int GetHashCode()
    {
        // A fixed mix rather than HashCode, whose seed changes per process: the solver should do
        // exactly the same work on every run.
        ulong h = Snakes * 0x9E3779B97F4A7C15UL;
        h ^= (Locked + 0x632BE59BD9B4E019UL) * 0xC2B2AE3D27D4EB4FUL;
        h = (h ^ (h >> 29)) * 0x165667B19E3779F9UL;
        h ^= Ovens * 0xD6E8FEB86659FD93UL;
        h ^= (Bars + 0x27D4EB2F165667C5UL) * 0x94D049BB133111EBUL;
        h ^= h >> 32;
        return (int)h;
    }

    public static bool operator ==(LevelState a, LevelState b) => a.Equals(b);

    public static bool operator !=(LevelState a, LevelState b) => !a.Equals(b);

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(Outcome).Append(" order#").Append(PlayOrderIndex).Append(" served ").Append(ServingCount);
        sb.Append(" waiting [");
        for (int i = 0; i < WaitingSlots; i++)
        {
            if (i == 2)
            {
                sb.Append(" |");
            }
            int k = WaitingKind(i);
            sb.Append(' ').Append(k < 0 ? "-" : k.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        sb.Append(" ] snakes on ").Append(string.Join(',', BitBoard.Cells(Snakes)));
        if (Locked != 0)
        {
            sb.Append(" lids on ").Append(string.Join(',', BitBoard.Cells(Locked)));
        }
        return sb.ToString();
    }
}
