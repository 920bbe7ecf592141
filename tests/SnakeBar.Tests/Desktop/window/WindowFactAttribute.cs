using SnakeBar.Desktop.Window;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// A test that needs a real window: skipped, with the reason, when no display can be reached.
/// Not in CI with a display named: there a display that cannot be reached is a fault to see,
/// and the test runs and fails with it instead of passing over it quietly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var ciWithDisplay = Environment.GetEnvironmentVariable("CI") == "true"
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!ciWithDisplay && DisplayProbe.Problem() is { } problem)
        {
            Skip = problem + "; run the tests under xvfb-run to open the window";
        }
    }
}
