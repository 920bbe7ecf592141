using System.Text;
using System.Text.Json;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Platform.UI;
using SnakeBar.Scenes;
using SnakeBar.Scenes.Remap;
using SnakeBar.Tests.Game.Core;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>The board preview, the layout on the portrait canvas, and the remapper's part of the sim end line.</summary>
public sealed class RemapViewTests
{
    private static LevelData OneLevel() => new()
    {
        levels =
        {
            new Levels
            {
                customerFoodList = { 1, 2 },
                levelSettings =
                {
                    new LevelSettings { isEmtyPlate = true, plateNumber = 0 },
                    new LevelSettings { plateNumber = 6, foodNumber = 1 },
                    new LevelSettings { plateNumber = 7, foodNumber = 2, kapak = true },
                    new LevelSettings { plateNumber = 8, obstacleNumber = 1 },
                    new LevelSettings { plateNumber = 9, ovenFoodList = { 1, 1 }, ovenPlateNumber = 6 },
                },
            },
        },
    };

    [Fact]
    public void The_preview_shows_each_cell_and_follows_a_save()
    {
        var h = new RemapHarness(OneLevel());
        var p = h.preview;
        Assert.Equal(Palette.TileExit, p.cells[0].color);
        Assert.Equal(Palette.Food[1], p.cells[6].color);
        Assert.Equal("1", p.marks[6].text);
        Assert.Equal(Palette.Food[2], p.cells[7].color);
        Assert.True(p.lids[7].node.activeSelf);
        Assert.False(p.lids[6].node.activeSelf);
        Assert.Equal(Palette.Obstacle, p.cells[8].color);
        Assert.Equal(Palette.Oven, p.cells[9].color);
        Assert.Equal("2", p.marks[9].text);
        Assert.Equal(RemapPreview.HiddenColor, p.cells[53].color);
        Assert.Equal("1 2", p.playOrderText.text);

        // Rows: 0 (the empty, obstacle and oven entries), 1, 2. Turn 1 into 4 and save.
        h.Run("click row1.nextButton; click row1.nextButton; click row1.nextButton");
        Assert.Equal(Palette.Food[1], p.cells[6].color);
        h.Run("click saveButton");
        Assert.Equal(Palette.Food[4], p.cells[6].color);
        Assert.Equal("4", p.marks[6].text);
        Assert.Equal("1 2", p.playOrderText.text);
    }

    [Fact]
    public void Every_widget_lies_on_the_portrait_canvas_and_no_two_buttons_overlap()
    {
        var h = new RemapHarness(OneLevel());
        var buttons = h.engine.FindAll<Button>().Where(b => b.node.activeInHierarchy).ToList();
        Assert.Contains(buttons, b => b.id == "row2.foodResetButton");
        foreach (var rt in h.engine.FindAll<RectTransform>().Where(r => r.node.activeInHierarchy))
        {
            var r = rt.screenRect;
            Assert.True(r.x >= -0.01f && r.y >= -0.01f && r.x + r.width <= 540.01f && r.y + r.height <= 960.01f, $"{rt.node.name} at {r}");
        }
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i].node.GetComponent<RectTransform>()!.screenRect;
                var b = buttons[j].node.GetComponent<RectTransform>()!.screenRect;
                var apart = a.x + a.width <= b.x || b.x + b.width <= a.x || a.y + a.height <= b.y || b.y + b.height <= a.y;
                Assert.True(apart, $"{buttons[i].id} overlaps {buttons[j].id}");
            }
        }
    }

    private static JsonElement Trace(RemapHarness h)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            RemapTrace.Write(w, h.engine);
            w.WriteEndObject();
        }
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    [Fact]
    public void The_trace_carries_the_rows_and_the_list_as_changed_in_memory()
    {
        var data = LevelFixtures.List();
        var h = new RemapHarness(data, level: 2);
        h.Run("click row1.foodResetButton; click saveButton");

        var t = Trace(h);
        Assert.Equal(2, t.GetProperty("remap").GetProperty("level").GetInt32());
        var rows = t.GetProperty("remap").GetProperty("rows").EnumerateArray()
            .Select(r => (r.GetProperty("start").GetInt32(), r.GetProperty("food").GetInt32())).ToArray();
        Assert.Equal(new[] { (0, 0), (2, 0), (3, 3) }, rows);

        var json = "{\"levels\":" + t.GetProperty("levels").GetRawText() + "}";
        var back = LevelListLoader.ParseUtf8(Encoding.UTF8.GetBytes(json), "trace");
        Assert.NotNull(back.parsed);
        LevelFixtures.AssertSame(data, back.parsed!);
        Assert.Equal(0, back.parsed!.levels[2].levelSettings[1].foodNumber);
    }

    [Fact]
    public void The_trace_writes_nulls_outside_the_remapper()
    {
        var engine = new Engine(new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(1)));
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            RemapTrace.Write(w, engine);
            w.WriteEndObject();
        }
        Assert.Equal("{\"remap\":null,\"levels\":null}", Encoding.UTF8.GetString(stream.ToArray()));
    }
}
