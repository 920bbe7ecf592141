using Raylib_cs;
using SnakeBar.Platform;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// The game's keys and Raylib's. Most share a name; the rest are listed. A key the game adds
/// later maps by itself when Raylib has a key of the same name.
/// </summary>
public static class KeyMap
{
    private static readonly Dictionary<string, KeyboardKey> Aliases = new()
    {
        ["Keypad0"] = KeyboardKey.Kp0,
        ["Keypad1"] = KeyboardKey.Kp1,
        ["Keypad2"] = KeyboardKey.Kp2,
        ["Keypad3"] = KeyboardKey.Kp3,
        ["Keypad4"] = KeyboardKey.Kp4,
        ["Keypad5"] = KeyboardKey.Kp5,
        ["Keypad6"] = KeyboardKey.Kp6,
        ["Keypad7"] = KeyboardKey.Kp7,
        ["Keypad8"] = KeyboardKey.Kp8,
        ["Keypad9"] = KeyboardKey.Kp9,
        ["KeypadEnter"] = KeyboardKey.KpEnter,
        ["KeypadPlus"] = KeyboardKey.KpAdd,
        ["KeypadMinus"] = KeyboardKey.KpSubtract,
        ["Return"] = KeyboardKey.Enter,
        ["Alpha0"] = KeyboardKey.Zero,
        ["Alpha1"] = KeyboardKey.One,
        ["Alpha2"] = KeyboardKey.Two,
        ["Alpha3"] = KeyboardKey.Three,
        ["Alpha4"] = KeyboardKey.Four,
        ["Alpha5"] = KeyboardKey.Five,
        ["Alpha6"] = KeyboardKey.Six,
        ["Alpha7"] = KeyboardKey.Seven,
        ["Alpha8"] = KeyboardKey.Eight,
        ["Alpha9"] = KeyboardKey.Nine,
        ["UpArrow"] = KeyboardKey.Up,
        ["DownArrow"] = KeyboardKey.Down,
        ["LeftArrow"] = KeyboardKey.Left,
        ["RightArrow"] = KeyboardKey.Right,
        ["LeftCtrl"] = KeyboardKey.LeftControl,
        ["RightCtrl"] = KeyboardKey.RightControl,
        ["Delete"] = KeyboardKey.Delete,
        ["Tab"] = KeyboardKey.Tab,
    };

    /// <summary>Every game key with its Raylib key; keys Raylib lacks are left out.</summary>
    public static readonly IReadOnlyList<(Key key, KeyboardKey raylib)> All = Build();

    private static List<(Key, KeyboardKey)> Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }
            if (ToRaylib(key) is { } k)
            {
                list.Add((key, k));
            }
        }
        return list;
    }

    public static KeyboardKey? ToRaylib(Key key)
    {
        var name = key.ToString();
        if (Aliases.TryGetValue(name, out var alias))
        {
            return alias;
        }
        if (Enum.TryParse<KeyboardKey>(name, out var same) && same != KeyboardKey.Null)
        {
            return same;
        }
        return null;
    }
}
