namespace SnakeBar.Platform.Storage;

/// <summary>Where a desktop system expects a program's own files.</summary>
public enum FolderConvention
{
    /// <summary>Linux and the other free desktops: the XDG base directories.</summary>
    Xdg,

    /// <summary>Windows: the user's local application data (<c>%LOCALAPPDATA%</c>).</summary>
    Windows,

    /// <summary>macOS: <c>~/Library/Application Support</c> and <c>~/Library/Logs</c>.</summary>
    MacOS,
}
