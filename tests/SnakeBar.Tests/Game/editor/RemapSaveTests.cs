using SnakeBar.Core;
using SnakeBar.Editor;
using SnakeBar.Tests.Game.Core;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>Save through the real scene: what reaches the level file, and what stays in memory only.</summary>
public sealed class RemapSaveTests
{
    /// <summary>
    /// A playable list whose level 3 also holds a kind-6 snake that the play order never asks for,
    /// so turning it to another kind keeps the level whole. Level 3's rows: 0, 3, 4, 6.
    /// </summary>
    private static LevelData List()
    {
        var data = LevelFixtures.List();
        data.levels[3].levelSettings.Add(LevelFixtures.Snake(30, 6));
        return data;
    }

    private static LevelData Opened(string path)
    {
        var load = LevelListLoader.LoadFile(path);
        Assert.True(load.ok, string.Join("\n", load.errors));
        return load.data!;
    }

    [Fact]
    public void The_file_written_by_save_reloads_equal_to_the_list_in_memory()
    {
        using var folder = new TempFolder();
        var path = folder.File("levels.json");
        LevelListWriter.Save(path, List());
        var original = File.ReadAllBytes(path);

        var h = new RemapHarness(Opened(path), level: 3, levelsPath: path);
        Assert.Equal(new[] { (0, 0), (3, 3), (4, 4), (6, 6) }, h.rowKinds);
        h.Run("click row3.nextButton; click saveButton");

        Assert.Equal(7, h.level.levelSettings[^1].foodNumber);
        Assert.Equal(1, h.saver.writes);
        Assert.StartsWith("Saved level index 3 to levels.json", h.status, StringComparison.Ordinal);
        LevelFixtures.AssertSame(h.control.levelData, Opened(path));
        Assert.Equal(original, File.ReadAllBytes(path + ".bak"));
        Assert.Equal(new[] { "levels.json", "levels.json.bak" }, folder.Names());
    }

    [Fact]
    public void A_second_save_keeps_the_first_as_the_backup()
    {
        using var folder = new TempFolder();
        var path = folder.File("levels.json");
        LevelListWriter.Save(path, List());

        var h = new RemapHarness(Opened(path), level: 3, levelsPath: path);
        h.Run("click row3.nextButton; click saveButton");
        var first = File.ReadAllBytes(path);
        h.Run("click backLevel; click nextLevel; click row3.backButton; click saveButton");

        Assert.Equal(2, h.saver.writes);
        Assert.Equal(6, h.level.levelSettings[^1].foodNumber);
        Assert.Equal(first, File.ReadAllBytes(path + ".bak"));
        LevelFixtures.AssertSame(h.control.levelData, Opened(path));
    }

    [Fact]
    public void A_remap_that_breaks_the_play_order_is_written_only_on_a_second_press()
    {
        using var folder = new TempFolder();
        var path = folder.File("levels.json");
        LevelListWriter.Save(path, List());
        var original = File.ReadAllBytes(path);

        // Kind 3 is served once; after turning its snakes into 2 the level holds none of it.
        var h = new RemapHarness(Opened(path), level: 3, levelsPath: path);
        h.Run("click row1.backButton; click saveButton");

        Assert.Equal(new[] { 0, 2, 2, 2, 4, 4, 0, 0, 0, 6 }, h.cellKinds);
        Assert.Equal(0, h.saver.writes);
        Assert.StartsWith("Not written to levels.json: level 3, field \"customerFoodList\": kind 3 is served once", h.status, StringComparison.Ordinal);
        Assert.EndsWith("Press SAVE again to write it anyway.", h.status, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(path));
        Assert.Equal(new[] { "levels.json" }, folder.Names());

        // The designer has seen the warning: the second press writes, keeping the old file as .bak.
        h.Run("click saveButton");
        Assert.Equal(1, h.saver.writes);
        Assert.Equal(original, File.ReadAllBytes(path + ".bak"));
        Assert.Equal(new[] { 0, 2, 2, 2, 4, 4, 0, 0, 0, 6 }, LevelListLoader.LoadFile(path).parsed!.levels[3].levelSettings.Select(e => e.foodNumber));
    }

    [Fact]
    public void Shipped_levels_change_in_memory_and_say_how_to_save()
    {
        var data = List();
        var h = new RemapHarness(data, level: 3);
        Assert.Equal("Shipped levels (read-only)", h.engine.allNodes.Single(n => n.name == "fileText").GetComponent<SnakeBar.Platform.UI.Text>()!.text);
        h.Run("click row3.nextButton; click saveButton");

        Assert.Equal(7, data.levels[3].levelSettings[^1].foodNumber);
        Assert.Equal(RemapSaver.ReadOnlyMessage, h.status);
        Assert.Equal(0, h.saver.writes);
    }

    [Fact]
    public void An_empty_list_shows_no_rows_and_saves_nothing()
    {
        var h = new RemapHarness(new LevelData());
        h.Run("click nextLevel; click backLevel; click saveButton");

        Assert.Empty(h.rows);
        Assert.Equal("0", h.control.activeLevelText.text);
        Assert.Equal("No level to save: the list is empty.", h.status);
    }

    [Fact]
    public void The_level_opened_is_kept_within_the_list()
    {
        var h = new RemapHarness(List(), level: 99);
        Assert.Equal(LevelFixtures.List().levels.Count - 1, h.control.activeLevelNumber);
    }
}
