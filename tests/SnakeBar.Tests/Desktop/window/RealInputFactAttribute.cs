namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// A test that plays the game through a display server of its own. It is skipped, saying why, only
/// where the display server or the X tools cannot be had; in CI (CI=true) it always runs, and a
/// missing tool is a failure there, not a skip.
/// </summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        var missing = XSession.MissingTools();
        if (missing.Count > 0 && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Skip = $"no display server to play on here (missing: {string.Join(", ", missing)}); install xvfb, openbox, xdotool, wmctrl and imagemagick (.ci/run does)";
        }
    }
}
