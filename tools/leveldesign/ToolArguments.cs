/*
 * Turns the raw arguments into either a filled record or an error text, the other being null, and
 * leaves printing and exiting to the caller. Parse settles the command first, then the argument
 * count, then the numbers, so the earliest failure is the one reported. Numbers left out take
 * defaults and are no error.
 */
using System.Globalization;
using SnakeBar.LevelList;

namespace SnakeBar.LevelDesign;

/// <summary>
/// The level generator's command line: a command and its numbers. A mistake is a message and the
/// usage, never a stack trace, and the tool then exits with <see cref="UsageError"/>.
/// </summary>
public sealed record ToolArguments(string command, int slot, int seed)
{
    public const int UsageError = 2;

    public const string Usage =
        "usage: leveldesign [report | write | rate | sheets | pin | arrange | generate [SEED] | slot N [SEED]]\n"
        + "  SEED a whole number of 0 or more; N a level index, 0 to 149";

    /// <summary>The command, or what is wrong with the arguments.</summary>
    public static (ToolArguments? arguments, string? error) Parse(IReadOnlyList<string> args)
    {
        var command = args.Count > 0 ? args[0] : "report";
        // The largest argument count allowed, the command itself included, so "slot 9 5" just fits
        // with 3; -1 marks an unknown command.
        var most = command switch
        {
            "report" or "write" or "rate" or "pin" or "arrange" or "sheets" => 1,
            "generate" => 2,
            "slot" => 3,
            _ => -1,
        };
        if (most < 0)
        {
            return (null, $"unknown command '{command}'");
        }
        if (args.Count > most)
        {
            var takes = most switch { 1 => "nothing more", 2 => "at most a SEED", _ => "at most N and a SEED" };
            return (null, $"'{command}' takes {takes}, not '{string.Join(" ", args.Skip(1))}'");
        }
        int Number(int at, int fallback, out string? wrong)
        {
            wrong = null;
            if (args.Count <= at)
            {
                return fallback;
            }
            // NumberStyles.None admits digits only, so "-1", "+5" and "1,000" fail, as does a
            // value too large for an int; n is never negative.
            if (int.TryParse(args[at], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                return n;
            }
            wrong = $"'{args[at]}' is not a whole number of 0 or more";
            return fallback;
        }
        if (command == "slot")
        {
            var slot = Number(1, 9, out var badSlot);
            var seed = Number(2, LevelsDoc.DefaultSeed, out var badSeed);
            if ((badSlot ?? badSeed) is { } bad)
            {
                return (null, "slot: " + bad);
            }
            // Only the upper bound needs a check, since Number lets no negative through.
            return slot >= Schedule.Count
                ? (null, string.Create(CultureInfo.InvariantCulture, $"slot: {slot} is past the last level index, {Schedule.Count - 1}"))
                : (new ToolArguments(command, slot, seed), null);
        }
        // Commands that take no seed passed the count check with one argument at most, so they get
        // the default here and cannot fail.
        var generated = Number(1, LevelsDoc.DefaultSeed, out var badGenerated);
        return badGenerated != null
            ? (null, $"{command}: {badGenerated}")
            : (new ToolArguments(command, 0, generated), null);
    }
}
