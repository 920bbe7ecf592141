using System.Collections;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.Motion;

/// <summary>A running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    internal Behaviour owner;
    internal IEnumerator body;
    internal float resumeAt;
    public bool finished { get; internal set; }
}

/// <summary>Yielded by a routine to wait seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
