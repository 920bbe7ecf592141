using System.Numerics;
using SnakeBar.Desktop.Render;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Tests.Desktop.Render;

public class UiTransformTests
{
    [Fact]
    public void A_scaled_parent_shrinks_its_child_toward_the_parent_pivot()
    {
        var parent = UiTransform.About(new Vector2(100, 100), new Vector2(0.5f, 0.5f), 0);
        var child = parent.Then(UiTransform.Identity);
        Assert.Equal(new Vector2(150, 100), child.Apply(new Vector2(200, 100)));
        Assert.Equal(new Vector2(0.5f, 0.5f), child.scale);
    }

    [Fact]
    public void Turns_compose_and_read_back()
    {
        var a = UiTransform.About(Vector2.Zero, Vector2.One, 30);
        var b = UiTransform.About(Vector2.Zero, Vector2.One, 15);
        Assert.Equal(45f, a.Then(b).rotation, 3);
        var p = a.Apply(new Vector2(10, 0));
        Assert.True(p.Y > 0, "a positive turn is clockwise on a screen whose y runs down");
    }

    [Fact]
    public void A_node_turned_counter_clockwise_turns_counter_clockwise_on_screen()
    {
        var engine = new Engine(new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(1)));
        var node = new Node(engine, "shine") { localRot = MathUtil.Euler(0, 0, 90) };
        var t = UiTransform.ForNode(node, new PixelRect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
        // The right edge's midpoint goes to the top (y down on screen) under a quarter turn counter-clockwise.
        var moved = t.Apply(new Vector2(100, 50));
        Assert.Equal(50f, moved.X, 3);
        Assert.Equal(0f, moved.Y, 3);
    }

    [Fact]
    public void Text_wraps_between_words_and_at_newlines()
    {
        float Measure(string s) => s.Length * 10f;
        Assert.Equal(new[] { "one two", "three" }, TextLayout.Wrap("one two three", 75, Measure));
        Assert.Equal(new[] { "a", "b" }, TextLayout.Wrap("a\nb", 500, Measure));
        Assert.Equal(new[] { "unbreakable" }, TextLayout.Wrap("unbreakable", 20, Measure));
    }
}
