using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Editor;

public class CellTests
{
    /// <summary>What stands on cell 20 before the click: nothing, a snake, an obstacle or an oven.</summary>
    private static EditorHarness Board(string occupant)
    {
        var h = new EditorHarness();
        switch (occupant)
        {
            case "snake":
                h.Snakes(20);
                break;
            case "obstacle":
                h.Click("bt_PTObstacle").Tap(20).Click("bt_PTObstacle");
                break;
            case "oven":
                h.OvenUnderway(20, 14, 1).Click("bt_PTOven");
                break;
        }
        return h;
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("snake", false)]
    [InlineData("obstacle", false)]
    [InlineData("oven", false)]
    public void Hiding_takes_only_free_cells_and_writes_no_entry(string occupant, bool hidden)
    {
        var h = Board(occupant);
        var entries = h.entries.Count;
        h.Click("bt_PTClose").Tap(20);
        Assert.Equal(!hidden, h.Cell(20).node.activeSelf);
        Assert.Equal(entries, h.entries.Count);
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("snake", false)]
    [InlineData("obstacle", false)]
    [InlineData("oven", false)]
    public void An_obstacle_goes_only_on_a_free_cell_with_an_entry_of_variant_1(string occupant, bool placed)
    {
        var h = Board(occupant);
        var entries = h.entries.Count;
        h.Click("bt_PTObstacle").Tap(20);
        Assert.Equal(entries + (placed ? 1 : 0), h.entries.Count);
        if (placed)
        {
            var e = h.entries[^1];
            Assert.Equal(EntryKind.Obstacle, e.kind);
            Assert.Equal((20, 1, false), (e.plateNumber, e.obstacleNumber, e.isEmtyPlate));
            Assert.True(h.Cell(20).isFull);
            Assert.True(h.Cell(20).obstacleList[0].activeSelf);
            Assert.False(h.Cell(20).obstacleList[1].activeSelf);
        }
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("snake", false)]
    [InlineData("obstacle", false)]
    [InlineData("oven", false)]
    public void A_snake_goes_only_on_a_free_cell(string occupant, bool placed)
    {
        var h = Board(occupant);
        var before = h.Cell(20).food;
        var entries = h.entries.Count;
        h.Kind(2).Click("bt_PTFood").Tap(20);
        Assert.Equal(entries + (placed ? 1 : 0), h.entries.Count);
        if (placed)
        {
            var snake = h.Cell(20).food!;
            Assert.Equal(2, snake.foodNumber);
            Assert.Same(h.Cell(20), snake.plate);
            Assert.Null(snake.node.parent);
            Assert.Equal(h.Cell(20).node.position, snake.node.position);
            Assert.Equal(h.Cell(20), h.editor.foodPlateList[^1]);
        }
        else
        {
            Assert.Same(before, h.Cell(20).food);
        }
    }

    [Theory]
    [InlineData("bt_PTObstacle")]
    [InlineData("bt_PTFood")]
    [InlineData("bt_kapak")]
    [InlineData("bt_PTClose")]
    public void A_hidden_cell_can_no_longer_be_clicked(string mode)
    {
        var h = new EditorHarness().Click("bt_PTClose").Tap(20).Click(mode);
        var entries = h.entries.Count;
        h.Tap(20);
        Assert.False(h.Cell(20).node.activeSelf);
        Assert.False(h.Cell(20).isFull);
        Assert.Equal(entries, h.entries.Count);
    }

    [Fact]
    public void Moving_the_board_leaves_placed_snakes_where_they_were()
    {
        var h = new EditorHarness().Snakes(20);
        var at = h.Cell(20).food!.node.position;
        h.Click("bt_PT").Run("key Right").Click("bt_PT");
        Assert.Equal(at, h.Cell(20).food!.node.position);
        Assert.NotEqual(at, h.Cell(20).node.position);
        Assert.Equal(20, h.entries.Single().plateNumber);
    }
}
