using SnakeBar.Desktop.Art;


namespace SnakeBar.Tests.Desktop.Art;

public class SpritePainterTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in SpriteAtlas.StartupNames.Concat(new[] { "emoji_7", "button_red", "icon_close", "win_title_5", "food_12" }))
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Known_names_paint_a_picture(string name)
    {
        var style = SpritePainter.StyleOf(name);
        Assert.True(style.known, $"{name} is not known");
        var c = new PixelCanvas(128, 128);
        SpritePainter.Paint(c, name);
        var painted = c.PaintedPixels();
        Assert.True(painted > 128 * 128 / 20, $"{name} painted only {painted} pixels");
    }

    [Fact]
    public void An_unknown_name_becomes_a_labelled_placeholder()
    {
        Assert.False(SpritePainter.StyleOf("whatever_this_is").known);
        var c = new PixelCanvas(200, 80);
        SpritePainter.Paint(c, "whatever_this_is");
        Assert.True(c.PaintedPixels() > 200 * 80 / 2);
        Assert.Contains(c.texts, t => t.text == "whatever_this_is");
    }

    [Fact]
    public void Win_titles_carry_their_words()
    {
        var c = new PixelCanvas(380, 120);
        SpritePainter.Paint(c, "win_title_2");
        Assert.Contains(c.texts, t => t.text == "PERFECT!");
    }

    [Fact]
    public void Painted_edges_are_soft_and_transparent_pixels_take_nearby_colour()
    {
        var c = new PixelCanvas(64, 64);
        c.Circle(32, 32, 20.3f, SnakeBar.Platform.Color.Hex(0xFF0000));
        var partial = 0;
        for (var x = 0; x < 64; x++)
        {
            var a = c[x, 32].a;
            if (a > 0.05f && a < 0.95f)
            {
                partial++;
            }
        }
        Assert.InRange(partial, 1, 6);
        var bytes = c.ToRgba8();
        var outside = (32 * 64 + 54) * 4;
        Assert.Equal(0, bytes[outside + 3]);
        Assert.True(bytes[outside] > 200, "the transparent pixel next to the red circle is red, not black");
    }

    [Fact]
    public void Sprites_are_painted_at_their_aspect()
    {
        var style = SpritePainter.StyleOf("win_title_0");
        var (w, h) = SpriteAtlas.PaintSize(style, 380, 120);
        Assert.Equal(380f / 120f, w / (float)h, 1);
        Assert.True(w >= 380);
    }
}
