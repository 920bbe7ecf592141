/*
 * Writes engine state as single-line JSON for the headless trace. WhereLine gives screen positions
 * and EndLine the closing state; each builds its object in a memory stream and only reads the
 * engine. CellState and WriteBar supply parts of the end line, and the Editor and Remap scenes add
 * fields of their own to it. WriteAnalytics differs in writing into an object its caller has
 * already opened.
 */
using System.Text;
using System.Text.Json;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Scenes.Remap;

namespace SnakeBar.Scenes.Sim;

/// <summary>The state lines of the sim trace: the end line, and analytics events as trace fields.</summary>
public static class SimTrace
{
    /// <summary>
    /// Needs a writer that is inside an open object, and leaves that object open for the caller to
    /// close.
    /// </summary>
    public static void WriteAnalytics(Utf8JsonWriter w, AnalyticsEvent e)
    {
        w.WriteString("event", e.name);
        w.WriteNumber("level", e.level);
        w.WriteStartObject("params");
        foreach (var (k, v) in e.parameters)
        {
            w.WriteNumber(k, v);
        }
        w.WriteEndObject();
    }

    /// <summary>A cell as the trace names it: hidden, free, obstacle, oven, snake:K or snake:K:lid.</summary>
    public static string CellState(Plate cell, IEnumerable<Oven> ovens)
    {
        // The order of the tests is the rule, as the first match wins: an inactive cell is
        // "hidden" whatever it holds, and food is named before an obstacle or an oven. Food number
        // 3 gives "snake:3", or "snake:3:lid" when locked.
        if (!cell.node.activeInHierarchy)
        {
            return "hidden";
        }
        if (cell.food != null)
        {
            return cell.food.foodLock ? $"snake:{cell.food.foodNumber}:lid" : $"snake:{cell.food.foodNumber}";
        }
        if (cell.obstacleList.Any(o => o.activeSelf))
        {
            return "obstacle";
        }
        if (ovens.Any(o => o.owenPlate == cell))
        {
            return "oven";
        }
        // "full" is left for a cell marked as full in which none of the tests above found a cause.
        return cell.isFull ? "full" : "free";
    }

