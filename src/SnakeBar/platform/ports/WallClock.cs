namespace SnakeBar.Platform.Ports;

/// <summary>
/// The one place the game reads the wall clock: to name files set aside (a corrupt save) and to
/// stamp logs, and the date that picks the puzzle of the day. Nothing that plays reads it, so runs still replay exactly.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // file names and log stamps only; gameplay runs on game time
    public static DateTime UtcNow() => DateTime.UtcNow;

    /// <summary>The player's calendar date, which picks the puzzle of the day (the level itself comes from the date alone).</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.Now);
#pragma warning restore RS0030
}
