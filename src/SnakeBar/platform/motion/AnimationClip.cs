using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.Motion;

/// <summary>
/// An animation state: a function of the normalized time within one cycle that poses the
/// animator's node tree, with optional events that call back with an integer.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, Action<Node, float> sample)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.sample = sample;
    }

    public readonly string name;
    /// <summary>Seconds per cycle at speed 1.</summary>
    public readonly float length;
    public readonly bool loop;
    public readonly Action<Node, float> sample;
    public readonly List<(float normalizedTime, Action<int> callback, int value)> events = new();
}
