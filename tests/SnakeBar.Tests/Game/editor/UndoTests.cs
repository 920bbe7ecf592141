/*
 * Checks the editor's history by making edits, pressing the undo and redo keys and comparing the
 * level record and the board. The record is what SAVE would write and the board is what the scene
 * shows, so comparing both catches an undo that restores just one of them. Undo and Redo return
 * the harness, which lets further steps be chained. Other tests cover saving after an undo,
 * dropping the redo steps, an unfinished oven and a play test in between.
 */
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Tests.Game.Platform.Storage;
using Mode = SnakeBar.Editor.LevelCreator.ActiveMenu;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>Undo and redo through the real editor scene: Ctrl+Z, Ctrl+Y and Ctrl+Shift+Z.</summary>
public class UndoTests
{
    private static EditorHarness Undo(EditorHarness h) => h.Ctrl("key Z");

    private static EditorHarness Redo(EditorHarness h) => h.Ctrl("key Y");

    private static LevelData Read(string path) => LevelListLoader.LoadFile(path).parsed!;

    [Fact]
    public void An_obstacle_undone_is_not_saved_and_redone_it_is()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        var h = new EditorHarness(levelsPath: file).Click("bt_PTObstacle").Tap(20);
        Assert.True(h.Cell(20).isFull);
        Undo(h);
        Assert.False(h.Cell(20).isFull);
        Assert.All(h.Cell(20).obstacleList, o => Assert.False(o.activeSelf));
        // The level has no play order, so the first press is refused and the second confirms it.
        h.Click("bt_save", "bt_save");
        Assert.DoesNotContain(Read(file).levels.Single().levelSettings, e => e.plateNumber == 20);

