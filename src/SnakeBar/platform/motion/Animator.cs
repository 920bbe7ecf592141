using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.Motion;

/// <summary>Plays animation states by name from a normalized time at a playback speed.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> states = new();
    private AnimationClip? current;
    private float normalized;

    public float speed = 1f;

    public string? currentState => current?.name;
    public float normalizedTime => normalized;

    public Animator AddState(AnimationClip clip)
    {
        states[clip.name] = clip;
        return this;
    }

    /// <summary>Plays <paramref name="state"/> on <paramref name="layer"/> (one layer is enough here) from <paramref name="normalizedStart"/>.</summary>
    public void Play(string state, int layer, float normalizedStart)
    {
        if (!states.TryGetValue(state, out var clip))
        {
            throw new ArgumentException($"animator has no state '{state}'", nameof(state));
        }
        _ = layer;
        current = clip;
        normalized = normalizedStart;
        clip.sample(node, Phase());
    }

    private float Phase() => current!.loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);

    public override void Update()
    {
        if (current == null || current.length <= 0)
        {
            return;
        }
        var before = normalized;
        normalized += deltaTime * speed / current.length;
        foreach (var (at, callback, value) in current.events)
        {
            // Events fire when the playhead passes their time within a cycle.
            var cycleBefore = MathF.Floor(before);
            for (var c = cycleBefore; c <= MathF.Floor(normalized); c++)
            {
                var t = c + at;
                if (t > before && t <= normalized && (current.loop || c == 0))
                {
                    callback(value);
                }
            }
        }
        current.sample(node, Phase());
    }
}