    /// <summary>
    /// Where the scene shows each cell's centre and each button on the screen, in window pixels
    /// from the top-left corner: what a person (or a tool standing in for one) would click.
    /// </summary>
    public static string WhereLine(Engine engine)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it; reading the stream before that
        // could give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(engine.time, 4));
            w.WriteString("ev", "where");
            w.WriteNumber("width", engine.services.device.screenWidth);
            w.WriteNumber("height", engine.services.device.screenHeight);
            w.WriteStartArray("cells");
            var board = SceneSingles.Find<PTManager>(engine);
            // Without a board or a camera "cells" is written as an empty array, so the field is
            // there in any scene.
            if (board != null && engine.mainCamera is { } cam)
            {
                // Same order as "board" in the end line, so entry i of both arrays is the same
                // cell while the board's list is unchanged.
                foreach (var cell in board.plateList)
                {
                    var p = cam.WorldToScreenPoint(cell.node.position);
                    w.WriteStartArray();
                    w.WriteNumberValue(Math.Round(p.X, 1));
                    w.WriteNumberValue(Math.Round(p.Y, 1));
                    w.WriteEndArray();
                }
            }
            w.WriteEndArray();
            w.WriteStartObject("buttons");
            foreach (var canvas in engine.ui.Ordered())
            {
                foreach (var n in canvas.node.SelfAndDescendants())
                {
                    // Inactive buttons and those without an id are left out, since the id is the
                    // field's name in the JSON.
                    if (n.activeInHierarchy && n.GetComponent<Button>() is { id: { Length: > 0 } id } && n.GetComponent<RectTransform>() is { } rt)
                    {
                        var r = rt.screenRect;
                        w.WriteStartArray(id);
                        // The centre of the rectangle: x 100 with width 50 gives 125.
                        w.WriteNumberValue(Math.Round(r.x + r.width / 2, 1));
                        w.WriteNumberValue(Math.Round(r.y + r.height / 2, 1));
                        w.WriteEndArray();
                    }
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Builds the closing line from the engine's present state, so it has to be called after the
    /// last frame that should count.
    /// </summary>
    public static string EndLine(Engine engine)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(engine.time, 4));
            w.WriteString("ev", "end");
            w.WriteString("scene", engine.activeSceneName);
            var manager = SceneSingles.Find<Manager>(engine);
            // Scenes without a Manager report level 0, and both they and a game with no result yet
            // report "playing".
            w.WriteNumber("level", manager?.levelNumber ?? 0);
            w.WriteString("state", manager?.result ?? "playing");
            w.WriteStartObject("prefs");
            var p = engine.services.preferences;
            // The second argument is what is reported for a key that was never stored, so a new
            // data folder shows level 1 and level index 2, and 0 for the rest.
            w.WriteNumber(SaveKeys.LEVEL, p.GetInt(SaveKeys.LEVEL, 1));
            w.WriteNumber(SaveKeys.LevelNumber, p.GetInt(SaveKeys.LevelNumber, 0));
            w.WriteNumber(SaveKeys.Player_Money, p.GetFloat(SaveKeys.Player_Money, 0f));
            w.WriteNumber(SaveKeys.LevelIndex, p.GetInt(SaveKeys.LevelIndex, 2));
            w.WriteNumber(SaveKeys.Tut, p.GetInt(SaveKeys.Tut, 0));
            w.WriteEndObject();
            // Made into a list because it is gone through again for each cell and once more for
            // "ovens" below.
            var ovens = engine.FindAll<Oven>().ToList();
            w.WriteStartArray("board");
            var board = SceneSingles.Find<PTManager>(engine);
            if (board != null)
            {
                foreach (var cell in board.plateList)
                {
                    w.WriteStringValue(CellState(cell, ovens));
                }
            }
            w.WriteEndArray();
            // "serving", "left" and "right" are missing altogether when there is no Manager,
            // unlike "board" and "ovens", which are then still written.
            if (manager != null)
            {
                var bar = manager.mainBar;
                w.WriteStartObject("serving");
                w.WriteNumber("index", bar.activeCountNumber);
                w.WriteNumber("kind", bar.activeFoodNumber);
                w.WriteStartArray("slots");
                foreach (var s in bar.barAreaList)
                {
                    // -1 marks an empty slot, so the array keeps its length and positions: food 2
                    // in the middle of three slots gives [-1,2,-1].
                    w.WriteNumberValue(s.isFull ? s.foodNumber : -1);
                }
                w.WriteEndArray();
                w.WriteEndObject();
                WriteBar(w, "left", manager.waitingBarControl.barAreaListLeft);
                WriteBar(w, "right", manager.waitingBarControl.barAreaListRight);
            }
            w.WriteStartArray("ovens");
            foreach (var o in ovens)
            {
                w.WriteStartObject();
                // Cells are given by plateNumber here, not by their position in "board".
                w.WriteNumber("cell", o.owenPlate.plateNumber);
                w.WriteNumber("target", o.targetPlate.plateNumber);
                w.WriteStartArray("queue");
                foreach (var kind in o.ovenFoodList)
                {
                    w.WriteNumberValue(kind);
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // The scene's writer adds to the root object, so it must run before that object is
            // closed and leave it open.
            if (engine.activeSceneName == "Editor")
            {
                SnakeBar.Editor.EditorTrace.Write(w, engine);
            }
            else if (engine.activeSceneName == "Remap")
            {
                RemapTrace.Write(w, engine);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Uses the same -1 for an empty slot as "slots" in the end line.
    /// </summary>
    private static void WriteBar(Utf8JsonWriter w, string name, List<Bars.BarArea> slots)
    {
        w.WriteStartArray(name);
        foreach (var s in slots)
        {
            w.WriteNumberValue(s.isFull ? s.foodNumber : -1);
        }
        w.WriteEndArray();
    }
}
