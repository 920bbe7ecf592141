using System.Numerics;
using SnakeBar.Map;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Scenes.Game;

/// <summary>The level map's panel and the HUD button that opens it.</summary>
public static class LevelMapBuilder
{
    private const float Tile = 80, Gap = 8;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <param name="canvas">The HUD's canvas: the map covers it when open.</param>
    /// <param name="hud">The HUD inside the safe area, which gets the MAP button.</param>
    public static LevelMap Build(Engine e, Node canvas, Node hud)
    {
        var holder = UiKit.Fill(e, canvas, "levelMap").node;
        var map = holder.AddComponent<LevelMap>();
        // Between the top bar and the UNDO button, where no window size puts the board.
        map.openBtn = UiKit.Button(e, hud, "mapBtn", new Vector2(0, 1), new Vector2(46, -152), new Vector2(74, 62), Color.Hex(0x5E6B7D), "MAP", fontSize: 19);

        // The backdrop is a button of its own, so a press beside the card never reaches the board.
        var panel = UiKit.Fill(e, holder, "mapPanel").node;
        panel.AddComponent<Image>().color = Color.Hex(0x0E1016, 0.8f);
        panel.AddComponent<Button>().id = "mapBackdrop";
        map.panel = panel;
        float gridW = LevelMap.Columns * Tile + (LevelMap.Columns - 1) * Gap;
        float gridH = LevelMap.Rows * Tile + (LevelMap.Rows - 1) * Gap;
        var card = UiKit.Panel(e, panel, "card", Centre, Vector2.Zero, new Vector2(gridW + 40, gridH + 190), Color.Hex(0x2B2F3A, 0.98f), 30).node;
        map.pageTxt = UiKit.Label(e, card, "mapPageTxt", Centre, new Vector2(0, gridH / 2 + 60), new Vector2(gridW, 44), "LEVELS", 30, Color.White);

        map.focus = UiKit.Panel(e, card, "mapFocus", Centre, Vector2.Zero, new Vector2(Tile + 10, Tile + 10), Color.White, 18).node;
        for (int r = 0; r < LevelMap.Rows; r++)
        {
            for (int c = 0; c < LevelMap.Columns; c++)
            {
                var pos = new Vector2(-gridW / 2 + Tile / 2 + c * (Tile + Gap), gridH / 2 - Tile / 2 - r * (Tile + Gap) + 10);
                map.tiles.Add(TileAt(e, card, r * LevelMap.Columns + c, pos));
            }
        }
        float y = -gridH / 2 - 52;
        map.pageColour = Palette.Accent;
        map.prevBtn = UiKit.Button(e, card, "mapPrevBtn", Centre, new Vector2(-gridW / 2 + 50, y), new Vector2(100, 62), Palette.Accent, "<", fontSize: 34);
        map.nextBtn = UiKit.Button(e, card, "mapNextBtn", Centre, new Vector2(gridW / 2 - 50, y), new Vector2(100, 62), Palette.Accent, ">", fontSize: 34);
        map.closeBtn = UiKit.Button(e, card, "mapCloseBtn", Centre, new Vector2(0, y), new Vector2(170, 62), Color.Hex(0x5E6B7D), "CLOSE", fontSize: 30);
        panel.SetActive(false);
        return map;
    }

    private static MapTile TileAt(Engine e, Node card, int slot, Vector2 pos)
    {
        var id = "mapTile" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var button = UiKit.Button(e, card, id, Centre, pos, new Vector2(Tile, Tile), LevelMap.WonColour);
        var tile = new MapTile { button = button, face = button.image! };
        tile.number = UiKit.Label(e, button.node, id + "_number", Centre, new Vector2(0, 10), new Vector2(Tile - 10, 40), "", 30, Color.White);
        // A long list's five-digit numbers stay inside their tile.
        tile.number.shrinkToFit = true;
        tile.lockIcon = UiKit.Picture(e, button.node, id + "_lock", Centre, new Vector2(0, -22), new Sprite("icon_lock", 64, 64), new Vector2(24, 24));
        for (int s = 0; s < 3; s++)
        {
            tile.stars.Add(UiKit.Picture(e, button.node, id + "_star" + s, Centre, new Vector2((s - 1) * 21, -24), new Sprite("icon_star", 128, 128), new Vector2(19, 19)));
        }
        return tile;
    }
}
