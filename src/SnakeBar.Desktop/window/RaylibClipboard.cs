using Raylib_cs;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Desktop.Window;

/// <summary>The system clipboard through the window (on X11 the window serves what it copied while it runs).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
