namespace SnakeBar.Platform.Ports;

/// <summary>
/// A small, fast generator (xorshift128+) with a fixed seed: the same seed gives the same run on
/// every machine, which a library generator does not promise across versions.
/// </summary>
public sealed class SeededRandom : IRandom
{
    private ulong s0;
    private ulong s1;

    public SeededRandom(ulong seed)
    {
        this.seed = seed;
        // SplitMix64 spreads the seed over both words so that small seeds start well mixed.
        s0 = SplitMix(ref seed);
        s1 = SplitMix(ref seed);
        if (s0 == 0 && s1 == 0)
        {
            s1 = 1;
        }
    }

    public ulong seed { get; }

    /// <summary>The generator's current words: two generators in the same state draw the same numbers.</summary>
    internal (ulong, ulong) state => (s0, s1);

    /// <summary>A generator of this seed standing at <paramref name="words"/> (a checkpoint's), drawing on from there.</summary>
    internal static SeededRandom At(ulong seed, (ulong, ulong) words) => new(seed) { s0 = words.Item1, s1 = words.Item2 };

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private ulong Next()
    {
        var x = s0;
        var y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(Next() % span));
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * value;

    /// <summary>24 random bits over 2^24 - 1, so both ends of [0, 1] can come out.</summary>
    public float value => (Next() >> 40) / 16777215f;
}
