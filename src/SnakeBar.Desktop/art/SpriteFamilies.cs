namespace SnakeBar.Desktop.Art;

/// <summary>
/// The one table of sprite names: which family a name belongs to (by an exact name, or by a
/// prefix for the families with numbered or coloured members such as "emoji_7" and "food_3"),
/// and how each family is drawn. The painter, the atlas and the renderer all ask here, so they
/// cannot disagree; a name that fits no family is <see cref="SpriteFamily.Unknown"/> (a labelled
/// placeholder on screen), which the scene lint test reports.
/// </summary>
public static class SpriteFamilies
{
    private readonly record struct Rule(SpriteFamily family, string? prefix, string[] names);

    // First match wins: the banners before the faces they share a prefix with.
    private static readonly Rule[] Rules =
    {
        new(SpriteFamily.Button, "button", []),
        new(SpriteFamily.Panel, "panel", ["frame", "card"]),
        new(SpriteFamily.WinBanner, "win_title", []),
        new(SpriteFamily.WinBanner, "win_text", []),
        new(SpriteFamily.FailBanner, "fail_text", ["fail_title"]),
        new(SpriteFamily.SadFace, "fail_", []),
        new(SpriteFamily.Face, "emoji", []),
        new(SpriteFamily.FoodIcon, "food_", []),
        new(SpriteFamily.Coin, null, ["icon_coin", "coin"]),
        new(SpriteFamily.Shine, null, ["shine", "rays"]),
        new(SpriteFamily.Hand, null, ["hand"]),
        new(SpriteFamily.ResetGlyph, null, ["icon_reset", "icon_restart"]),
        new(SpriteFamily.SettingsGlyph, null, ["icon_settings"]),
        new(SpriteFamily.Tick, null, ["icon_tick"]),
        new(SpriteFamily.CloseGlyph, null, ["icon_close"]),
        new(SpriteFamily.HomeGlyph, null, ["icon_home"]),
        new(SpriteFamily.NextGlyph, null, ["icon_next"]),
        new(SpriteFamily.Lock, null, ["lock", "icon_lock"]),
        new(SpriteFamily.Star, null, ["star", "particle_star", "icon_star"]),
        new(SpriteFamily.Glow, null, ["glow", "circle"]),
    };

    /// <summary>The family of a sprite name (case does not matter).</summary>
    public static SpriteFamily Of(string name)
    {
        var n = name.ToLowerInvariant();
        foreach (var r in Rules)
        {
            if ((r.prefix != null && n.StartsWith(r.prefix, StringComparison.Ordinal)) || Array.IndexOf(r.names, n) >= 0)
            {
                return r.family;
            }
        }
        return SpriteFamily.Unknown;
    }

    /// <summary>How a family's pictures are drawn: nine-slice share and the size they are painted at.</summary>
    public static SpriteStyle StyleOf(SpriteFamily family) => family switch
    {
        SpriteFamily.Unknown => new SpriteStyle(false, 0.3f, 200, 80),
        SpriteFamily.Button => new SpriteStyle(true, 0.42f, 256, 96),
        SpriteFamily.Panel => new SpriteStyle(true, 0.22f, 256, 256),
        // The size the result panels ask for, so the titles are ready from start-up.
        SpriteFamily.WinBanner or SpriteFamily.FailBanner => new SpriteStyle(true, 0f, 380, 120),
        SpriteFamily.SadFace or SpriteFamily.Face or SpriteFamily.Shine => new SpriteStyle(true, 0f, 256, 256),
        SpriteFamily.Hand => new SpriteStyle(true, 0f, 192, 192),
        _ => new SpriteStyle(true, 0f, 128, 128),
    };
}
