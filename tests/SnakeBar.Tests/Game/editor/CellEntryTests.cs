/*
 * Drives the level editor through EditorHarness with scripted clicks and taps, then checks that
 * the level's entries match the cells on the board. AssertOnePerShownCell holds the shared rule
 * and compares a level with the harness's board, so the harness must still show that same level.
 * Two tests also go through a file on disk, to prove that the saved level obeys the rule and not
 * just the one in memory. The last test calls the tidying step directly, without an editor.
 */
using SnakeBar.Core;
using SnakeBar.Editor;
using SnakeBar.Tests.Game.Core;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>One entry per cell: what the editor saves is what it shows.</summary>
public class CellEntryTests
{
    private static LevelData Read(string path) => LevelListLoader.LoadFile(path).parsed!;

    /// <summary>No cell named twice, and no hidden cell named at all.</summary>
    private static void AssertOnePerShownCell(EditorHarness h, Levels level)
    {
        // Grouping by cell makes a repeated cell a group of two or more, which Single rejects.
        // This does not notice a shown cell without an entry; tests that care compare counts as
        // well.
        Assert.All(level.levelSettings.GroupBy(e => e.plateNumber), g => Assert.Single(g));
        Assert.All(level.levelSettings, e => Assert.True(h.Cell(e.plateNumber).node.activeSelf, $"hidden cell {e.plateNumber} has an entry"));
    }

    [Fact]
    public void Free_cells_then_hide_cells_saves_no_entry_for_the_hidden_cell()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        var h = new EditorHarness(levelsPath: file).Click("bt_addEmtyplate", "bt_PTClose").Tap(30);
        Assert.DoesNotContain(h.entries, e => e.plateNumber == 30);
        h.Click("bt_save", "bt_save");
        var saved = Read(file).levels.Single();
        Assert.DoesNotContain(saved.levelSettings, e => e.plateNumber == 30);
        // The exact count shows that hiding cell 30 removed its entry alone and left those of the
        // other cells.
        Assert.Equal(53, saved.levelSettings.Count);
        AssertOnePerShownCell(h, saved);
    }

    // Each sequence mixes FREE CELLS with the edits that used to add a second entry for a cell.
    [Theory]
    [InlineData("click bt_addEmtyplate; click bt_addEmtyplate")]
    [InlineData("click bt_addEmtyplate; click bt_PTObstacle; tap 20; tap 21; click bt_PTObstacle; click bt_addEmtyplate")]
    [InlineData("click bt_addEmtyplate; click bt_PTFood; tap 20; click bt_PTFood; click bt_kapak; tap 20; click bt_kapak")]
    [InlineData("click bt_addEmtyplate; click bt_PTOven; click bt_OvenPlate; tap 40; click bt_TargetPlate; tap 41; down LeftControl; key F; up LeftControl; click bt_PTOven")]
    [InlineData("click bt_addEmtyplate; click bt_PTFood; tap 20; down LeftControl; key D; up LeftControl; tap 20; click bt_PTFood; click bt_FoodRESET")]
    [InlineData("click bt_PTClose; tap 0; tap 1; click bt_addEmtyplate; click bt_PTObstacleCloseRESET; click bt_addEmtyplate; click bt_PTClose; tap 1")]
    public void No_sequence_of_edits_names_a_cell_twice_or_a_hidden_cell(string script)
    {
        var h = new EditorHarness().Run(script);
        // Together with the count below, this proves exactly one entry for each shown cell: none
        // repeated, none hidden, and as many entries as cells.
        AssertOnePerShownCell(h, h.record);
        // Every shown cell is in the level: FREE CELLS was pressed, and a cell emptied again keeps its place.
        Assert.Equal(h.board.plateList.Count(c => c.node.activeSelf), h.entries.Count);
    }

    [Fact]
    public void An_older_level_with_extra_entries_is_tidied_on_opening_and_saved_tidy()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        var list = LevelFixtures.List(2);
        var level = list.levels[1];
        var before = level.Clone();
        // As an older editor wrote it: FREE CELLS pressed twice, the second time after the snakes.
        var firstFree = level.levelSettings.First(e => e.isEmtyPlate).plateNumber;
        // One extra goes behind the entry it repeats and the other to the very front, so tidying
        // must pick the right one to drop whichever comes first.
        level.levelSettings.Add(LevelFixtures.Empty(firstFree));
        level.levelSettings.Insert(0, LevelFixtures.Empty(6));
        LevelListWriter.Save(file, list);

        var h = new EditorHarness(Read(file), file, 1);
        Assert.Contains("Tidied: 2 extra free-cell entries dropped", h.tools.verdictText.text);
        AssertOnePerShownCell(h, h.record);
        // Comparing with the copy taken before the extras were added shows that tidying dropped
        // those two and changed nothing else in the level.
        Assert.Equal(EditorTrace.LevelJson(before), h.recordJson);
        h.Click("bt_save");
        Assert.StartsWith("Saved as level index 1", h.tools.verdictText.text);
        Assert.Equal(EditorTrace.LevelJson(before), EditorTrace.LevelJson(Read(file).levels[1]));
    }

    [Fact]
    public void Tidying_moves_a_lid_from_a_free_cell_entry_to_the_snake_it_covers()
    {
        // Cells 12 and 13 each have a free-cell entry ahead of the real one. Tidy must drop both
        // and return 2, leaving the snake and the obstacle in their order. The lid sits on the
        // dropped entry of cell 12, so it would be lost if it were not carried over to the snake.
        var level = new Levels { levelSettings = { LevelFixtures.Empty(12), LevelFixtures.Snake(12, 2), LevelFixtures.Empty(13), LevelFixtures.Obstacle(13, 1) } };
        level.levelSettings[0].kapak = true;
        Assert.Equal(2, EditorCells.Tidy(level));
        Assert.Equal(new[] { EntryKind.Snake, EntryKind.Obstacle }, level.levelSettings.Select(e => e.kind));
        Assert.True(level.levelSettings[0].kapak);
    }
}
