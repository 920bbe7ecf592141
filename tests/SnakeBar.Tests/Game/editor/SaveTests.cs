using System.Text.Json;
using SnakeBar.Core;
using SnakeBar.Editor;
using Mode = SnakeBar.Editor.LevelCreator.ActiveMenu;
using SnakeBar.Tests.Game.Core;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Editor;

public class SaveTests
{
    /// <summary>A level built in the editor: three kind-1 snakes below the exits, one under a lid, an obstacle, an oven, a hidden row.</summary>
    private static EditorHarness BuildWinnable(EditorHarness h)
    {
        h.Click("bt_Camera").Hold(12, 1f / 60f, SnakeBar.Platform.Key.Down).Click("bt_Camera");
        h.Click("bt_PTClose");
        for (var c = 48; c < 54; c++)
        {
            h.Tap(c);
        }
        h.Click("bt_PTClose");
        h.Kind(1).Snakes(6, 7, 8).Kind(2).Snakes(12, 13);
        h.Click("bt_kapak").Tap(8).Click("bt_kapak");
        h.Click("bt_PTObstacle").Tap(20).Click("bt_PTObstacle");
        h.OvenUnderway(19, 13, 2).Click("bt_PTOven");
        h.Click("bt_oyunSira").Kind(1).Ctrl("key F").Kind(2).Ctrl("key F").Click("bt_oyunSira");
        h.Click("bt_addEmtyplate");
        return h;
    }

    private static LevelData Read(string path) => LevelListLoader.LoadFile(path).parsed!;

