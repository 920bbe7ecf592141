namespace SnakeBar.Desktop.Art;

/// <summary>The kinds of picture the painter knows; a name belongs to one (<see cref="SpriteFamilies"/>).</summary>
public enum SpriteFamily
{
    Unknown,
    Button,
    Panel,
    WinBanner,
    FailBanner,
    SadFace,
    Face,
    FoodIcon,
    Coin,
    Shine,
    Hand,
    ResetGlyph,
    SettingsGlyph,
    Tick,
    CloseGlyph,
    HomeGlyph,
    NextGlyph,
    Lock,
    Star,
    Glow,
}
