using SnakeBar.Core;
using SnakeBar.Scenes;
using SnakeBar.Tests.Game.Core;
using SnakeBar.Tests.Game.Platform.Storage;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>
/// The level file as the designer tools share it: a new list from nothing, two windows on one
/// file, a file that is a symbolic link, leftovers of an interrupted save, a tutorial that
/// cannot be played, and the completed-level event of a win cut short by NEXT.
/// </summary>
public class LevelFileTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" \n")]
    public void A_missing_or_empty_file_starts_a_new_list_whose_level_is_saved_and_played(string? contents)
    {
        using var dir = new TempFolder();
        var file = dir.File("new.json");
        if (contents != null)
        {
            File.WriteAllText(file, contents);
        }
        // The remapper has nothing to open there and says how to start one.
        var refusal = new StringWriter();
        Assert.Null(LevelSource.ForTool(file, startNew: false, refusal));
        Assert.Contains("--editor --levels " + file, refusal.ToString(), StringComparison.Ordinal);

        var opened = LevelSource.ForTool(file, startNew: true, new StringWriter())!;
        Assert.True(opened.created);
        var h = new EditorHarness(opened.data, file, opened: opened);
        Assert.Equal("new.json is a new list: SAVE writes this level as its level index 0.", h.tools.verdictText.text);
        h.Kind(1).Snakes(6, 7, 8).Click("bt_oyunSira").Kind(1).Ctrl("key F").Click("bt_oyunSira").Click("bt_addEmtyplate");
        h.Click("bt_save");
        Assert.StartsWith("Saved as level index 0 of new.json: valid and winnable", h.tools.verdictText.text, StringComparison.Ordinal);
        Assert.Contains("The list holds 1 of the 21 levels the game needs (20 more)", h.tools.verdictText.text, StringComparison.Ordinal);

        // Every tool opens the short list; the game says what is missing before it plays it.
        var saved = LevelSource.ForTool(file, startNew: false, new StringWriter())!;
        Assert.Single(saved.data.levels);
        Assert.Equal(h.recordJson, SnakeBar.Editor.EditorTrace.LevelJson(saved.data.levels[0]));
        var errors = new StringWriter();
        Assert.Null(LevelSource.ForPlay(file, errors));
        Assert.Contains("the list holds 1 level; at least 21 are needed, because play goes on at level 20 after the last one: add 20 more before the game plays it", errors.ToString(), StringComparison.Ordinal);

        var reopened = new EditorHarness(saved.data, file, 0, opened: saved);
        Assert.EndsWith("SAVE replaces level index 0 of new.json. The list holds 1 of the 21 levels the game needs (20 more); PLAY tests it now.", reopened.tools.verdictText.text, StringComparison.Ordinal);
        var remap = new RemapHarness(saved.data, 0, file);
        Assert.StartsWith("the list holds 1 level; at least 21 are needed", remap.status, StringComparison.Ordinal);

        // PLAY plays it now.
        h.Click("bt_play").Run("wait 0.3; tap 6; settle; tap 7; settle; tap 8; settle; wait 0.5");
        Assert.Equal("won", Manager.instance.result);
    }

    [Fact]
    public void The_editors_save_over_the_remappers_asks_and_keep_mine_keeps_both_versions()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List());
        var editor = new EditorHarness(LevelListLoader.LoadFile(file).parsed, file, 2);
        editor.Click("bt_PTObstacleCloseRESET");

        // A second window, the remapper, saves the same level: kind 0 of level 2's free and obstacle entries becomes 1.
        var remap = new RemapHarness(LevelListLoader.LoadFile(file).parsed!, 2, file);
        remap.Run("click row0.nextButton; click saveButton");
        Assert.Equal(1, remap.saver.writes);
        var theirs = File.ReadAllBytes(file);

        editor.Click("bt_save");
        Assert.StartsWith("NOT SAVED: levels.json was changed on disk since this editor read it", editor.tools.verdictText.text, StringComparison.Ordinal);
        Assert.True(editor.tools.conflict);
        Assert.True(editor.tools.keepMineButton.node.activeInHierarchy);
        Assert.Equal(theirs, File.ReadAllBytes(file));

        editor.Click("bt_keepMine");
        Assert.False(editor.tools.conflict);
        var side = Assert.Single(dir.Names(), n => n.StartsWith("levels.theirs-", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal));
        Assert.Equal(theirs, File.ReadAllBytes(dir.File(side)));
        Assert.Contains("The other version is kept as " + side, editor.tools.verdictText.text, StringComparison.Ordinal);
        var now = LevelListLoader.LoadFile(file).parsed!;
        Assert.DoesNotContain(now.levels[2].levelSettings, e => e.kind == EntryKind.Obstacle);

        // Its own save is not a change by another window: the next save writes at once.
        editor.Click("bt_save");
        Assert.StartsWith("Saved as level index 2", editor.tools.verdictText.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saves_of_different_levels_from_two_windows_are_merged_without_asking(bool editorFirst)
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List());
        var editor = new EditorHarness(LevelListLoader.LoadFile(file).parsed, file, 2);
        var remap = new RemapHarness(LevelListLoader.LoadFile(file).parsed!, 3, file);
        editor.Click("bt_PTObstacleCloseRESET");
        remap.Run("click row0.nextButton");
        if (editorFirst)
        {
            editor.Click("bt_save");
            remap.Run("click saveButton");
            Assert.False(remap.saver.conflict);
            Assert.Contains("The other window's changes to other levels are kept.", remap.status, StringComparison.Ordinal);
        }
        else
        {
            remap.Run("click saveButton");
            editor.Click("bt_save");
            Assert.False(editor.tools.conflict);
            Assert.StartsWith("Saved as level index 2", editor.tools.verdictText.text, StringComparison.Ordinal);
            Assert.Contains("The other window's changes to other levels are kept.", editor.tools.verdictText.text, StringComparison.Ordinal);
        }
        var now = LevelListLoader.LoadFile(file).parsed!;
        Assert.DoesNotContain(now.levels[2].levelSettings, e => e.kind == EntryKind.Obstacle);
        Assert.Equal(1, now.levels[3].levelSettings[0].foodNumber);
        Assert.DoesNotContain(dir.Names(), n => n.Contains(".theirs-", StringComparison.Ordinal));
        // The other levels are as they were.
        var original = LevelFixtures.List();
        Assert.All(Enumerable.Range(0, original.levels.Count).Where(i => i is not 2 and not 3),
            i => Assert.Equal(SnakeBar.Editor.EditorTrace.LevelJson(original.levels[i]), SnakeBar.Editor.EditorTrace.LevelJson(now.levels[i])));
    }

    [Fact]
    public void Reload_in_the_editor_opens_the_other_windows_version_of_the_level()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List());
        var editor = new EditorHarness(LevelListLoader.LoadFile(file).parsed, file, 3);
        editor.Click("bt_PTObstacleCloseRESET");
        var remap = new RemapHarness(LevelListLoader.LoadFile(file).parsed!, 3, file);
        remap.Run("click row0.nextButton; click saveButton");
        var theirs = File.ReadAllBytes(file);

        editor.Click("bt_save");
        Assert.True(editor.tools.conflict);
        editor.Click("bt_reload").Frames(2);
        Assert.False(editor.tools.conflict);
        Assert.Equal("Editing level index 3 (the list counts from 0). SAVE replaces level index 3 of levels.json.", editor.tools.verdictText.text);
        Assert.Equal(SnakeBar.Editor.EditorTrace.LevelJson(LevelListLoader.LoadFile(file).parsed!.levels[3]), editor.recordJson);
        Assert.Equal(theirs, File.ReadAllBytes(file));

        // The file as it is now is the editor's starting point: saving it unchanged writes the same file.
        editor.Click("bt_save");
        Assert.StartsWith("Saved as level index 3", editor.tools.verdictText.text, StringComparison.Ordinal);
        Assert.Equal(theirs, File.ReadAllBytes(file));
    }

    [Fact]
    public void The_remappers_save_over_the_editors_asks_and_reload_reads_the_file_anew()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List());
        var editor = new EditorHarness(LevelListLoader.LoadFile(file).parsed, file, 3);
        editor.Click("bt_PTObstacleCloseRESET");
        var remap = new RemapHarness(LevelListLoader.LoadFile(file).parsed!, 3, file);
        editor.Click("bt_save");
        Assert.StartsWith("Saved as level index 3", editor.tools.verdictText.text, StringComparison.Ordinal);
        var edited = File.ReadAllBytes(file);

        remap.Run("click row0.nextButton; click saveButton");
        Assert.Equal(0, remap.saver.writes);
        Assert.True(remap.saver.conflict);
        Assert.StartsWith("Not written: levels.json was changed on disk", remap.status, StringComparison.Ordinal);
        Assert.Equal(edited, File.ReadAllBytes(file));

        remap.Run("click reloadButton");
        Assert.False(remap.saver.conflict);
        Assert.DoesNotContain(remap.level.levelSettings, e => e.kind == EntryKind.Obstacle);
        remap.Run("click row0.nextButton; click saveButton");
        Assert.Equal(1, remap.saver.writes);
        var now = LevelListLoader.LoadFile(file).parsed!;
        Assert.DoesNotContain(now.levels[3].levelSettings, e => e.kind == EntryKind.Obstacle);
        Assert.Equal(1, now.levels[3].levelSettings[0].foodNumber);
    }

    [Fact]
    public void The_remapper_warns_again_for_every_change_that_breaks_a_rule()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List());
        var original = File.ReadAllBytes(file);
        // Level 3 serves kinds 3 and 4; rows 0, 3 and 4.
        var h = new RemapHarness(LevelListLoader.LoadFile(file).parsed!, 3, file);
        h.Run("click row1.backButton; click saveButton");
        Assert.StartsWith("Not written to levels.json: level 3, field \"customerFoodList\": kind 3 is served once", h.status, StringComparison.Ordinal);

        // A further change after the warning is a new change: it warns again instead of being written.
        h.Run("click row2.nextButton; click saveButton");
        Assert.Equal(0, h.saver.writes);
        Assert.StartsWith("Not written to levels.json: level 3, ", h.status, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(file));

        // Pressed again with the level as warned about, it is written, and says so.
        h.Run("click saveButton");
        Assert.Equal(1, h.saver.writes);
        Assert.StartsWith("Saved level index 3 to levels.json, WITH PROBLEMS: the game passes over it until they are fixed", h.status, StringComparison.Ordinal);
        Assert.NotEqual(original, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_save_through_a_symbolic_link_writes_its_target_and_keeps_the_link()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("store"));
        var target = dir.File(Path.Combine("store", "real.json"));
        LevelListWriter.Save(target, LevelFixtures.List());
        var before = File.ReadAllBytes(target);
        var link = dir.File("levels.json");
        File.CreateSymbolicLink(link, Path.Combine("store", "real.json"));

        var editor = new EditorHarness(LevelListLoader.LoadFile(link).parsed, link, 2);
        editor.Click("bt_PTObstacleCloseRESET", "bt_save");
        Assert.StartsWith("Saved as level index 2", editor.tools.verdictText.text, StringComparison.Ordinal);

        Assert.Equal(Path.Combine("store", "real.json"), new FileInfo(link).LinkTarget);
        Assert.DoesNotContain(LevelListLoader.LoadFile(target).parsed!.levels[2].levelSettings, e => e.kind == EntryKind.Obstacle);
        Assert.Equal(before, File.ReadAllBytes(target + ".bak"));
        Assert.Equal(new[] { "levels.json" }, dir.Names());
        Assert.Equal(new[] { "real.json", "real.json.bak" }, Directory.GetFiles(dir.File("store")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_save_are_removed_at_the_next_open()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List());
        File.WriteAllText(file + ".tmp-0123abcd", "{\"lev");
        File.WriteAllText(file + ".bak.tmp-4567ef", "{");
        File.WriteAllText(dir.File("levels.json.notes"), "mine");

        Assert.NotNull(LevelSource.ForTool(file, startNew: true, new StringWriter()));
        Assert.Equal(new[] { "levels.json", "levels.json.notes" }, dir.Names());
    }

    [Fact]
    public void The_game_refuses_a_list_whose_tutorial_cannot_be_played_and_names_the_level()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        var list = LevelFixtures.List();
        // The tutorial's first snake in entry order, on cell 12, has the snake on cell 6 before it and no other way out.
        var entries = list.levels[0].levelSettings;
        var blocked = entries.Single(e => e.plateNumber == 12);
        entries.Remove(blocked);
        entries.Insert(0, blocked);
        LevelListWriter.Save(file, list);

        var errors = new StringWriter();
        Assert.Null(LevelSource.ForPlay(file, errors));
        Assert.Contains("levels.json: level 0, entry 0, field \"plateNumber\": the tutorial's snake number 1 (cell 12) has no way out when its turn comes (level 0 is the tutorial that a first run plays)", errors.ToString(), StringComparison.Ordinal);
        // The tools still open it, to repair it.
        Assert.NotNull(LevelSource.ForTool(file, startNew: false, new StringWriter()));
    }

    [Fact]
    public void The_completed_level_is_sent_once_by_the_win_even_when_next_is_pressed_at_once()
    {
        var h = new GameHarness(Fixture.Level(0, 1).Snake(0, 0).Snake(1, 0).Snake(2, 0).Snake(3, 1).Snake(4, 1).Snake(5, 1).FreeRows(1, 1)).Start();
        h.Run("tap 0; tap 1; tap 2; settle; tap 3; tap 4; tap 5; settle");
        Assert.Equal("won", h.manager.result);
        Assert.Single(h.analytics.events, e => e.name == "level_completed");

        // NEXT in the first frame the panel shows, long before its entrance ends.
        var ui = SnakeBar.UI.UIManager.instance;
        for (var i = 0; i < 120 && !ui.winPanel.activeSelf; i++)
        {
            h.host.Frame();
        }
        Assert.True(ui.winPanel.activeSelf);
        h.Run("click nextBtn; wait 1");
        var completed = Assert.Single(h.analytics.events, e => e.name == "level_completed");
        Assert.Equal(1, completed.level);
        Assert.Equal(3, h.prefs.GetInt(SaveKeys.LevelIndex, 2));
    }
}
