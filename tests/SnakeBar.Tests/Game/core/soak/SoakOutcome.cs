namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>How one level of random play went.</summary>
public sealed class SoakOutcome
{
    /// <summary>Where the level came from: "shipped" or the generator's list seed.</summary>
    public string source = "";
    public int level;
    /// <summary>The game's random seed (sim --seed); the input was drawn from it too.</summary>
    public ulong seed;
    /// <summary>won, lost, stuck (no snake can move any more), timeout, reloaded, or failed.</summary>
    public string result = "";
    public long frames;
    public int taps;
    public int tapsAccepted;
    public int tapsRefused;
    public int routes;
    public int passRoutesAfterEnd;
    public long busyFrames;
    public int mostTravelling;
    /// <summary>The input as a sim script, from the first frame on.</summary>
    public string script = "";
    /// <summary>The first broken rule, or null.</summary>
    public string? failure;
    /// <summary>The end line of the sim trace at the end of the run.</summary>
    public string endLine = "";
}
