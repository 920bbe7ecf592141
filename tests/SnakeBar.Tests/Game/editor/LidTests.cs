namespace SnakeBar.Tests.Game.Editor;

public class LidTests
{
    [Fact]
    public void A_left_click_covers_a_snake_and_a_right_click_uncovers_it()
    {
        var h = new EditorHarness().Snakes(20).Click("bt_kapak").Tap(20);
        var cell = h.Cell(20);
        Assert.True(cell.lockPlate);
        Assert.True(cell.food!.foodLock);
        Assert.False(cell.food.foodObject.activeSelf);
        Assert.True(cell.kapak.activeSelf);
        Assert.True(h.entries.Single().kapak);
        h.Run("rtap 20");
        Assert.False(cell.lockPlate);
        Assert.False(cell.food.foodLock);
        Assert.True(cell.food.foodObject.activeSelf);
        Assert.False(cell.kapak.activeSelf);
        Assert.False(h.entries.Single().kapak);
    }

    [Theory]
    [InlineData("free")]
    [InlineData("obstacle")]
    [InlineData("oven")]
    [InlineData("hidden")]
    public void A_lid_goes_only_over_a_snake(string occupant)
    {
        var h = new EditorHarness();
        switch (occupant)
        {
            case "obstacle":
                h.Click("bt_PTObstacle").Tap(20).Click("bt_PTObstacle");
                break;
            case "oven":
                h.OvenUnderway(20, 14, 1).Click("bt_PTOven");
                break;
            case "hidden":
                h.Click("bt_PTClose").Tap(20).Click("bt_PTClose");
                break;
        }
        h.Click("bt_kapak").Tap(20);
        Assert.False(h.Cell(20).lockPlate);
        Assert.False(h.Cell(20).kapak.activeSelf);
        Assert.All(h.entries, e => Assert.False(e.kapak));
    }

    // A snake takes the place of its cell's free-cell entry, so the lid always marks the one entry
    // of the cell, the one the game reads, whichever came first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lid_marks_the_cells_one_entry(bool freeCellsFirst)
    {
        var h = new EditorHarness();
        if (freeCellsFirst)
        {
            h.Click("bt_addEmtyplate").Snakes(20);
        }
        else
        {
            h.Snakes(20).Click("bt_addEmtyplate");
        }
        h.Click("bt_kapak").Tap(20);
        var entry = Assert.Single(h.entries, e => e.plateNumber == 20);
        Assert.True(entry.kapak);
        Assert.Equal(SnakeBar.Core.EntryKind.Snake, entry.kind);
        Assert.DoesNotContain(h.entries, e => e.plateNumber != 20 && e.kapak);
        Assert.True(h.Cell(20).lockPlate);
        h.Run("rtap 20");
        Assert.False(entry.kapak);
        Assert.False(h.Cell(20).lockPlate);
    }

    [Fact]
    public void A_right_click_on_an_uncovered_snake_does_nothing()
    {
        var h = new EditorHarness().Snakes(20);
        h.entries[0].kapak = true;
        h.Click("bt_kapak").Run("rtap 20");
        Assert.True(h.entries[0].kapak);
    }
}
