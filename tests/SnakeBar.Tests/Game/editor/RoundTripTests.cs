using SnakeBar.Core;
using SnakeBar.Scenes;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Core;
using SnakeBar.Tests.Game.Platform.Storage;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>
/// A designer's round trip through every tool: a level rule broken in the editor or the remapper,
/// saved anyway, then the file opened in the editor, the remapper, <c>levels check</c> and the game.
/// Every tool opens it and names the level and the rule; the game plays the other levels; the
/// designer repairs the level in the editor and the list plays again.
/// </summary>
public class RoundTripTests
{
    public static TheoryData<string> Breaks => new() { "short play order", "empty play order", "oven target without a snake", "lid on a free-cell entry", "remapped kind" };

    // The broken level goes after a full list of good ones, so that the game can play the list.
    private const int Broken = GameRules.MinimumLevels;

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_level_saved_anyway_opens_in_every_tool_and_can_be_repaired(string rule)
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List());
        var (index, field, cell) = Break(rule, file);

        // The editor opens the file at the broken level and shows the problem where it is.
        var opened = LevelSource.ForTool(file, startNew: true, new StringWriter())!;
        Assert.NotNull(opened);
        Assert.Contains(opened.problems, p => p.level == index && p.field.StartsWith(field, StringComparison.Ordinal));
        var editor = new EditorHarness(opened.data, file, index);
        if (rule == "lid on a free-cell entry")
        {
            // The editor tidies such a level as it opens it: one entry for the cell, the lid on it, as the board showed.
            Assert.StartsWith($"Editing level index {index} (the list counts from 0). Tidied: 1 extra free-cell entry dropped", editor.tools.verdictText.text, StringComparison.Ordinal);
            Assert.Empty(editor.tools.markedCells);
            Assert.True(Assert.Single(editor.entries, e => e.plateNumber == 12).kapak);
        }
        else if (cell is int c)
        {
            Assert.StartsWith($"Editing level index {index} (the list counts from 0). It breaks the level rules: ", editor.tools.verdictText.text, StringComparison.Ordinal);
            Assert.Contains($"cell {c}: ", editor.tools.verdictText.text, StringComparison.Ordinal);
            Assert.Contains(c, editor.tools.markedCells);
        }
        else
        {
            Assert.StartsWith($"Editing level index {index} (the list counts from 0). It breaks the level rules: ", editor.tools.verdictText.text, StringComparison.Ordinal);
            Assert.Contains("play order: ", editor.tools.verdictText.text, StringComparison.Ordinal);
            Assert.Equal(SnakeBar.Editor.EditorTools.ProblemText, editor.editor.oyunSiraText.color);
        }

        // The remapper opens it too and names the level and the rule.
        var remap = new RemapHarness(LevelSource.ForTool(file, startNew: false, new StringWriter())!.data, index, file);
        Assert.StartsWith($"Level {index} breaks the level rules: level {index}, ", remap.status, StringComparison.Ordinal);
        Assert.Contains(remap.saver.problems, p => p.field.StartsWith(field, StringComparison.Ordinal));

        // levels check names it.
        var check = new StringWriter();
        Assert.Equal(LevelsCheck.ExitProblems, LevelsCheck.Run(file, check));
        Assert.Contains(check.ToString().Split('\n'), l => l.StartsWith($"level index {index}: INVALID", StringComparison.Ordinal) && l.Contains($"\"{field}", StringComparison.Ordinal));

        // The game plays the list, says which level it passes over, and plays the next one in its place.
        var errors = new StringWriter();
        var playable = LevelSource.ForPlay(file, errors);
        Assert.NotNull(playable);
        Assert.Contains($"levels.json: level index {index} is not played, it breaks the level rules: level {index}, ", errors.ToString(), StringComparison.Ordinal);
        var game = new GameHarness(playable, index).Start();
        Assert.NotEqual(index, game.manager.levelNumber);
        Assert.Equal(index, Assert.Single(game.manager.refused).level);
        Assert.Contains(game.log.lines, l => l.StartsWith($"level index {index} is not played", StringComparison.Ordinal));
        var note = game.engine.FindAll<SnakeBar.UI.RefusedLevelNote>().Single().label;
        Assert.True(note.node.activeInHierarchy);
        Assert.Equal($"List level index {index} is not played: it breaks the level rules (see the log).", note.text);
        game.Run("wait 6");
        Assert.False(note.node.activeInHierarchy);

        // The designer opens it in the editor again and repairs it; the list plays with that level again.
        var fix = new EditorHarness(LevelSource.ForTool(file, startNew: true, new StringWriter())!.data, file, index);
        Repair(rule, fix);
        fix.Click("bt_save");
        Assert.StartsWith($"Saved as level index {index} of levels.json: valid and winnable", fix.tools.verdictText.text, StringComparison.Ordinal);
        Assert.Empty(fix.tools.markedCells);
        errors = new StringWriter();
        var repaired = LevelSource.ForPlay(file, errors);
        Assert.Equal("", errors.ToString());
        var again = new GameHarness(repaired!, index).Start();
        Assert.Equal(index, again.manager.levelNumber);
        Assert.Empty(again.manager.refused);
        Assert.False(again.engine.FindAll<SnakeBar.UI.RefusedLevelNote>().Single().label.node.activeInHierarchy);
        var all = new StringWriter();
        Assert.Equal(LevelsCheck.ExitOk, LevelsCheck.Run(file, all));
    }

    [Fact]
    public void A_tutorial_saved_anyway_with_an_oven_opens_in_the_tools_and_the_game_refuses_the_list_until_it_is_repaired()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List());
        var h = new EditorHarness(LevelListLoader.LoadFile(file).parsed, file, 0);
        // RESET CELLS shows the cells the level leaves out, so that the oven can stand on one.
        h.Click("bt_PTObstacleCloseRESET").OvenUnderway(24, 12, 0).Click("bt_PTOven");
        h.Click("bt_save", "bt_save");
        Assert.StartsWith("Saved as level index 0 of levels.json: WITH PROBLEMS (level index 0 is the tutorial: the game does not play the list until they are fixed)", h.tools.verdictText.text, StringComparison.Ordinal);

        var errors = new StringWriter();
        Assert.Null(LevelSource.ForPlay(file, errors));
        Assert.Contains("field \"ovenFoodList\": the tutorial level (level 0) holds no oven (level 0 is the tutorial that a first run plays)", errors.ToString(), StringComparison.Ordinal);
        var opened = LevelSource.ForTool(file, startNew: true, new StringWriter())!;
        var again = new EditorHarness(opened.data, file, 0);
        Assert.Contains("cell 24: the tutorial level (level 0) holds no oven", again.tools.verdictText.text, StringComparison.Ordinal);
        Assert.Contains(24, again.tools.markedCells);
        Assert.StartsWith("Level 0 breaks the level rules: level 0, entry ", new RemapHarness(opened.data, 0, file).status, StringComparison.Ordinal);

        var fix = new EditorHarness(LevelSource.ForTool(file, startNew: true, new StringWriter())!.data, file, 0);
        fix.Click("bt_OvenRESET", "bt_save");
        Assert.StartsWith("Saved as level index 0 of levels.json: valid and winnable", fix.tools.verdictText.text, StringComparison.Ordinal);
        Assert.NotNull(LevelSource.ForPlay(file, new StringWriter()));
    }

    /// <summary>Breaks <paramref name="rule"/> and saves it anyway; gives the level, the field named and the cell of the problem (null: the play order).</summary>
    private static (int index, string field, int? cell) Break(string rule, string file)
    {
        switch (rule)
        {
            case "short play order":
                {
                    var h = new EditorHarness(LevelListLoader.LoadFile(file).parsed, file);
                    h.Kind(1).Snakes(6).Click("bt_oyunSira").Kind(1).Ctrl("key F").Click("bt_oyunSira").Click("bt_addEmtyplate");
                    SaveAnyway(h, Broken);
                    return (Broken, "customerFoodList", null);
                }
            case "empty play order":
                {
                    var h = new EditorHarness(LevelListLoader.LoadFile(file).parsed, file);
                    h.Kind(1).Snakes(6, 7, 8).Click("bt_addEmtyplate");
                    SaveAnyway(h, Broken);
                    return (Broken, "customerFoodList", null);
                }
            case "oven target without a snake":
                {
                    var h = new EditorHarness(LevelListLoader.LoadFile(file).parsed, file);
                    h.Kind(1).Snakes(6, 7, 8).Click("bt_oyunSira").Kind(1).Ctrl("key F").Click("bt_oyunSira");
                    h.OvenUnderway(14, 20, 2).Click("bt_PTOven").Click("bt_addEmtyplate");
                    SaveAnyway(h, Broken);
                    return (Broken, "ovenPlateNumber", 14);
                }
            case "lid on a free-cell entry":
                {
                    // Written by hand, or by an editor of old: the lid flag on the free-cell entry that comes before the snake.
                    var list = LevelFixtures.List();
                    var level = LevelFixtures.Level(Broken);
                    level.levelSettings.Insert(0, LevelFixtures.Empty(12));
                    level.levelSettings[0].kapak = true;
                    list.levels.Add(level);
                    LevelListWriter.Save(file, list);
                    return (Broken, "kapak", 12);
                }
            default:
                {
                    // Kind 3 is served once in level 3; turning its snakes into 2 leaves the play order short.
                    var h = new RemapHarness(LevelListLoader.LoadFile(file).parsed!, 3, file);
                    h.Run("click row1.backButton; click saveButton");
                    Assert.StartsWith("Not written to levels.json: level 3, field \"customerFoodList\": kind 3 is served once", h.status, StringComparison.Ordinal);
                    h.Run("click saveButton");
                    Assert.StartsWith("Saved level index 3 to levels.json, WITH PROBLEMS", h.status, StringComparison.Ordinal);
                    return (3, "customerFoodList", null);
                }
        }
    }

    private static void SaveAnyway(EditorHarness h, int index)
    {
        h.Click("bt_save");
        Assert.StartsWith($"NOT SAVED, press SAVE again to save it anyway. Level index {index}: ", h.tools.verdictText.text, StringComparison.Ordinal);
        h.Click("bt_save");
        Assert.StartsWith($"Saved as level index {index} of levels.json: WITH PROBLEMS", h.tools.verdictText.text, StringComparison.Ordinal);
    }

    private static void Repair(string rule, EditorHarness h)
    {
        switch (rule)
        {
            case "short play order":
                h.Kind(1).Snakes(7, 8);
                break;
            case "empty play order":
                h.Click("bt_oyunSira").Kind(1).Ctrl("key F").Click("bt_oyunSira");
                break;
            case "oven target without a snake":
                h.Click("bt_OvenRESET");
                break;
            case "lid on a free-cell entry":
                // Opening tidied it; SAVE writes the tidy level.
                break;
            default:
                // The play order asks for the kind the level now holds.
                h.Click("bt_oyunSira").Ctrl("key D; key D").Kind(2).Ctrl("key F").Click("bt_oyunSira");
                break;
        }
    }
}
