namespace SnakeBar.Platform;

/// <summary>
/// The garbage of play, collected while the board is at rest rather than at the next press. A press
/// takes a copy of the scene for undo (some thousands of objects); a collection that falls inside
/// that copy has every copy made since the last one to move, and once played for a while that was
/// the slowest part of a press. Collected at rest, the young objects (the newest copy among them)
/// are promoted while nobody waits, and the next copy fits in the room that is left.
/// </summary>
public static class RestTidy
{
    /// <summary>Collects the young generations now, blocking, without compacting the old one.</summary>
    public static void Collect() => GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
}
