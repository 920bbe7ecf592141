using System.Text.Json;
using SnakeBar.Core;
using SnakeBar.Editor.Remap;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Scenes.Remap;

/// <summary>The remapper's part of the sim end line: the level shown with its rows, and the level list as changed in memory.</summary>
public static class RemapTrace
{
    /// <summary>
    /// Writes <c>"remap":{"level":N,"rows":[{"start":K,"food":K}, ...]}</c> (the shown rows, top first) and
    /// <c>"levels":[...]</c> (the list in the level file's form) into the object being written. Both are
    /// null when <paramref name="e"/> runs no remapper.
    /// </summary>
    public static void Write(Utf8JsonWriter w, Engine e)
    {
        var control = SceneSingles.Find<DataControl>(e);
        if (control == null)
        {
            w.WriteNull("remap");
            w.WriteNull("levels");
            return;
        }
        w.WriteStartObject("remap");
        w.WriteNumber("level", control.activeLevelNumber);
        w.WriteStartArray("rows");
        foreach (var row in control.dataAlanList)
        {
            if (!row.node.activeSelf)
            {
                continue;
            }
            w.WriteStartObject();
            w.WriteNumber("start", row.startFoodNumber);
            w.WriteNumber("food", row.foodNumber);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        // The writer's own text, so the trace and a saved file spell every number alike.
        using var doc = JsonDocument.Parse(LevelListWriter.ToJson(control.levelData));
        w.WritePropertyName("levels");
        doc.RootElement.GetProperty("levels").WriteTo(w);
    }
}
