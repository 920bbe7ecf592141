using System.Text.Json;
using SnakeBar.Scenes.Sim;

namespace SnakeBar.Tests.Game.Scenes;

/// <summary>sim --where: the places a tool outside the game clicks, for the window size it names.</summary>
public class SimWhereTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_cell_and_button_is_placed_on_the_screen_asked_for(int width, int height)
    {
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(new[] { "--level", "4", "--pref", "Tut=1", "--script", "wait 1", "--screen", $"{width}x{height}", "--where" }, output));
        var lines = output.ToString().Split('\n');
        var where = JsonDocument.Parse(lines.Single(l => l.Contains("\"ev\":\"where\"", StringComparison.Ordinal))).RootElement.Clone();
        var board = JsonDocument.Parse(lines.Single(l => l.Contains("\"ev\":\"end\"", StringComparison.Ordinal))).RootElement.GetProperty("board")
            .EnumerateArray().Select(b => b.GetString()).ToList();
        Assert.Equal(width, where.GetProperty("width").GetInt32());
        var cells = where.GetProperty("cells").EnumerateArray().Select(c => (x: c[0].GetDouble(), y: c[1].GetDouble())).ToList();
        Assert.Equal(54, cells.Count);
        // The board is framed round the cells the level shows: those are on the screen (the rows
        // it hides may lie beyond its edge, where nothing is drawn and nothing can be pressed).
        var shown = Enumerable.Range(0, 54).Where(i => board[i] != "hidden").ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, i => Assert.True(cells[i].x > 0 && cells[i].x < width && cells[i].y > 0 && cells[i].y < height, $"cell {i} at {cells[i]} is off a {width}x{height} screen"));
        // Row 0 is the far row: drawn higher up than row 8; column 0 left of column 5.
        Assert.True(cells[0].y < cells[48].y && cells[0].x < cells[5].x);
        Assert.True(where.GetProperty("buttons").TryGetProperty("resetBtn", out _));
    }
}
