using SnakeBar.Platform.UI;


namespace SnakeBar.Map;

/// <summary>One tile of the map's grid; the map fills it with the level shown in its place.</summary>
public sealed class MapTile
{
    public Button button = null!;
    public Image face = null!;
    public Text number = null!;
    public Image lockIcon = null!;
    public List<Image> stars = new();
}