        Redo(h);
        Assert.True(h.Cell(20).obstacleList[0].activeSelf);
        // Redo changed the record, so the save has to be confirmed afresh. It replaces the level
        // written before, which is why Single still holds.
        h.Click("bt_save", "bt_save");
        Assert.Equal(EntryKind.Obstacle, Assert.Single(Read(file).levels.Single().levelSettings).kind);
        // Still in the mode it was in: the next click places another obstacle.
        Assert.Equal(Mode.PTObstacle, h.editor.menu);
    }

    [Fact]
    public void Every_edit_of_every_mode_is_undone_in_turn_and_redone_again()
    {
        var h = new EditorHarness();
        var moments = new List<(string record, string[] board)>();
        // Call this after exactly one undoable step, because the loops below spend one undo or
        // redo on each moment. Closing a mode adds no step of its own, except that closing the
        // oven mode commits the oven.
        void Moment() => moments.Add((h.recordJson, h.BoardState()));
        Moment();
        h.Click("bt_PTClose").Tap(48).Click("bt_PTClose"); Moment();
        h.Click("bt_PTObstacle").Tap(30).Click("bt_PTObstacle"); Moment();
        h.Kind(2).Click("bt_PTFood").Tap(20); Moment();
        // The second tap in the same mode is a step of its own and is not merged with the first.
        h.Tap(21).Click("bt_PTFood"); Moment();
        h.Click("bt_kapak").Tap(21).Click("bt_kapak"); Moment();
        // The oven under construction is undone pick by pick and kind by kind.
        h.Click("bt_PTOven", "bt_OvenPlate").Tap(40); Moment();
        h.Click("bt_TargetPlate").Tap(20); Moment();
        h.Kind(3).Ctrl("key F"); Moment();
        h.Click("bt_PTOven"); Moment();
        h.Click("bt_oyunSira").Ctrl("key F").Click("bt_oyunSira"); Moment();
        h.Click("bt_addEmtyplate"); Moment();
        // The camera hold lasts several frames but must be undone as a single step.
        h.Click("bt_Camera").Hold(6, 1f / 60f, SnakeBar.Platform.Key.Up).Click("bt_Camera"); Moment();
        h.Click("bt_FoodRESET"); Moment();

        // The last moment is the present state, so the first undo must lead to the one before it.
        // With 14 moments this makes 13 undos, ending at index 0.
        for (var i = moments.Count - 2; i >= 0; i--)
        {
            Undo(h);
            Assert.Equal(moments[i].record, h.recordJson);
            Assert.Equal(moments[i].board, h.BoardState());
        }
        // One undo more than there are steps: the empty history must leave the first state as it
        // is.
        Undo(h);
        Assert.Equal(moments[0].record, h.recordJson);
        for (var i = 1; i < moments.Count; i++)
        {
            // Alternates the two redo shortcuts, Ctrl+Shift+Z for even moments and Ctrl+Y for odd
            // ones, so both walk the same history.
            if (i % 2 == 0)
            {
                h.Run("down LeftControl; down LeftShift; key Z; up LeftShift; up LeftControl");
            }
            else
            {
                Redo(h);
            }
            Assert.Equal(moments[i].record, h.recordJson);
            Assert.Equal(moments[i].board, h.BoardState());
        }
    }

    [Fact]
    public void A_new_edit_after_an_undo_drops_what_could_be_redone()
    {
        var h = new EditorHarness().Click("bt_PTObstacle").Tap(20, 21);
        // Undo takes back 21 and the tap on 22 starts a new branch. The redo that follows must
        // bring nothing back, leaving 20 and 22.
        Undo(h).Tap(22);
        Redo(h);
        Assert.Equal(new[] { 20, 22 }, h.entries.Select(e => e.plateNumber));
        Undo(h);
        Assert.Equal(new[] { 20 }, h.entries.Select(e => e.plateNumber));
    }

    [Fact]
    public void The_oven_under_construction_is_undone_kind_by_kind()
    {
        var h = new EditorHarness().OvenUnderway(40, 20, 1, 2, 3);
        Undo(h);
        Assert.Equal(new[] { 1, 2 }, h.editor.ovenControl.ovenFoodList);
        Assert.Equal(40, h.editor.ovenControl.owenPlate!.plateNumber);
        Assert.NotNull(h.editor.ovenControl.oven);
        Assert.Equal(Mode.PTOven, h.editor.menu);
        // Leaving the mode commits what is left.
        h.Click("bt_PTOven");
        Assert.Equal(new[] { 1, 2 }, Assert.Single(h.entries).ovenFoodList);
        // Undo must not leave a second oven object behind in the scene.
        Assert.Single(h.engine.FindAll<Oven>());
    }

    [Fact]
    public void The_history_and_the_mode_and_kind_last_through_a_play_test()
    {
        var h = new EditorHarness().Kind(1).Snakes(0, 1, 2).Click("bt_oyunSira").Ctrl("key F").Click("bt_oyunSira");
        // Each of the two taps hides a cell and is one step; adding the free cells is the third
        // and last.
        h.Click("bt_PTClose").Tap(12, 13).Click("bt_addEmtyplate");
        var shown = h.BoardState();
        h.Kind(3).Click("bt_play").Frames(10);
        Assert.Equal("Game", h.engine.activeSceneName);
        h.Run("key Escape").Frames(2);
        Assert.Equal("Editor", h.engine.activeSceneName);
        Assert.Equal(Mode.PTClose, h.editor.menu);
        Assert.Equal(3, h.editor.currentFoodIndex);
        Assert.Equal("3", h.editor.foodIndexText.text);
        // The cells left shown without an entry stay shown, as they were.
        Assert.Equal(shown, h.BoardState());
        // Steps come back newest first: this undo removes the free-cell entries, and the next
        // shows cell 13 again while 12 stays hidden.
        Undo(h);
        Assert.DoesNotContain(h.entries, e => e.isEmtyPlate);
        Undo(h);
        Assert.Equal("free", h.BoardState()[13]);
        Assert.Equal("hidden", h.BoardState()[12]);
    }
}
