using SnakeBar.Platform;


namespace SnakeBar.Scenes;

/// <summary>
/// The game's colours. The eight snake kinds are chosen to stay apart for colour-blind players,
/// and each also carries a pattern, so no kind is told apart by colour alone.
/// </summary>
public static class Palette
{
    public static readonly Color[] Food =
    {
        Color.Hex(0xE8553D), // 0 tomato red
        Color.Hex(0x2F7BE0), // 1 blue
        Color.Hex(0xF5C42C), // 2 sun yellow
        Color.Hex(0x2FA65A), // 3 green
        Color.Hex(0x9A5BD0), // 4 violet
        Color.Hex(0x26C6D0), // 5 cyan
        Color.Hex(0xF27DB8), // 6 pink
        Color.Hex(0xF08A24), // 7 orange
    };

    public static readonly string[] FoodPattern =
    {
        "pattern_plain",
        "pattern_stripes",
        "pattern_dots",
        "pattern_zigzag",
        "pattern_rings",
        "pattern_checks",
        "pattern_hearts",
        "pattern_diamonds",
    };

    public static readonly string[] FoodName = { "Red", "Blue", "Yellow", "Green", "Violet", "Cyan", "Pink", "Orange" };

    public static readonly Color TileLight = Color.Hex(0xF3E9D8);
    public static readonly Color TileDark = Color.Hex(0xE6D6BE);
    public static readonly Color TileExit = Color.Hex(0xBFE3C8);
    public static readonly Color BoardFrame = Color.Hex(0x7A5A44);
    public static readonly Color Obstacle = Color.Hex(0x8D99A6);
    public static readonly Color ObstacleDark = Color.Hex(0x6B7682);
    public static readonly Color Crate = Color.Hex(0xB07A4A);
    /// <summary>The "can leave now" ring: a dark outer band that stands off every tile colour by its
    /// lightness alone (so for every kind of colour vision), round a white inner band that lights it.
    /// Neutral, not navy: a blue or violet snake lying on a navy band blurred into it.</summary>
    public static readonly Color OutlineEdge = Color.Hex(0x16161A);
    public static readonly Color Outline = Color.Hex(0xFFFFFF);
    public static readonly Color Lid = Color.Hex(0xFFF6E6);
    public static readonly Color LidSpots = Color.Hex(0xF2B872);
    public static readonly Color Oven = Color.Hex(0x8E3B32);
    public static readonly Color OvenDoor = Color.Hex(0x2B2220);
    public static readonly Color Bar = Color.Hex(0x5B4636);
    public static readonly Color BarTop = Color.Hex(0x7D624C);
    public static readonly Color Tray = Color.Hex(0x4A5563);
    public static readonly Color Eye = Color.Hex(0xFFFFFF);
    public static readonly Color Pupil = Color.Hex(0x1B1B22);
    public static readonly Color Tongue = Color.Hex(0xD9304F);
    public static readonly Color Hud = Color.Hex(0x2B2F3A, 0.85f);
    public static readonly Color Accent = Color.Hex(0x33C27F);
    public static readonly Color Warn = Color.Hex(0xE8553D);
    public static readonly Color Gold = Color.Hex(0xFFC93C);
}
