using System.Text.Json;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Editor;

/// <summary>The editor's part of the sim end line: its mode, its kind and its level record.</summary>
public static class EditorTrace
{
    /// <summary>
    /// Writes <c>"editor":{"menu":"...","foodIndex":K,"level":{...}}</c> into the open object, the
    /// level as the level list file stores it; writes nothing when the engine runs no editor.
    /// </summary>
    public static void Write(Utf8JsonWriter w, Engine e)
    {
        var editor = SceneSingles.Find<LevelCreator>(e);
        if (editor == null)
        {
            return;
        }
        w.WriteStartObject("editor");
        w.WriteString("menu", editor.menu.ToString());
        w.WriteNumber("foodIndex", editor.currentFoodIndex);
        w.WritePropertyName("level");
        using (var doc = JsonDocument.Parse(LevelListWriter.ToJson(new LevelData { levels = { editor.levels } })))
        {
            doc.RootElement.GetProperty("levels")[0].WriteTo(w);
        }
        w.WriteEndObject();
    }

    /// <summary>One level as the level list file stores it.</summary>
    public static string LevelJson(Levels level) => LevelListWriter.ToJson(new LevelData { levels = { level } });
}
