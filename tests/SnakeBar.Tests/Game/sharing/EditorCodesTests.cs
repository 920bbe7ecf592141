/*
 * Runs the editor scene on shipped level index 40 and clicks its code buttons by script, with an
 * in-memory clipboard carrying the codes between test and editor. Levels are compared as the JSON
 * the level list writer makes of them, so a difference in any written field fails the test.
 */
using SnakeBar.Core;
using SnakeBar.Editor;
using SnakeBar.Platform.Ports;
using SnakeBar.Sharing;
using SnakeBar.Tests.Game.Editor;

namespace SnakeBar.Tests.Game.Sharing;

/// <summary>The editor's COPY CODE and OPEN CODE, clicked in the real editor scene.</summary>
public class EditorCodesTests
{
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    private static string Json(Levels level) => LevelListWriter.ToJson(new LevelData { levels = { level } });

    [Fact]
    public void CopyCodeGivesTheLevelBeingEditedAndOpenCodeOpensACodeAsANewLevel()
    {
        var h = new EditorHarness(Shipped.Value, editLevel: 40).Run("wait 0.2");
        // The cast reaches the clipboard the buttons themselves use, so the test can read what
        // COPY CODE put there and plant what OPEN CODE will find.
        var clipboard = (MemoryClipboard)h.engine.services.clipboard;

        h.Run("click editorCopyCodeBtn");
        Assert.Equal(Json(Shipped.Value.levels[40]), Json(LevelCode.Decode(clipboard.text, out _)!));

        // Index 9 differs from the level being edited, so the check below cannot pass on a board
        // that was left alone.
        clipboard.text = LevelCode.Encode(Shipped.Value.levels[9]);
        h.Run("click editorOpenCodeBtn\nwait 0.1");
        Assert.Equal(Json(Shipped.Value.levels[9]), Json(h.record));
        // A null index means the opened level is tied to no place in the list, so it no longer
        // stands for level 40.
        Assert.Null(EditorSession.For(h.engine).editLevel);
        Assert.StartsWith("Opened the code as a new level", h.tools.verdictText.text, StringComparison.Ordinal);
        // The board shows it: a snake of level 9 stands on its cell.
        var snake = Shipped.Value.levels[9].levelSettings.First(s => s.kind == EntryKind.Snake);
        // The record could be right while the scene still shows the old board, so the cell itself
        // is checked too.
        Assert.NotNull(h.Cell(snake.plateNumber).food);
    }

    [Fact]
    public void OpenCodeWithNoCodeOnTheClipboardSaysWhyAndKeepsTheLevel()
    {
        var h = new EditorHarness(Shipped.Value, editLevel: 40).Run("wait 0.2");
        ((MemoryClipboard)h.engine.services.clipboard).text = "not a code";

        h.Run("click editorOpenCodeBtn");

        Assert.StartsWith("Cannot open the clipboard: this is not a SnakeBar level code", h.tools.verdictText.text, StringComparison.Ordinal);
        // A refused code must leave both halves of the session as they were: the level's content
        // here and its index in the list below.
        Assert.Equal(Json(Shipped.Value.levels[40]), Json(h.record));
        Assert.Equal(40, EditorSession.For(h.engine).editLevel);
    }
}
