namespace SnakeBar.Platform.Ports;

/// <summary>The one random source of the game: seedable, so that a run can be replayed.</summary>
public interface IRandom
{
    /// <summary>An integer in [min, max): the half-open range.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max]: the closed range.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1].</summary>
    float value { get; }
}
