namespace SnakeBar.Tests.Desktop;

/// <summary>A test that needs a real window: skipped, with the reason, when no display is present.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no display (DISPLAY is not set); run the tests under xvfb-run to open the window";
        }
    }
}
