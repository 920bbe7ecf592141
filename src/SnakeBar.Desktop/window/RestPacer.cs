namespace SnakeBar.Desktop.Window;

/// <summary>
/// Decides, frame by frame, whether the window draws. While anything moves, is pressed or runs
/// (and for a moment after the last input) every frame is drawn. At rest a frame is drawn only
/// when the picture would differ from the last one drawn, and then no more often than
/// <see cref="idleInterval"/>: what still changes at rest is the snakes' idle play, which reads
/// well at a lower rate. A window that cannot be seen draws nothing, and draws at once when it
/// can be seen again.
/// </summary>
public sealed class RestPacer
{
    /// <summary>Seconds between drawn frames at rest when only idle play changes the picture.</summary>
    public double idleInterval { get; init; } = 0.75;

    /// <summary>Seconds after the last input during which every frame is drawn (a pointer gliding over buttons).</summary>
    public double inputHold { get; init; } = 0.5;

    private double lastInput = double.NegativeInfinity;
    private double lastLooked = double.NegativeInfinity;
    private ulong drawnPrint;
    private bool printKnown;
    private bool wasVisible = true;

    /// <summary>Whether the last frame was left undrawn at rest or unseen (not for a look held back while busy).</summary>
    private bool resting;

    /// <summary>Frames drawn and frames left out since the pacer began (the log and the benchmark).</summary>
    public long drawn { get; private set; }

    public long skipped { get; private set; }

    /// <summary>
    /// Whether to draw the frame at <paramref name="now"/> (seconds). <paramref name="moving"/> and
    /// <paramref name="print"/> are asked only when the answer depends on them, in a visible window.
    /// </summary>
    public bool ShouldDraw(double now, bool visible, bool input, bool busy, Func<bool> moving, Func<ulong> print)
    {
        if (input)
        {
            lastInput = now;
        }
        resting = false;
        if (!visible)
        {
            wasVisible = false;
            printKnown = false;
            resting = true;
            skipped++;
            return false;
        }
        var shown = !wasVisible;
        wasVisible = true;
        if (shown || busy || now - lastInput < inputHold || moving())
        {
            // What is drawn while busy is not compared: the first frame at rest after it is drawn.
            printKnown = false;
            return Drawn(now);
        }
        // At rest the picture is looked at no more often than it may be drawn: idle play that
        // changes it every frame costs one look and one frame each interval.
        if (printKnown && now - lastLooked < idleInterval)
        {
            resting = true;
            skipped++;
            return false;
        }
        lastLooked = now;
        var p = print();
        if (printKnown && p == drawnPrint)
        {
            resting = true;
            skipped++;
            return false;
        }
        drawnPrint = p;
        printKnown = true;
        return Drawn(now);
    }

    /// <summary>
    /// How long the window may sleep after the frame just decided, at <paramref name="now"/>, before
    /// it must look again: nothing while anything moves or the last input is fresh (every frame is
    /// then looked at); at rest until the next look at the picture, never past <paramref name="due"/>,
    /// the moment the scene's next timer falls due (what it starts is drawn from its first frame);
    /// unseen, <paramref name="longest"/> whatever falls due (nothing is drawn, and the engine's
    /// time is made up exactly on waking). Input ends a sleep at once.
    /// </summary>
    public double RestFor(double now, double due, double longest)
    {
        if (!resting)
        {
            return 0;
        }
        if (!wasVisible)
        {
            return longest;
        }
        return Math.Max(0, Math.Min(Math.Min(lastLooked + idleInterval, now + longest), due) - now);
    }

    private bool Drawn(double now)
    {
        lastLooked = now;
        drawn++;
        return true;
    }
}
