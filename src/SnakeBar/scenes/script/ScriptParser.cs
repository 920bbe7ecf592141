/*
 * Turns script text into a list of commands, all checked before any is played. Parse cuts the text
 * into lines and pieces, makes a command of each non-empty piece and passes it to Check, which
 * tests the argument for that command's name. ParseKey gives Check the Key behind a name. A bad
 * command ends the parse with a ScriptException built by Error, so a caller never gets a partial
 * list.
 */
using System.Globalization;
using SnakeBar.Platform;

namespace SnakeBar.Scenes.Script;

/// <summary>
/// Reads an input script: commands separated by ';' or new lines, '#' starts a comment.
/// wait S, settle, tap N, rtap N, key NAME, down NAME, up NAME, click NAME, shot FILE.png, quit.
/// </summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var result = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var index = 0;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                // The cut comes before the split at ';', so a comment runs to the end of its line:
                // "tap 3 # a; quit" gives one command.
                line = line[..hash];
            }
            foreach (var raw in line.Split(';'))
            {
                var part = raw.Trim();
                if (part.Length == 0)
                {
                    continue;
                }
                // Counts non-empty pieces over the whole text, so in "tap 3;; settle" settle is
                // command 2.
                index++;
                var space = part.IndexOfAny(new[] { ' ', '\t' });
                var name = (space < 0 ? part : part[..space]).ToLowerInvariant();
                var arg = space < 0 ? "" : part[(space + 1)..].Trim();
                var cmd = new ScriptCommand(name, arg, index, l + 1);
                Check(cmd);
                result.Add(cmd);
            }
        }
        return result;
    }

    private static void Check(ScriptCommand c)
    {
        switch (c.name)
        {
            case "wait":
                // NaN needs its own test because it compares false with both limits; positive
                // infinity is caught by the upper one.
                if (!float.TryParse(c.argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || float.IsNaN(s) || s > 3600)
                {
                    throw Error(c, "wants a number of seconds from 0 to 3600");
                }
                break;
            case "tap":
            case "rtap":
                if (!int.TryParse(c.argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0 || n > 53)
                {
                    throw Error(c, "wants a cell number from 0 to 53");
                }
                break;
            case "key":
            case "down":
            case "up":
                if (ParseKey(c.argument) == Key.None)
                {
                    throw Error(c, $"does not know the key '{c.argument}' (keys: {string.Join(", ", KeyNames)})");
                }
                break;
            case "click":
                if (c.argument.Length == 0)
                {
                    throw Error(c, "wants a button name, for example nextBtn");
                }
                break;
            case "shot":
                if (!c.argument.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    throw Error(c, "wants a file name ending in .png");
                }
                break;
            case "settle":
            case "quit":
                if (c.argument.Length != 0)
                {
                    throw Error(c, "takes no argument");
                }
                break;
            default:
                throw Error(c, "is not a command (wait, settle, tap, rtap, key, down, up, click, shot, quit)");
        }
    }

    /// <summary>
    /// The names a script may use, spelt as the members of Key: ParseKey hands an entry to
    /// Enum.Parse, which throws for a name that Key lacks.
    /// </summary>
    public static readonly string[] KeyNames =
    {
        "K", "Up", "Down", "Left", "Right", "A", "D", "F", "S", "Z", "Y", "N", "F1", "LeftShift", "LeftControl",
        "Keypad1", "Keypad2", "Keypad3", "F9", "F11", "Escape", "M", "Enter", "Q",
        // Keyboard play: the selection (E, S, D, F or the keypad's arrows), the tap, the focus.
        "E", "Keypad4", "Keypad5", "Keypad6", "Keypad8", "Space", "Tab", "RightShift",
        // Ctrl+V pastes a level code.
        "V",
    };

    public static Key ParseKey(string name)
    {
        // Searching the list, rather than parsing the given name directly, keeps out numbers and
        // Key members that are not listed, and lets "escape" match "Escape". Check relies on
        // Key.None as the answer for an unknown name.
        foreach (var k in KeyNames)
        {
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase))
            {
                return Enum.Parse<Key>(k);
            }
        }
        return Key.None;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write the throw and the compiler
    /// sees that the path ends there.
    /// </summary>
    public static ScriptException Error(ScriptCommand c, string what) =>
        new($"script error in command {c.index} (line {c.line}) '{c}': {what}");
}
