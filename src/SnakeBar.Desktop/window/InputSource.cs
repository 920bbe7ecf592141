
namespace SnakeBar.Desktop.Window;

/// <summary>
/// Where a window run's input comes from: the player's mouse and keyboard, or a script. The frame
/// loop asks once a frame, after the window's events were read, and again before each engine step.
/// </summary>
public abstract class InputSource
{
    /// <summary>Once a frame, after the window's events were read.</summary>
    public virtual void BeforeFrame(Platform.Input input)
    {
    }

    /// <summary>Before each engine step.</summary>
    public virtual void BeforeStep(Platform.Input input)
    {
    }

    /// <summary>True once the source has nothing more to give and the run should end.</summary>
    public virtual bool finished => false;

    /// <summary>No input at all (a picture of a scene).</summary>
    public static readonly InputSource None = new NoInput();

    private sealed class NoInput : InputSource
    {
    }
}
