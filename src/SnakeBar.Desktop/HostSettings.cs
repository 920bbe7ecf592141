namespace SnakeBar.Desktop;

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
}
