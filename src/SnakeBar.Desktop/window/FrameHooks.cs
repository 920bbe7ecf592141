namespace SnakeBar.Desktop.Window;

/// <summary>
/// What drives a window run from outside the player's hands (a script, a test): a step before
/// each frame and a test for the end. Scripted runs take fixed 1/60 s frames and ignore the real
/// mouse and keyboard, so that they play out the same on a fast or slow machine.
/// </summary>
public sealed class FrameHooks
{
    public Action? beforeFrame;
    /// <summary>Where input comes from; by default the player's mouse and keys, or none in a scripted run.</summary>
    public InputSource? input;
    public Func<bool>? finished;
    /// <summary>Stop after this many frames (0: no limit).</summary>
    public int maxFrames;
}
