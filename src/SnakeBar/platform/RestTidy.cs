namespace SnakeBar.Platform;

/// <summary>
/// The garbage of play, collected while the board is at rest rather than at the next press. A press
/// takes a copy of the scene for undo (some thousands of objects); a collection that falls inside
/// that copy has every copy made since the last one to move, and once played for a while that was
/// the slowest part of a press. Collected at rest, once after each input, the next copy finds the
/// young generation empty and fits in the room that is left.
/// </summary>
public sealed class RestTidy
{
    private bool done;

    /// <summary>Input came (or none did): after input, the next rest collects again.</summary>
    public void Touched(bool touched) => done &= !touched;

    /// <summary>The board rests: collects, the first time since the last input.</summary>
    public void AtRest()
    {
        if (!done)
        {
            Collect();
            done = true;
        }
    }

    /// <summary>A full blocking collection that does not compact (the young generations alone left a 60 ms copy now and then).</summary>
    public static void Collect() => GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
}
