namespace SnakeBar.Desktop.Render;

/// <summary>
/// The material textures that ask for a procedural surface pattern, by their exact name. A
/// texture named here is drawn by the lit shader, never looked up as a picture; "pattern_plain"
/// is the plain surface. A texture neither here nor a sprite family (<see cref="Art.SpriteFamilies"/>)
/// is a mistake the scene lint test reports.
/// </summary>
public static class SurfacePatterns
{
    public static readonly IReadOnlyDictionary<string, SurfacePattern> ByName = new Dictionary<string, SurfacePattern>(StringComparer.Ordinal)
    {
        ["pattern_plain"] = SurfacePattern.None,
        ["pattern_stripes"] = SurfacePattern.Stripes,
        ["pattern_dots"] = SurfacePattern.Dots,
        ["pattern_spots"] = SurfacePattern.Dots,
        ["pattern_checks"] = SurfacePattern.Checks,
        ["pattern_rings"] = SurfacePattern.Rings,
        ["pattern_zigzag"] = SurfacePattern.Zigzag,
        ["pattern_grid"] = SurfacePattern.Grid,
        ["pattern_hearts"] = SurfacePattern.Hearts,
        ["pattern_diamonds"] = SurfacePattern.Diamonds,
        ["pattern_planks"] = SurfacePattern.Planks,
        ["pattern_chevron"] = SurfacePattern.Chevron,
    };

    /// <summary>The pattern a material's texture asks for; none for no texture or a picture.</summary>
    public static SurfacePattern Of(string? texture) =>
        texture != null && ByName.TryGetValue(texture, out var p) ? p : SurfacePattern.None;

    /// <summary>Whether the texture names a pattern (the plain one included) rather than a picture.</summary>
    public static bool IsPattern(string texture) => ByName.ContainsKey(texture);
}