    [Fact]
    public void A_level_saved_from_the_editor_reopens_as_the_same_record_and_board()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List(2));
        var h = BuildWinnable(new EditorHarness(levelsPath: file));
        h.Click("bt_save");
        Assert.StartsWith("Saved as level index 2 of levels.json: valid and winnable", h.tools.verdictText.text);
        var saved = Read(file);
        Assert.Equal(3, saved.levels.Count);
        Assert.Equal(h.recordJson, EditorTrace.LevelJson(saved.levels[2]));
        LevelFixtures.AssertSame(new LevelData { levels = LevelFixtures.List(2).levels }, new LevelData { levels = saved.levels.Take(2).ToList() });

        var again = new EditorHarness(saved, file, 2);
        Assert.Equal(h.recordJson, again.recordJson);
        Assert.Equal(h.BoardState(), again.BoardState());
        Assert.Equal(h.editor.lc.cam.position, again.editor.lc.cam.position);
        Assert.Equal(Mode.Emty, again.editor.menu);
        Assert.Equal(" - 1 - 2", again.editor.oyunSiraText.text);
    }

    [Fact]
    public void The_save_check_runs_beside_the_frame_loop_and_the_save_goes_on_when_its_verdict_comes()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List(2));
        var before = File.ReadAllText(file);
        var h = BuildWinnable(new EditorHarness(levelsPath: file));
        h.engine.jobs = SnakeBar.Platform.Jobs.JobRunner.AtGameTime(0.5f);

        h.Click("bt_save").Frames(2);
        Assert.True(h.tools.thinking);
        Assert.Equal(before, File.ReadAllText(file));
        h.Frames(6);
        Assert.Equal(EditorTools.ThinkingText, h.tools.verdictText.text);
        // SAVE again while the check is out starts no second check.
        h.Click("bt_save").Frames(10);
        Assert.Equal(before, File.ReadAllText(file));
        long frames = h.engine.frameCount;
        h.Frames(20);
        Assert.Equal(frames + 20, h.engine.frameCount);
        Assert.False(h.tools.thinking);
        Assert.StartsWith("Saved as level index 2 of levels.json: valid and winnable", h.tools.verdictText.text);
        Assert.Equal(3, Read(file).levels.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Opening_a_stored_level_and_saving_it_unchanged_writes_the_same_file(int index)
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List(3));
        var before = File.ReadAllText(file);
        var h = new EditorHarness(Read(file), file, index);
        Assert.Equal(EditorTrace.LevelJson(LevelFixtures.Level(index)), h.recordJson);
        h.Run("down LeftControl; key S; up LeftControl");
        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal(before, File.ReadAllText(file + ".bak"));
    }

    [Fact]
    public void An_opened_level_is_rebuilt_through_the_editors_actions()
    {
        var h = new EditorHarness(LevelFixtures.List(2), editLevel: 1);
        var state = h.BoardState();
        Assert.Equal(new[] { "free", "free", "hidden" }, state.Take(3));
        Assert.Equal(new[] { "snake:1", "snake:1", "snake:1:lid" }, state.Skip(6).Take(3));
        Assert.Equal(new[] { "snake:2", "snake:2" }, state.Skip(12).Take(2));
        Assert.Equal("oven", state[19]);
        Assert.Equal("obstacle", state[20]);
        Assert.False(h.Cell(20).obstacleList[0].activeSelf);
        Assert.True(h.Cell(20).obstacleList[1].activeSelf);
        Assert.Equal(new[] { 6, 7, 8, 12, 13 }, h.editor.foodPlateList.Select(c => c.plateNumber));
        Assert.Equal("1", h.editor.SceneOvenList.Single().counterText.text);
        Assert.Equal(0, h.editor.currentFoodIndex);

        // Undo and the resets work on it as on a level built by hand.
        h.Click("bt_PTFood").Ctrl("key D");
        Assert.Equal("free", h.BoardState()[13]);
        // The level lists its free cells, so the emptied cell stays in it as one.
        Assert.True(Assert.Single(h.entries, e => e.plateNumber == 13).isEmtyPlate);
        h.Click("bt_OvenRESET");
        Assert.DoesNotContain(h.entries, e => e.kind == EntryKind.Oven);
        Assert.Equal("free", h.BoardState()[19]);
        h.Click("bt_PTObstacleCloseRESET");
        Assert.DoesNotContain("hidden", h.BoardState());
        Assert.DoesNotContain(h.entries, e => e.kind == EntryKind.Obstacle);
    }

    [Fact]
    public void Without_a_level_file_save_says_so_and_writes_nothing()
    {
        var h = BuildWinnable(new EditorHarness()).Click("bt_save");
        Assert.Contains("no level file", h.tools.verdictText.text);
        Assert.StartsWith("Nothing saved", h.tools.verdictText.text);
    }

    [Fact]
    public void A_broken_level_is_saved_only_by_a_second_press_of_the_same_record()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List(1));
        var h = new EditorHarness(levelsPath: file).Kind(1).Snakes(6).Click("bt_save");
        var verdict = h.tools.verdictText.text;
        Assert.StartsWith("NOT SAVED, press SAVE again", verdict);
        Assert.Contains("play order is empty", verdict);
        Assert.Single(Read(file).levels);
        // A change in between asks again.
        h.Snakes(7).Click("bt_save");
        Assert.StartsWith("NOT SAVED", h.tools.verdictText.text);
        Assert.Single(Read(file).levels);
        h.Click("bt_save");
        Assert.StartsWith("Saved as level index 1 of levels.json: WITH PROBLEMS", h.tools.verdictText.text);
        Assert.Equal(h.recordJson, EditorTrace.LevelJson(Read(file).levels[1]));
    }

    [Fact]
    public void An_appended_level_is_replaced_by_the_next_save()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        LevelListWriter.Save(file, LevelFixtures.List(2));
        var h = BuildWinnable(new EditorHarness(levelsPath: file)).Click("bt_save");
        h.Kind(3).Snakes(30).Click("bt_save", "bt_save");
        var saved = Read(file);
        Assert.Equal(3, saved.levels.Count);
        Assert.Equal(h.recordJson, EditorTrace.LevelJson(saved.levels[2]));
    }

    [Fact]
    public void A_missing_file_is_created_with_the_level()
    {
        using var dir = new TempFolder();
        var file = dir.File("new.json");
        var h = BuildWinnable(new EditorHarness(levelsPath: file, editLevel: 5)).Click("bt_save");
        // Alone in the list it is the tutorial level, which holds no oven.
        Assert.Contains("tutorial", h.tools.verdictText.text);
        Assert.False(File.Exists(file));
        h.Click("bt_save");
        var saved = Read(file);
        Assert.Single(saved.levels);
        Assert.Equal(h.recordJson, EditorTrace.LevelJson(saved.levels[0]));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone()
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        File.WriteAllText(file, "{\"levels\": [");
        var h = BuildWinnable(new EditorHarness(levelsPath: file)).Click("bt_save", "bt_save");
        Assert.StartsWith("Nothing saved", h.tools.verdictText.text);
        Assert.Equal("{\"levels\": [", File.ReadAllText(file));
    }

    /// <summary>SAVE reads the file again: half a surrogate pair put in on disk is reported, and the unsaved level stays.</summary>
    [Theory]
    [InlineData("{\"levels\":[], \"\\uD800\": 1}")]
    [InlineData("{\"levels\":[{\"camPos\": \"\\uDC00x\"}]}")]
    public void A_file_holding_half_a_surrogate_pair_is_left_alone_and_the_level_kept(string onDisk)
    {
        using var dir = new TempFolder();
        var file = dir.File("levels.json");
        var h = BuildWinnable(new EditorHarness(levelsPath: file));
        var record = h.recordJson;
        File.WriteAllText(file, onDisk);

        h.Click("bt_save", "bt_save");

        // The file changed under the editor: nothing is written and the level stays.
        Assert.StartsWith("NOT SAVED", h.tools.verdictText.text);
        Assert.Equal(onDisk, File.ReadAllText(file));
        Assert.Equal(record, h.recordJson);

        // Reloading the broken file names its fault and still loses nothing.
        h.Click("bt_reload");
        Assert.Contains("surrogate pair", h.tools.verdictText.text);
        Assert.Equal(onDisk, File.ReadAllText(file));
        Assert.Equal(record, h.recordJson);
    }

    [Fact]
    public void The_sim_end_line_carries_the_editors_mode_kind_and_record()
    {
        var h = BuildWinnable(new EditorHarness()).Kind(2).Click("bt_PTFood");
        using var end = JsonDocument.Parse(SnakeBar.Scenes.Sim.SimTrace.EndLine(h.engine));
        var editor = end.RootElement.GetProperty("editor");
        Assert.Equal("PTFood", editor.GetProperty("menu").GetString());
        Assert.Equal(2, editor.GetProperty("foodIndex").GetInt32());
        using var file = JsonDocument.Parse(h.recordJson);
        Assert.True(JsonElement.DeepEquals(file.RootElement.GetProperty("levels")[0], editor.GetProperty("level")));
        var read = LevelListLoader.Parse("{\"levels\":[" + editor.GetProperty("level").GetRawText() + "]}", "end line");
        Assert.NotNull(read.parsed);
    }
}
