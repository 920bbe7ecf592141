using System.Globalization;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>The figures of a soak: levels and frames played and how the levels ended.</summary>
public sealed class SoakSummary
{
    public int levels;
    public int shippedLevels;
    public int generatedLevels;
    public long frames;
    public int won;
    public int lost;
    public int stuck;
    public int timedOut;
    public int reloaded;
    public long taps;
    public long tapsAccepted;
    public long tapsRefused;
    public long routes;
    public long passRoutesAfterEnd;
    public long busyFrames;
    public int mostTravelling;
    /// <summary>The first level that broke a rule, with how to replay it.</summary>
    public string? failure;

    public void Add(SoakOutcome o)
    {
        levels++;
        if (o.source == SoakRun.ShippedSource)
        {
            shippedLevels++;
        }
        else
        {
            generatedLevels++;
        }
        frames += o.frames;
        switch (o.result)
        {
            case "won":
                won++;
                break;
            case "lost":
                lost++;
                break;
            case "stuck":
                stuck++;
                break;
            case "timeout":
                timedOut++;
                break;
            case "reloaded":
                reloaded++;
                break;
        }
        taps += o.taps;
        tapsAccepted += o.tapsAccepted;
        tapsRefused += o.tapsRefused;
        routes += o.routes;
        passRoutesAfterEnd += o.passRoutesAfterEnd;
        busyFrames += o.busyFrames;
        mostTravelling = Math.Max(mostTravelling, o.mostTravelling);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{levels} levels ({shippedLevels} shipped, {generatedLevels} generated), {frames} frames ({frames / 60.0 / 60.0:0.0} game minutes); " +
        $"won {won}, lost {lost}, stuck {stuck}, timed out {timedOut}, reloaded {reloaded}; " +
        $"{taps} taps ({tapsAccepted} accepted, {tapsRefused} refused), {routes} routes " +
        $"({passRoutesAfterEnd} by the waiting bars' pass after an end); {busyFrames} frames with several snakes travelling, at most {mostTravelling} at once");
}
