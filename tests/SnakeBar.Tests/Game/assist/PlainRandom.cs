using SnakeBar.Platform.Ports;


namespace SnakeBar.Tests.Game.Assist;

/// <summary>A random source the assists cannot seed again (it is not the runtime's own): a plain counter.</summary>
internal sealed class PlainRandom : IRandom
{
    private int n;

    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : minInclusive + (n++ % (maxExclusive - minInclusive));

    public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * value;

    public float value => (n++ % 100) / 99f;
}
