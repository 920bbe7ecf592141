namespace SnakeBar.Platform.Scene;

/// <summary>
/// A burst of particles. It starts when its node first becomes active; the host draws it from the
/// start time and the seed, so the game pays nothing for particles.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public ParticleKind kind;
    public float duration = 2f;
    public int count = 40;
    public float size = 1f;
    public float startTime { get; private set; } = -1f;
    public int seed { get; private set; }

    public override void Start()
    {
        startTime = time;
        seed = services.random.Range(0, int.MaxValue);
        if (services.reducedMotion)
        {
            // Less motion: a quarter of the particles, each burst still there to see.
            count = Math.Max(1, count / 4);
        }
    }

    public float age => startTime < 0 ? -1 : time - startTime;
}
