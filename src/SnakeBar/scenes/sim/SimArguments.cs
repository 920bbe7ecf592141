/*
 * Turns the option list of a headless run into one object of settings. Parse walks the list once,
 * taking an option's value from the next position, and throws ArgumentException with a message fit
 * for the user at the first bad option. Fields left null mean that the option was not given, which
 * SimCommand tells apart from a given value. IsFloatKey is shared with SimCommand, so a preference
 * is checked here as the same type it is later stored as.
 */
using System.Globalization;
using SnakeBar.Core;

namespace SnakeBar.Scenes.Sim;

/// <summary>The command line of <c>snakebar sim</c>.</summary>
public sealed class SimArguments
{
    public string? levels;
    public int? level;
    /// <summary>
    /// A list, so the pairs keep the order of the command line and a repeated key stays in it
    /// twice.
    /// </summary>
    public readonly List<(string key, string value)> prefs = new();
    public string? dataDir;
    public ulong seed = 1;
    public string scene = "Game";
    public string? script;
    public bool help;
    /// <summary>The window size the scene is laid out for (the headless default is 540 x 960).</summary>
    public (int width, int height)? screen;
    /// <summary>Say where each cell and button is on that screen before the end line.</summary>
    public bool where;
    /// <summary>Play the level of this code instead of the list's.</summary>
    public string? code;
    /// <summary>Play the puzzle of this day instead of the list's levels.</summary>
    public DateOnly? daily;
    /// <summary>The date the game takes for today (the DAILY button); the real one when not given.</summary>
    public DateOnly? today;
    /// <summary>The debug keys of play answer (K, the up arrow, A, keypad 1 to 3).</summary>
    public bool debug;

    /// <summary>
    /// Money is a float however it is written, the four keys named here are never floats, and for
    /// other keys a dot in the value decides: "5" is an int, "5.0" a float. A dot in the value of
    /// one of the four therefore fails the int check in Parse.
    /// </summary>
    public static bool IsFloatKey(string key, string value) =>
        key == SaveKeys.Player_Money || (key is not (SaveKeys.LEVEL or SaveKeys.LevelNumber or SaveKeys.LevelIndex or SaveKeys.Tut) && value.Contains('.', StringComparison.Ordinal));

    /// <summary>
    /// When an option is repeated, the last value wins, except that --pref adds to its list.
    /// </summary>
    public static SimArguments Parse(IReadOnlyList<string> args)
    {
        var a = new SimArguments();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index on, so the next turn starts after the value: with
            // "--level 3 --debug", i goes from 0 to 1 here and the loop then reaches 2. Whatever
            // follows is taken as the value, even if it looks like an option.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{arg} needs a value");
                }
                return args[++i];
            }
            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad option later in the list still throws
                    // and the help flag is then lost with the object.
                    a.help = true;
                    break;
                case "--levels":
                    a.levels = Value();
                    break;
                case "--level":
                    var lv = Value();
                    // Only the lower bound can be checked here, as the level list is not loaded
                    // yet; SimCommand compares the index with the list's length for the Game
                    // scene.
                    if (!int.TryParse(lv, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                    {
                        throw new ArgumentException($"--level wants a level index of 0 or more, not '{lv}'");
                    }
                    a.level = n;
                    break;
                case "--pref":
                    var kv = Value();
                    var eq = kv.IndexOf('=', StringComparison.Ordinal);
                    // Covers both a missing '=' (-1) and an empty key (0). An empty value gets
                    // past this and is refused by the number check below.
                    if (eq <= 0)
                    {
                        throw new ArgumentException($"--pref wants KEY=VALUE, not '{kv}'");
                    }
                    var key = kv[..eq];
                    var val = kv[(eq + 1)..];
                    // Checked with the invariant culture, as SimCommand parses the text again with
                    // it and has no handler for a failure there. Infinity and NaN parse as floats,
                    // hence the IsFinite test.
                    var ok = IsFloatKey(key, val)
                        ? float.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
                        : int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
                    if (!ok)
                    {
                        throw new ArgumentException($"--pref {key} wants a number, not '{val}'");
                    }
                    a.prefs.Add((key, val));
                    break;
                case "--data-dir":
                    a.dataDir = Value();
                    if (a.dataDir.Length == 0)
                    {
                        // An empty name would mean the player's own folders, which a headless run must never touch by accident.
                        throw new ArgumentException("--data-dir needs a folder: --data-dir DIR");
                    }
                    break;
                case "--seed":
                    var sv = Value();
                    if (!ulong.TryParse(sv, NumberStyles.Integer, CultureInfo.InvariantCulture, out a.seed))
                    {
                        throw new ArgumentException($"--seed wants a whole number of 0 or more, not '{sv}'");
                    }
                    break;
                case "--scene":
                    var sc = Value();
                    // The match is case-sensitive, because SimCommand compares and passes on these
                    // exact names.
                    if (sc is not ("Game" or "Editor" or "Remap"))
                    {
                        throw new ArgumentException($"--scene is Game, Editor or Remap, not '{sc}'");
                    }
                    a.scene = sc;
                    break;
                case "--script":
                    a.script = Value();
                    break;
                case "--screen":
                    var sz = Value();
                    var parts = sz.Split('x');
                    // NumberStyles.None takes digits alone, so signs and spaces are refused:
                    // "540x960" gives 540 and 960, while "540x-1" and "540X960" fail.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var sw)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var sh) || sw < 1 || sh < 1 || sw > 16384 || sh > 16384)
                    {
                        throw new ArgumentException($"--screen wants WIDTHxHEIGHT in pixels (1 to 16384), not '{sz}'");
                    }
                    a.screen = (sw, sh);
                    break;
                case "--where":
                    a.where = true;
                    break;
                case "--code":
                    a.code = Value();
                    break;
                case "--daily":
                case "--today":
                    var dv = Value();
                    // The two date options share this check; arg still holds the option's name,
                    // for the message and for choosing the field below.
                    var day = Sharing.SharingCommands.ParseDate(dv) ?? throw new ArgumentException($"{arg} wants a date as YYYY-MM-DD, not '{dv}'");
                    if (arg == "--daily")
                    {
                        a.daily = day;
                    }
                    else
                    {
                        a.today = day;
                    }
                    break;
                case "--debug":
                    a.debug = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option '{arg}'");
            }
        }
        return a;
    }
}
