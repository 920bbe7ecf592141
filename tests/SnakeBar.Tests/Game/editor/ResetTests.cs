using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Editor;

public class ResetTests
{
    [Fact]
    public void Free_cells_pressed_twice_adds_only_what_is_missing()
    {
        var h = new EditorHarness().Snakes(20).Click("bt_addEmtyplate", "bt_addEmtyplate");
        var empties = h.entries.Where(e => e.isEmtyPlate).ToList();
        Assert.Equal(53, empties.Count);
        Assert.All(h.entries.GroupBy(e => e.plateNumber), g => Assert.Single(g));
        Assert.DoesNotContain(empties, e => e.plateNumber == 20);
        Assert.All(empties, e => Assert.Equal(0, e.obstacleNumber));
    }

    [Fact]
    public void Free_cells_skip_hidden_snake_obstacle_and_oven_cells_and_include_a_free_target()
    {
        var h = new EditorHarness().Click("bt_PTClose").Tap(48, 53).Click("bt_PTClose");
        h.Snakes(20, 21, 22).Click("bt_PTObstacle").Tap(30).Click("bt_PTObstacle");
        h.OvenUnderway(40, 41, 1).Click("bt_PTOven");
        var before = h.entries.Count;
        h.Click("bt_addEmtyplate");
        var added = h.entries.Skip(before).Select(e => e.plateNumber).ToList();
        var expected = Enumerable.Range(0, 54).Except(new[] { 48, 53, 20, 21, 22, 30, 40 }).ToList();
        Assert.Equal(expected, added);
        Assert.Contains(41, added);
    }

    [Fact]
    public void Reset_cells_shows_hidden_cells_and_removes_obstacles_only()
    {
        var h = new EditorHarness().Click("bt_PTClose").Tap(50, 51).Click("bt_PTClose");
        h.Click("bt_PTObstacle").Tap(30, 31).Click("bt_PTObstacle");
        h.Snakes(20).Click("bt_addEmtyplate");
        h.OvenUnderway(40, 20, 1).Click("bt_PTOven");
        h.Click("bt_oyunSira").Ctrl("key F").Click("bt_oyunSira");
        var keep = h.entries.Where(e => e.obstacleNumber < 1).Select(e => e.Clone()).ToList();
        // The level lists its free cells, so the cells shown again and the cleared ones join it as free cells.
        keep.AddRange(new[] { 50, 51, 31, 30 }.Select(c => new LevelSettings { isEmtyPlate = true, plateNumber = c }));
        h.Click("bt_PTObstacleCloseRESET");
        Assert.True(h.Cell(50).node.activeSelf && h.Cell(51).node.activeSelf);
        Assert.False(h.Cell(30).isFull);
        Assert.All(h.Cell(30).obstacleList, o => Assert.False(o.activeSelf));
        Assert.Equal(EditorTraceJson(keep), EditorTraceJson(h.entries));
        Assert.NotNull(h.Cell(20).food);
        Assert.Single(h.editor.SceneOvenList);
        Assert.Equal(new[] { 1 }, h.record.customerFoodList);
    }

    [Fact]
    public void Reset_snakes_removes_every_placed_snake_with_its_entry_and_keeps_ovens_and_obstacles()
    {
        var h = new EditorHarness().Snakes(20, 21).Click("bt_kapak").Tap(21).Click("bt_kapak");
        h.Click("bt_PTObstacle").Tap(30).Click("bt_PTObstacle");
        h.OvenUnderway(40, 20, 1).Click("bt_PTOven");
        var snakes = new[] { h.Cell(20).food!, h.Cell(21).food! };
        h.Click("bt_FoodRESET");
        Assert.All(snakes, s => Assert.True(s.node.destroyed));
        Assert.Empty(h.editor.foodPlateList);
        Assert.Equal(new[] { EntryKind.Obstacle, EntryKind.Oven }, h.entries.Select(e => e.kind));
        Assert.False(h.Cell(20).isFull);
        Assert.False(h.Cell(21).lockPlate);
        Assert.True(h.Cell(30).isFull);
        Assert.True(h.Cell(40).isFull);
    }

    private static string EditorTraceJson(List<LevelSettings> entries) =>
        SnakeBar.Editor.EditorTrace.LevelJson(new Levels { levelSettings = entries });
}
