namespace SnakeBar.Platform.Jobs;

/// <summary>A question handed to the <see cref="JobRunner"/>: asked at a game time, answered later on the main thread.</summary>
public sealed class Job
{
    internal Job(float askedAt, float dueAt)
    {
        this.askedAt = askedAt;
        this.dueAt = dueAt;
    }

    /// <summary>The game time it was asked at.</summary>
    public readonly float askedAt;

    /// <summary>The game time its answer comes at when the runner answers at fixed times.</summary>
    internal readonly float dueAt;

    internal Action? deliver;

    /// <summary>The answer has been handed over (or the job was cancelled).</summary>
    public bool done { get; internal set; }

    public bool cancelled { get; private set; }

    /// <summary>The answer is no longer wanted (its asker has gone): it will not be handed over.</summary>
    public void Cancel()
    {
        cancelled = true;
        done = true;
    }

    /// <summary>Seconds of game time it has been waiting at <paramref name="now"/>; 0 once done.</summary>
    public float Waiting(float now) => done ? 0 : now - askedAt;
}
