/*
 * Drives the editor through right clicks, drags and Ctrl shortcuts, and checks that the board, the
 * editor's own lists and the level's entries still agree afterwards. A right click acts for the
 * current mode, so each test enters the mode that placed a thing before taking it back, or another
 * mode to show that nothing happens. Drag supplies the pointer gestures for the rectangle test by
 * queueing input and stepping frames. Cell numbers run six to a row, so cell 20 is row 3, column
 * 2.
 */
using SnakeBar.Core;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>Right clicks that take back a left click, drags over the board, and ovens taken up again.</summary>
public class EraseTests
{
    [Fact]
    public void A_right_click_removes_a_placed_obstacle_and_it_is_not_saved()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        var h = new EditorHarness(levelsPath: file).Click("bt_PTObstacle").Tap(20, 21).Run("rtap 20");
        Assert.False(h.Cell(20).isFull);
        Assert.All(h.Cell(20).obstacleList, o => Assert.False(o.activeSelf));
        Assert.Equal(new[] { 21 }, h.entries.Select(e => e.plateNumber));
        // Pressed twice because this level holds a lone obstacle and no snakes, so the first press
        // may be answered with a warning instead of a write.
        h.Click("bt_save", "bt_save");
        // Read back from disk; both Single calls also fail on a second level or a leftover entry
        // for cell 20.
        Assert.Equal(21, LevelListLoader.LoadFile(file).parsed!.levels.Single().levelSettings.Single().plateNumber);
        // The cell takes an obstacle again.
        h.Tap(20);
        Assert.True(h.Cell(20).isFull);
    }

    [Fact]
    public void A_right_click_removes_a_snake_with_its_lid_and_entry_and_leaves_the_others()
    {
        var h = new EditorHarness().Kind(2).Snakes(20, 21, 22).Click("bt_kapak").Tap(21).Click("bt_kapak");
        // The snake mode has to be on again: in the lid mode the right click would not be the
        // snake's own.
        h.Click("bt_PTFood").Run("rtap 21");
        Assert.Null(h.Cell(21).food);
        Assert.False(h.Cell(21).lockPlate);
        Assert.False(h.Cell(21).kapak.activeSelf);
        Assert.Equal(new[] { 20, 22 }, h.editor.foodPlateList.Select(c => c.plateNumber));
        Assert.Equal(new[] { 20, 22 }, h.entries.Select(e => e.plateNumber));
        // Ctrl+D still takes the last one placed.
        h.Ctrl("key D");
        // Cell 22 goes, as the last one left after 21 was taken from the middle of the list.
        Assert.Equal(new[] { 20 }, h.entries.Select(e => e.plateNumber));
    }

    [Theory]
    [InlineData("obstacle", "bt_PTFood")]
    [InlineData("snake", "bt_PTObstacle")]
    [InlineData("oven", "bt_PTObstacle")]
    [InlineData("oven", "bt_PTFood")]
    public void A_right_click_takes_only_what_its_own_mode_places(string occupant, string mode)
    {
        var h = new EditorHarness();
        switch (occupant)
        {
            case "obstacle": h.Click("bt_PTObstacle").Tap(20).Click("bt_PTObstacle"); break;
            case "snake": h.Snakes(20); break;
            default: h.OvenUnderway(20, 14, 1).Click("bt_PTOven"); break;
        }
        // The whole level is compared as JSON, so a change to any recorded entry shows, not just
        // one on cell 20.
        var before = h.recordJson;
        h.Click(mode).Run("rtap 20");
        Assert.Equal(before, h.recordJson);
        Assert.True(h.Cell(20).isFull);
    }

    [Fact]
    public void A_drag_in_hide_cells_hides_the_rectangle_and_a_right_drag_shows_it_again_each_as_one_edit()
    {
        var h = new EditorHarness().Snakes(8).Click("bt_PTClose");
        Drag(h, 0, 0, 20);
        // A lazy query: it reads the cells when the assertion below runs, so it must be used
        // before the next drag changes them.
        var hidden = h.board.plateList.Where(c => !c.node.activeSelf).Select(c => c.plateNumber);
        // Rows 0 to 3, columns 0 to 2, but the snake's cell stays.
        Assert.Equal(new[] { 0, 1, 2, 6, 7, 12, 13, 14, 18, 19, 20 }, hidden);
        // From 13 (row 2) up to 7 (row 1) in column 1: the rectangle also works when dragged
        // backwards, and leaves 11 - 2 = 9 cells hidden.
        Drag(h, 1, 13, 7);
        Assert.Equal(new[] { 0, 1, 2, 6, 12, 14, 18, 19, 20 }, h.board.plateList.Where(c => !c.node.activeSelf).Select(c => c.plateNumber));
        // Takes back the right drag alone, hiding 7 and 13 again: 9 + 2 = 11. The next undo takes
        // back the whole left drag.
        h.Ctrl("key Z");
        Assert.Equal(11, h.board.plateList.Count(c => !c.node.activeSelf));
        h.Ctrl("key Z");
        Assert.All(h.board.plateList, c => Assert.True(c.node.activeSelf));
    }

    [Fact]
    public void A_right_click_in_hide_cells_shows_a_hidden_cell_and_gives_it_its_entry_back()
    {
        var h = new EditorHarness().Click("bt_addEmtyplate", "bt_PTClose").Tap(30);
        Assert.DoesNotContain(h.entries, e => e.plateNumber == 30);
        h.Run("rtap 30");
        Assert.True(h.Cell(30).node.activeSelf);
        Assert.True(Assert.Single(h.entries, e => e.plateNumber == 30).isEmtyPlate);
    }

    [Fact]
    public void A_standing_oven_taken_up_again_shows_its_queue_and_takes_a_new_kind_and_target()
    {
        var h = new EditorHarness().Kind(1).Snakes(14, 26).OvenUnderway(20, 14, 1, 2).Click("bt_PTOven");
        Assert.Equal("", h.editor.owenFoodListText.text);
        // Tapping the oven's cell in the oven mode takes it up again; the extra frame lets the
        // queue text catch up.
        h.Click("bt_PTOven").Tap(20).Frames(1);
        Assert.Equal(" - 1 - 2", h.editor.owenFoodListText.text);
        Assert.DoesNotContain(h.entries, e => e.kind == EntryKind.Oven);
        // The queue goes 1,2 then 1,2,3 then 1,2 then 1 then 1,3: in this mode Ctrl+D drops the
        // last kind queued, not a snake.
        h.Kind(3).Ctrl("key F").Ctrl("key D").Ctrl("key D").Ctrl("key F");
        h.Click("bt_TargetPlate").Tap(26).Click("bt_PTOven");
        var oven = Assert.Single(h.entries, e => e.kind == EntryKind.Oven);
        Assert.Equal(new[] { 1, 3 }, oven.ovenFoodList);
        Assert.Equal(26, oven.ovenPlateNumber);
        var scene = Assert.Single(h.editor.SceneOvenList);
        Assert.Same(h.Cell(26), scene.targetPlate);
        Assert.Null(h.Cell(14).oven);
        // The target moved from 14, one row before the oven, to 26, one row after it.
        Assert.True(scene.down.activeSelf);
        Assert.Single(h.engine.FindAll<SnakeBar.Board.Oven>());
    }

    /// <summary>Presses <paramref name="button"/> on one cell, moves over to another and lets go there, a frame at a time.</summary>
    private static void Drag(EditorHarness h, int button, int from, int to)
    {
        var cam = h.engine.mainCamera!;
        System.Numerics.Vector2 At(int c)
        {
            var p = cam.WorldToScreenPoint(h.Cell(c).node.position);
            return new System.Numerics.Vector2(p.X, p.Y);
        }
        // Queued input takes effect when a frame runs, so each stage of the gesture gets its own
        // frame; the halfway point gives the drag a real move between its ends.
        h.engine.input.QueueButton(button, true, At(from));
        h.Frames(1);
        h.engine.input.SetPointer((At(from) + At(to)) / 2);
        h.Frames(1);
        h.engine.input.SetPointer(At(to));
        h.Frames(1);
        h.engine.input.QueueButton(button, false, At(to));
        h.Frames(2);
    }
}
