/*
 * Drives the remapper in its everywhere scope, where one row changes a colour on the snakes, in
 * the play order and in oven queues together. Open saves the fixture list to a temporary folder,
 * loads it into a RemapHarness at level 3 and turns the scope on. The first two tests click rows,
 * save, read the file back and put it through Check, which runs the levels check on it; the last
 * turns the scope off again. The caller owns the folder that Open returns and disposes it when the
 * test ends.
 */
using SnakeBar.Core;
using SnakeBar.Editor.Remap;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Core;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>
/// Remapping a colour everywhere in the level through the real remapper scene. Level 3 of the
/// fixture list serves kinds 3 then 4; kind 4 also waits in an oven's queue.
/// </summary>
public sealed class RemapEverywhereTests
{
    private static (RemapHarness h, string path, TempFolder dir) Open()
    {
        var dir = new TempFolder();
        var path = dir.File("levels.json");
        LevelListWriter.Save(path, LevelFixtures.List());
        var h = new RemapHarness(LevelListLoader.LoadFile(path).parsed!, level: 3, levelsPath: path);
        // The scene starts in the cells-only scope and this button toggles it, so a single press
        // is needed; a second would switch back, as the last test does.
        h.Run("click scopeButton");
        Assert.True(h.control.everywhere);
        Assert.Equal(RemapScope.EverywhereHelp, h.engine.allNodes.First(n => n.name == "help").GetComponent<SnakeBar.Platform.UI.Text>()!.text);
        // The colours only: no row for the kind the free cells and the obstacle carry.
        Assert.Equal(new[] { (3, 3), (4, 4) }, h.rowKinds);
        return (h, path, dir);
    }

    private static string Check(string path, out int exit)
    {
        var output = new StringWriter();
        exit = LevelsCheck.Run(path, output);
        return output.ToString();
    }

    [Fact]
    public void A_served_kind_remapped_everywhere_leaves_a_winnable_level_in_one_save()
    {
        var (h, path, dir) = Open();
        using var _ = dir;
        // In this scope row 0 is kind 3, and each press goes one kind up: 3, 4, 5. Stopping at 4
        // would merge the colour with the other one served.
        h.Run("click row0.nextButton; click row0.nextButton; click saveButton");
        var level = LevelListLoader.LoadFile(path).parsed!.levels[3];
        Assert.Equal(new[] { 5, 4 }, level.customerFoodList);
        Assert.Equal(new[] { 5, 5, 5 }, level.levelSettings.Where(e => e.plateNumber is 6 or 7 or 8).Select(e => e.foodNumber));
        Assert.StartsWith("Saved level index 3", h.status);
        Assert.DoesNotContain("WITH PROBLEMS", h.status);
        var report = Check(path, out var exit);
        Assert.Equal(LevelsCheck.ExitOk, exit);
        Assert.Contains(report.Split('\n'), l => l.StartsWith("level index 3: ", StringComparison.Ordinal) && l.Contains("winnable", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_rows_swap_two_colours_on_the_snakes_in_the_queue_and_in_the_play_order()
    {
        var (h, path, dir) = Open();
        using var _ = dir;
        // Saving changes h.level in memory, so the comparison below needs a copy taken before the
        // clicks.
        var before = h.level.Clone();
        // Both rows must be applied to the kinds as they were at the start. Replacing 3 by 4 and
        // then 4 by 3 would turn the play order 3, 4 into 3, 3 instead of 4, 3.
        h.Run("click row0.nextButton; click row1.backButton; click saveButton");
        var level = LevelListLoader.LoadFile(path).parsed!.levels[3];
        Assert.Equal(new[] { 4, 3 }, level.customerFoodList);
        Assert.Equal(new[] { 3 }, level.levelSettings.Single(e => e.kind == EntryKind.Oven).ovenFoodList);
        for (var i = 0; i < before.levelSettings.Count; i++)
        {
            var was = before.levelSettings[i];
            var now = level.levelSettings[i];
            // Snakes alone trade 3 for 4; a snake of another kind, and an entry that is not a
            // snake, must keep its foodNumber.
            var expected = was.kind != EntryKind.Snake ? was.foodNumber : was.foodNumber == 3 ? 4 : was.foodNumber == 4 ? 3 : was.foodNumber;
            Assert.Equal(expected, now.foodNumber);
        }
        Check(path, out var exit);
        Assert.Equal(LevelsCheck.ExitOk, exit);
        // The rows are set up again from the swapped level: saving again changes nothing.
        Assert.Equal(new[] { (4, 4), (3, 3) }, h.rowKinds);
        var written = File.ReadAllText(path);
        h.Run("click saveButton");
        Assert.Equal(written, File.ReadAllText(path));
    }

    [Fact]
    public void The_switch_brings_back_the_cells_only_remap()
    {
        var (h, _, dir) = Open();
        using var __ = dir;
        h.Run("click scopeButton");
        Assert.False(h.control.everywhere);
        Assert.Equal(new[] { (0, 0), (3, 3), (4, 4) }, h.rowKinds);
        // Row 0 is kind 0 in this scope, so kind 3 has moved down to row 1; two presses turn its
        // cells into 5.
        h.Run("click row1.nextButton; click row1.nextButton; click saveButton");
        // Only the cells: the play order still asks for kind 3, so the save warns.
        Assert.Equal(new[] { 3, 4 }, h.level.customerFoodList);
        Assert.Contains("Press SAVE again", h.status);
    }
}
