using SnakeBar.Desktop.Window;


namespace SnakeBar.Tests.Desktop.Window;

/// <summary>A test that needs a real window: skipped, with the reason, when no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Skip = problem + "; run the tests under xvfb-run to open the window";
        }
    }
}
