using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Scenes;

namespace SnakeBar.Tests.Game.Scenes;

public class RingContrastTests
{
    public static TheoryData<string, Contrast.Vision> Tiles()
    {
        var data = new TheoryData<string, Contrast.Vision>();
        foreach (var tile in new[] { "light", "dark", "exit" })
        {
            foreach (var v in Enum.GetValues<Contrast.Vision>())
            {
                data.Add(tile, v);
            }
        }
        return data;
    }

    private static Color Tile(string name) => name switch
    {
        "light" => Palette.TileLight,
        "dark" => Palette.TileDark,
        _ => Palette.TileExit,
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void The_can_leave_ring_stands_off_every_tile_for_every_kind_of_colour_vision(string tile, Contrast.Vision vision)
    {
        // 3:1 is the guidelines' floor for a cue that is a graphic, not text; the ring clears it by far.
        var ratio = Contrast.Ratio(Palette.OutlineEdge, Tile(tile), vision);
        Assert.True(ratio >= 7f, $"ring on {tile} tile for {vision}: {ratio:0.00}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_rings_dark_band_stands_off_the_snake_lying_on_it(int kind)
    {
        // The navy band of before gave the blue snake 3.5:1 and the violet one 3.3:1.
        var ratio = Contrast.Ratio(Palette.OutlineEdge, Palette.Food[kind]);
        Assert.True(ratio >= 4f, $"ring under the {Palette.FoodName[kind]} snake: {ratio:0.00}");
    }

    [Fact]
    public void The_old_white_ring_alone_was_too_faint_on_the_cream_tiles()
    {
        // What the players saw before: the reason the ring has a dark band now.
        Assert.True(Contrast.Ratio(Palette.Outline, Palette.TileLight) < 1.5f);
        Assert.InRange(Contrast.Ratio(Color.Black, Color.White), 20.9f, 21.1f);
        Assert.InRange(Contrast.Ratio(Palette.TileDark, Palette.TileDark), 0.999f, 1.001f);
    }

    [Fact]
    public void A_snake_that_can_leave_gets_the_dark_banded_ring_on_its_cell()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(7, 0).Snake(13, 1)).Start();
        var ring = h.Cell(7).outline;
        Assert.True(ring.activeSelf);
        Assert.False(h.Cell(13).outline.activeSelf);
        var colours = ring.SelfAndDescendants().Select(n => n.GetComponent<MeshRenderer>()).Where(r => r != null).Select(r => r!.materials[0].color).ToList();
        Assert.Contains(Palette.OutlineEdge, colours);
        Assert.Contains(Palette.Outline, colours);
    }
}
