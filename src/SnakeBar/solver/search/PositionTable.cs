using System.Runtime.CompilerServices;

namespace SnakeBar.Solver.Search;

/// <summary>
/// A set of positions with a byte each, in open addressing over three plain arrays: a position is
/// two 64-bit words (see <see cref="PositionKey"/>) and its byte, 17 bytes with no object per
/// entry, so millions fit in a few hundred megabytes. It grows by doubling and refuses to grow
/// past its budget: then <see cref="Set"/> throws <see cref="SolverLimitException"/>.
/// </summary>
internal sealed class PositionTable
{
    // Word a of a real key never has bit 63 set, so this never collides with one.
    private const ulong Free = ulong.MaxValue;
    private const int BytesPerSlot = 17;

    private readonly long maxBytes;
    private ulong[] a;
    private ulong[] b;
    private byte[] v;
    private int mask;

    public PositionTable(long maxBytes, int initialCapacity = 1 << 10)
    {
        this.maxBytes = maxBytes;
        int capacity = initialCapacity;
        while ((long)capacity * BytesPerSlot > maxBytes && capacity > 16)
        {
            capacity /= 2;
        }
        a = new ulong[capacity];
        b = new ulong[capacity];
        v = new byte[capacity];
        Array.Fill(a, Free);
        mask = capacity - 1;
    }

    public int Count { get; private set; }

    /// <summary>Bytes the table holds now.</summary>
    public long Bytes => (long)a.Length * BytesPerSlot;

    /// <summary>The most bytes the table has held.</summary>
    public long PeakBytes { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryGet(PositionKey key, out byte value)
    {
        int i = Slot(key);
        while (true)
        {
            ulong ka = a[i];
            if (ka == Free)
            {
                value = 0;
                return false;
            }
            if (ka == key.A && b[i] == key.B)
            {
                value = v[i];
                return true;
            }
            i = (i + 1) & mask;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(PositionKey key, byte value)
    {
        int i = Slot(key);
        while (true)
        {
            ulong ka = a[i];
            if (ka == Free)
            {
                break;
            }
            if (ka == key.A && b[i] == key.B)
            {
                v[i] = value;
                return;
            }
            i = (i + 1) & mask;
        }
        if ((Count + 1) * 4L > a.Length * 3L)
        {
            Grow();
            Set(key, value);
            return;
        }
        a[i] = key.A;
        b[i] = key.B;
        v[i] = value;
        Count++;
    }

    private void Grow()
    {
        long next = (long)a.Length * 2;
        if (next * BytesPerSlot > maxBytes || next > 1 << 30)
        {
            throw new SolverLimitException(Count, maxBytes);
        }
        ulong[] oa = a, ob = b;
        byte[] ov = v;
        a = new ulong[next];
        b = new ulong[next];
        v = new byte[next];
        Array.Fill(a, Free);
        mask = (int)next - 1;
        PeakBytes = Math.Max(PeakBytes, Bytes + (long)oa.Length * BytesPerSlot);
        for (int j = 0; j < oa.Length; j++)
        {
            if (oa[j] == Free)
            {
                continue;
            }
            int i = Slot(new PositionKey(oa[j], ob[j]));
            while (a[i] != Free)
            {
                i = (i + 1) & mask;
            }
            a[i] = oa[j];
            b[i] = ob[j];
            v[i] = ov[j];
        }
    }

    private int Slot(PositionKey key)
    {
        // A fixed mix (no per-process seed): the solver does the same work on every run.
        ulong h = key.A * 0x9E3779B97F4A7C15UL;
        h ^= (key.B + 0x632BE59BD9B4E019UL) * 0xC2B2AE3D27D4EB4FUL;
        h ^= h >> 31;
        h *= 0x94D049BB133111EBUL;
        h ^= h >> 29;
        return (int)h & mask;
    }
}
