namespace SnakeBar.Desktop.Cli;

/// <summary>The parsed command line.</summary>
public sealed record LaunchOptions
{
    public LaunchMode mode { get; init; } = LaunchMode.Play;
    public string? dataDir { get; init; }
    public string? levelsFile { get; init; }
    public int? level { get; init; }
    public ulong? seed { get; init; }
    public string? scriptFile { get; init; }
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    /// <summary>Whether the size came from the command line (it then wins over the size the window was last left at).</summary>
    public bool sizeGiven { get; init; }
    public bool mute { get; init; }
    /// <summary>The debug keys of play answer (they win levels and pay coins, so a player's run leaves them off).</summary>
    public bool debug { get; init; }
    /// <summary>The words after <c>sim</c>, passed on as they are.</summary>
    public string[] simArgs { get; init; } = Array.Empty<string>();
    /// <summary>The file after <c>levels check</c>; null checks the shipped list.</summary>
    public string? checkFile { get; init; }
    /// <summary>The file after <c>levels export</c>.</summary>
    public string? exportFile { get; init; }
    /// <summary>The level code of <c>--play CODE</c> or <c>levels check --code CODE</c>.</summary>
    public string? code { get; init; }
    /// <summary><c>--daily</c> was given: play the puzzle of <see cref="dailyDate"/>, or of today when that is null.</summary>
    public bool daily { get; init; }
    public DateOnly? dailyDate { get; init; }
    /// <summary>The dates of <c>levels daily FROM TO</c>.</summary>
    public DateOnly dailyFrom { get; init; }
    public DateOnly dailyTo { get; init; }
}
