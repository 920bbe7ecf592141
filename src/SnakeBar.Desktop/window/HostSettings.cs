namespace SnakeBar.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed record HostSettings
{
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    public string title { get; init; } = "SnakeBar";
    public bool mute { get; init; }
    /// <summary>Fixed frame steps and no real input (scripts and tests).</summary>
    public bool scripted { get; init; }
    public bool multisampling { get; init; } = true;
    /// <summary>Paint pictures needed for the first time before the frame that shows them (scripted runs, for exact screenshots).</summary>
    public bool paintBeforeDrawing { get; init; }
    /// <summary>Frames a second the window waits for; 0 draws as fast as it can (the window benchmark).</summary>
    public int frameCap { get; init; } = 60;
    /// <summary>Where the window's size, place and full-screen state are kept between runs; null keeps nothing (scripts, benchmarks).</summary>
    public string? windowStateFile { get; init; }
    /// <summary>Open at the size the window was last left at, rather than <see cref="width"/> x <see cref="height"/>.</summary>
    public bool useSavedSize { get; init; }
    /// <summary>Where the window reports a saved state it could not read or write.</summary>
    public Action<string>? log { get; init; }
}
