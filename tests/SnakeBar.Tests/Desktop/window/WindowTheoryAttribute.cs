using SnakeBar.Desktop.Window;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// A table of cases that each need a real window: skipped, with the reason, when no display can be
/// reached, except in CI with a display named (as <see cref="WindowFactAttribute"/>).
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    // Asked once: the attribute is made again for each case, and a loaded display can miss one of many asks.
    private static readonly Lazy<string?> Probe = new(DisplayProbe.Problem);

    public WindowTheoryAttribute()
    {
        var ciWithDisplay = Environment.GetEnvironmentVariable("CI") == "true"
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!ciWithDisplay && Probe.Value is { } problem)
        {
            Skip = problem + "; run the tests under xvfb-run to open the window";
        }
    }
}
