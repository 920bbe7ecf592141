namespace SnakeBar.Desktop.Art;

/// <summary>
/// The files the program carries inside itself (the typeface and the window icon), so that no
/// installed copy can lose them. A build that lacks one stops at start with a message that says so.
/// </summary>
public static class ShippedAssets
{
    public const string RegularFont = "DejaVuSans.ttf";
    public const string BoldFont = "DejaVuSans-Bold.ttf";
    public const string Icon = "icon.png";

    /// <summary>Every file the program needs, in the order it loads them.</summary>
    public static readonly IReadOnlyList<string> All = new[] { RegularFont, BoldFont, Icon };

    /// <summary>The bytes of one shipped file. Throws <see cref="InvalidOperationException"/> when the build lacks it.</summary>
    public static byte[] Read(string name)
    {
        using var stream = typeof(ShippedAssets).Assembly.GetManifestResourceStream(ResourceName(name))
            ?? throw new InvalidOperationException($"this copy of the program is incomplete: {name} is missing from it; build or install it again");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    /// <summary>The names among <see cref="All"/> that the build lacks (none in a sound build).</summary>
    public static IReadOnlyList<string> Missing() =>
        All.Where(n => typeof(ShippedAssets).Assembly.GetManifestResourceInfo(ResourceName(n)) == null).ToArray();

    private static string ResourceName(string name) => "SnakeBar.Desktop." + name;
}
