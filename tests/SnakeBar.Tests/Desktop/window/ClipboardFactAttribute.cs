namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// A window test that also reads and fills the X clipboard with xclip. Skipped, saying why, only
/// where the display server, the X tools or xclip cannot be had; in CI (CI=true) it always runs.
/// </summary>
public sealed class ClipboardFactAttribute : FactAttribute
{
    public ClipboardFactAttribute()
    {
        var missing = XSession.MissingTools().ToList();
        if (OperatingSystem.IsLinux() && !Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "xclip"))))
        {
            missing.Add("xclip");
        }
        if (missing.Count > 0 && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Skip = $"no display server and clipboard to play on here (missing: {string.Join(", ", missing)}); install xvfb, openbox, xdotool, wmctrl, imagemagick and xclip (.ci/run does)";
        }
    }
}
