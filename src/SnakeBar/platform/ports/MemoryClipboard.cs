namespace SnakeBar.Platform.Ports;

/// <summary>A clipboard of the run's own: headless runs and tests, where no system clipboard is reached.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string text = "";

    public string GetText() => text;

    public void SetText(string value) => text = value ?? "";
}
