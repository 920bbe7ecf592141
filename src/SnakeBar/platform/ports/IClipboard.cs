namespace SnakeBar.Platform.Ports;

/// <summary>The system clipboard's text, for level codes passed between players.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
