namespace SnakeBar.Platform.Ports;

/// <summary>
/// The one place the game reads the wall clock: to name files set aside (a corrupt save) and to
/// stamp logs. Nothing that plays reads it, so runs still replay exactly.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // file names and log stamps only; gameplay runs on game time
    public static DateTime UtcNow() => DateTime.UtcNow;
#pragma warning restore RS0030
}
