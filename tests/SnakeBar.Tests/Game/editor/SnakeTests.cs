using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Editor;

public class SnakeTests
{
    [Fact]
    public void Two_undos_remove_two_snakes_in_reverse_order_with_their_entries()
    {
        var h = new EditorHarness().Kind(1).Click("bt_PTFood").Tap(20).Kind(3).Tap(27);
        var first = h.Cell(20).food!;
        var second = h.Cell(27).food!;
        h.Ctrl("key D");
        Assert.True(second.node.destroyed);
        Assert.False(first.node.destroyed);
        Assert.Equal(new[] { (20, 1) }, h.entries.Select(e => (e.plateNumber, e.foodNumber)));
        Assert.False(h.Cell(27).isFull);
        h.Ctrl("key D");
        Assert.True(first.node.destroyed);
        Assert.Empty(h.entries);
        Assert.Empty(h.editor.foodPlateList);
        Assert.False(h.Cell(20).isFull);
        // Nothing left to undo.
        h.Ctrl("key D");
        Assert.Empty(h.entries);
    }

    [Fact]
    public void Undo_keeps_the_empty_cell_entry_written_before_the_snake()
    {
        var h = new EditorHarness().Click("bt_PTClose");
        for (var c = 6; c < 54; c++)
        {
            h.Tap(c);
        }
        h.Click("bt_addEmtyplate").Snakes(2).Click("bt_PTFood").Ctrl("key D");
        Assert.Equal(6, h.entries.Count);
        Assert.All(h.entries, e => Assert.True(e.isEmtyPlate));
        Assert.Contains(h.entries, e => e.plateNumber == 2);
        Assert.Null(h.Cell(2).food);
    }

    [Theory]
    [InlineData("bt_PTFood", "key D")]
    [InlineData("bt_PTObstacle", "down LeftControl; key D; up LeftControl")]
    [InlineData("bt_kapak", "down LeftControl; key D; up LeftControl")]
    [InlineData(null, "down LeftControl; key D; up LeftControl")]
    public void Undo_needs_left_control_with_D_in_the_snake_mode(string? mode, string keys)
    {
        var h = new EditorHarness().Snakes(20);
        if (mode != null)
        {
            h.Click(mode);
        }
        h.Run(keys);
        Assert.NotNull(h.Cell(20).food);
        Assert.Single(h.entries);
    }

    [Fact]
    public void Undoing_a_covered_snake_takes_its_lid_off_the_cell()
    {
        var h = new EditorHarness().Snakes(20).Click("bt_kapak").Tap(20);
        Assert.True(h.Cell(20).lockPlate);
        h.Click("bt_PTFood").Ctrl("key D");
        Assert.False(h.Cell(20).lockPlate);
        Assert.False(h.Cell(20).kapak.activeSelf);
        // A new snake there shows its body, with no lid over it.
        h.Tap(20);
        Assert.True(h.Cell(20).food!.foodObject.activeSelf);
        Assert.False(h.Cell(20).kapak.activeSelf);
        Assert.False(h.entries.Single().kapak);
    }

    [Fact]
    public void Snake_entries_have_the_shape_of_the_level_format()
    {
        var h = new EditorHarness().Kind(5).Snakes(33);
        var e = h.entries.Single();
        Assert.Equal(EntryKind.Snake, e.kind);
        Assert.Equal((false, 33, 5, 0, 0, 0, false), (e.isEmtyPlate, e.plateNumber, e.foodNumber, e.obstacleNumber, e.ovenPlateNumber, e.orderNumber, e.kapak));
        Assert.Empty(e.ovenFoodList);
    }
}
