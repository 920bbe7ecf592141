using System.Globalization;
using SnakeBar.Desktop.Window;

namespace SnakeBar.Desktop.Cli;

/// <summary>Reads the command line. A mistake gives a message and exit code 2, never a stack trace.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    private static readonly (string usage, string help)[] Entries =
    {
        ("snakebar", "play the game (the default)"),
        ("--data-dir DIR", "keep saved progress and logs in DIR instead of the XDG folders"),
        ("--levels FILE", "play the level list in FILE instead of the shipped one"),
        ("--level N", "start at the level of index N (the list counts from 0, as levels check,"),
        ("", "the editor and docs/levels.md do); it becomes the saved level. The HUD counts"),
        ("", "from 1: on a fresh data folder it shows LEVEL N+1, with saved progress its own count"),
        ("--editor", "open the level editor"),
        ("--remap", "open the level colour remapper"),
        ("--seed S", "seed the random source with S so that a run can be replayed"),
        ("--script FILE", "drive the window with the scripted input in FILE (taps, keys, waits, screenshots)"),
        ("--width W", "window width in pixels, 270 to 7680 (default: as the window was last left, else 540)"),
        ("--height H", "window height in pixels, 360 to 4320 (default: as last left, else 960)"),
        ("--mute", "play no sound"),
        ("--debug", "answer the debug keys (listed below) in play, with --script too"),
        ("--demo", "show the renderer's showcase scene instead of the game"),
        ("--window-check DIR", "draw a few frames in a window and save them in DIR (the window test uses it)"),
        ("--help, -h", "show this list and exit"),
        ("--version", "print the version and exit"),
        ("sim ARGS...", "run the game scene without a window from scripted input and print a JSON trace"),
        ("", "(its scripts can play by keyboard too: key F, key Enter, ...)"),
        ("--play CODE", "play the level of a level code (checked first; a refused one says why)"),
        ("--daily [YYYY-MM-DD]", "play the puzzle of the day (today's without a date)"),
        ("levels check [FILE]", "validate and solve a level list (the shipped one without FILE); exits 0 when"),
        ("", "every level is proven winnable, 1 when one is invalid or proven not winnable, 3 when"),
        ("", "some are left open (undecided, not winnable one tap at a time, or cannot be checked)"),
        ("", "and none is worse, 2 when the file cannot be read (docs/solver.md)"),
        ("levels check --code CODE", "validate and solve the level of a level code (exit status as above)"),
        ("levels code [FILE]", "print each level's code, one a line (with --level N only that one)"),
        ("levels daily FROM TO", "print the puzzle of each day, FROM to TO as YYYY-MM-DD: date, code, verdict"),
        ("levels export FILE", "write the shipped level list to FILE, to edit with --editor or --remap"),
    };

    /// <summary>The keys of play, as the window answers them.</summary>
    private static readonly string[] Keys =
    {
        "Keys in play:",
        "  click          send the snake under the pointer off the board, or press a button",
        "  E S D F        move the selection between the snakes (or keypad 8 4 5 6)",
        "  Enter, Space   tap the selected snake (Enter presses the focused button)",
        "  Tab            walk the buttons (Shift+Tab walks back)",
        "  M              the level map",
        "  Ctrl+V         check the level code on the clipboard, then Enter plays it (CODES)",
        "  Ctrl+Z         undo the last tap",
        "  F9             save the level so far as a replay script in the data folder",
        "  F11            full screen on or off",
        "  Esc            close the open dialog (settings, notices)",
        "  Ctrl+Q         save and quit (closing the window does the same)",
        "  arrows         move the selection, as E S D F do",
        "Debug keys, for trying levels out, only with --debug (sim --debug too):",
        "  K              win the level at once",
        "  Up arrow       start the demonstration mover (it then moves no selection)",
        "  A, keypad 1-3  work the bar spiral",
        "The editor's keys are listed on its screen (F1) and in docs/editor.md.",
    };

    /// <summary>What --version prints.</summary>
    public static string VersionText => "snakebar " + Version + Environment.NewLine;

    private static string Version
    {
        get
        {
            var v = typeof(CommandLine).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "unknown";
            // The build appends the source revision after a '+'; the version a player quotes is the part before it.
            var plus = v.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? v : v[..plus];
        }
    }

    public static string HelpText
    {
        get
        {
            var width = Entries.Max(e => e.usage.Length) + 2;
            var lines = new List<string> { "SnakeBar, a puzzle of snakes and serving bars.", "", "Usage:" };
            lines.AddRange(Entries.Select(e => "  " + e.usage.PadRight(width) + e.help));
            lines.Add("");
            lines.AddRange(Keys);
            lines.Add("");
            return string.Join(Environment.NewLine, lines) + Environment.NewLine;
        }
    }

    /// <summary>The options, or a message saying what is wrong.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        if (args.Count > 0 && args[0] == "sim")
        {
            return (o with { mode = LaunchMode.Sim, simArgs = args.Skip(1).ToArray() }, null);
        }
        if (args.Count > 0 && args[0] == "levels")
        {
            if (args.Count >= 2 && args[1] == "export")
            {
                return args.Count == 3
                    ? (o with { mode = LaunchMode.LevelsExport, exportFile = args[2] }, null)
                    : (null, "'levels export' takes one file: snakebar levels export FILE");
            }
            if (args.Count >= 2 && args[1] is "code" or "daily" || args.Count >= 3 && args[1] == "check" && args[2] == "--code")
            {
                return ParseSharing(args, o);
            }
            if (args.Count < 2 || args[1] != "check")
            {
                return (null, "'levels' takes the word 'check', 'code', 'daily' or 'export': snakebar levels check [FILE], snakebar levels export FILE");
            }
            if (args.Count > 3)
            {
                return (null, $"'levels check' takes at most one file, got {args.Count - 2}");
            }
            return (o with { mode = LaunchMode.LevelsCheck, checkFile = args.Count == 3 ? args[2] : null }, null);
        }
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                return args[++i];
            }
            switch (a)
            {
                case "--help":
                case "-h":
                    return (o with { mode = LaunchMode.Help }, null);
                case "--version":
                    return (o with { mode = LaunchMode.Version }, null);
                case "--editor":
                    o = o with { mode = LaunchMode.Editor };
                    break;
                case "--remap":
                    o = o with { mode = LaunchMode.Remap };
                    break;
                case "--demo":
                    o = o with { mode = LaunchMode.Demo };
                    break;
                case "--mute":
                    o = o with { mute = true };
                    break;
                case "--play":
                    {
                        if (i + 1 >= args.Count)
                        {
                            return (null, "option --play needs a level code");
                        }
                        o = o with { code = args[++i] };
                        break;
                    }
                case "--daily":
                    {
                        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            var day = Sharing.SharingCommands.ParseDate(args[++i]);
                            if (day == null)
                            {
                                return (null, $"option --daily takes a date as YYYY-MM-DD, not '{args[i]}'");
                            }
                            o = o with { dailyDate = day };
                        }
                        o = o with { daily = true };
                        break;
                    }
                case "--debug":
                    o = o with { debug = true };
                    break;
                case "--data-dir":
                case "--levels":
                case "--script":
                    {
                        var v = Value();
                        if (v == null)
                        {
                            return (null, $"option {a} needs a value");
                        }
                        o = a switch
                        {
                            "--data-dir" => o with { dataDir = v },
                            "--levels" => o with { levelsFile = v },
                            _ => o with { scriptFile = v },
                        };
                        break;
                    }
                case "--level":
                case "--width":
                case "--height":
                    {
                        var v = Value();
                        if (v == null)
                        {
                            return (null, $"option {a} needs a number");
                        }
                        if (a == "--level" && v.StartsWith('-') && long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                        {
                            return (null, $"option --level must be 0 or more, not {v}");
                        }
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                        {
                            return (null, $"option {a} needs a whole number, not '{v}'");
                        }
                        var (least, most) = a == "--width" ? (WindowLimits.MinWidth, WindowLimits.MaxWidth) : (WindowLimits.MinHeight, WindowLimits.MaxHeight);
                        if (a != "--level" && (n < least || n > most))
                        {
                            return (null, $"option {a} must be between {least} and {most} pixels (the smallest window the game is laid out for, and an 8K screen), not {n}");
                        }
                        o = a switch
                        {
                            "--level" => o with { level = n },
                            "--width" => o with { width = n, sizeGiven = true },
                            _ => o with { height = n, sizeGiven = true },
                        };
                        break;
                    }
                case "--seed":
                    {
                        var v = Value();
                        if (v == null || !ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
                        {
                            return (null, $"option --seed needs a whole number of 0 or more{(v == null ? "" : $", not '{v}'")}");
                        }
                        o = o with { seed = s };
                        break;
                    }
                default:
                    return (null, a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'");
            }
        }
        if (args.Contains("--editor") && args.Contains("--remap"))
        {
            return (null, "--editor and --remap cannot be used together");
        }
        if ((o.code != null || o.daily) && o.mode != LaunchMode.Play)
        {
            return (null, "--play and --daily play a level; they do not go with --editor, --remap or --demo");
        }
        if (o.code != null && o.daily)
        {
            return (null, "--play and --daily cannot be used together");
        }
        return (o, null);
    }

    /// <summary><c>levels code [FILE] [--level N]</c>, <c>levels check --code CODE</c>, <c>levels daily FROM TO</c>.</summary>
    private static (LaunchOptions? options, string? error) ParseSharing(IReadOnlyList<string> args, LaunchOptions o)
    {
        if (args[1] == "check")
        {
            return args.Count == 4
                ? (o with { mode = LaunchMode.LevelsCheckCode, code = args[3] }, null)
                : (null, "'levels check --code' takes one level code: snakebar levels check --code CODE");
        }
        if (args[1] == "daily")
        {
            if (args.Count != 4)
            {
                return (null, "'levels daily' takes two dates: snakebar levels daily FROM TO (as YYYY-MM-DD)");
            }
            var from = Sharing.SharingCommands.ParseDate(args[2]);
            var to = Sharing.SharingCommands.ParseDate(args[3]);
            if (from == null || to == null)
            {
                return (null, $"'levels daily' takes dates as YYYY-MM-DD, not '{(from == null ? args[2] : args[3])}'");
            }
            if (to < from)
            {
                return (null, $"'levels daily': {args[3]} comes before {args[2]}");
            }
            return (o with { mode = LaunchMode.LevelsDaily, dailyFrom = from.Value, dailyTo = to.Value }, null);
        }
        string? file = null;
        int? level = null;
        for (int i = 2; i < args.Count; i++)
        {
            if (args[i] == "--level")
            {
                if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    return (null, "'levels code --level' needs a level index of 0 or more");
                }
                level = n;
                i++;
            }
            else if (file == null && !args[i].StartsWith("--", StringComparison.Ordinal))
            {
                file = args[i];
            }
            else
            {
                return (null, $"'levels code' takes a file and --level N, not '{args[i]}'");
            }
        }
        return (o with { mode = LaunchMode.LevelsCode, checkFile = file, level = level }, null);
    }
}
