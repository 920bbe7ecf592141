/*
 * Checks the parser of the level generator's arguments from both sides: a bad list must give a
 * message and no parsed value, a good one the command, slot and seed, with defaults for what is
 * left out.
 */
using SnakeBar.LevelDesign;
using SnakeBar.LevelList;

namespace SnakeBar.Tests.Game.LevelList;

/// <summary>The level generator's command line: every mistake is a message (the tool then prints its usage and exits with 2).</summary>
public class ToolArgumentsTests
{
    /// <summary>
    /// 99999999999 is made of digits but exceeds the int range, so it must get the same message as
    /// text instead of an overflow exception. 150 is a valid number and fails the later range
    /// check.
    /// </summary>
    [Theory]
    [InlineData("slot: 'abc' is not a whole number of 0 or more", "slot", "abc")]
    [InlineData("slot: 'x' is not a whole number of 0 or more", "slot", "3", "x")]
    [InlineData("slot: '-1' is not a whole number of 0 or more", "slot", "-1")]
    [InlineData("slot: '99999999999' is not a whole number of 0 or more", "slot", "99999999999")]
    [InlineData("slot: 150 is past the last level index, 149", "slot", "150")]
    [InlineData("'slot' takes at most N and a SEED, not '1 2 3'", "slot", "1", "2", "3")]
    [InlineData("generate: '1.5' is not a whole number of 0 or more", "generate", "1.5")]
    [InlineData("'generate' takes at most a SEED, not '1 2'", "generate", "1", "2")]
    [InlineData("'report' takes nothing more, not 'now'", "report", "now")]
    [InlineData("'rate' takes nothing more, not 'all'", "rate", "all")]
    [InlineData("unknown command 'frob'", "frob")]
    public void A_bad_argument_is_a_message(string message, params string[] args)
    {
        var (parsed, error) = ToolArguments.Parse(args);
        Assert.Null(parsed);
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The strings after the seed become args, so the first row parses an empty list and expects
    /// report. In "generate 7" the number is the seed and the slot stays 0, while slot takes its
    /// index first.
    /// </summary>
    [Theory]
    [InlineData("report", 0, LevelsDoc.DefaultSeed)]
    [InlineData("slot", 9, LevelsDoc.DefaultSeed, "slot")]
    [InlineData("slot", 149, 42, "slot", "149", "42")]
    [InlineData("generate", 0, 7, "generate", "7")]
    [InlineData("write", 0, LevelsDoc.DefaultSeed, "write")]
    [InlineData("rate", 0, LevelsDoc.DefaultSeed, "rate")]
    [InlineData("sheets", 0, LevelsDoc.DefaultSeed, "sheets")]
    [InlineData("pin", 0, LevelsDoc.DefaultSeed, "pin")]
    [InlineData("arrange", 0, LevelsDoc.DefaultSeed, "arrange")]
    public void Good_arguments_are_read(string command, int slot, int seed, params string[] args) =>
        Assert.Equal(new ToolArguments(command, slot, seed), ToolArguments.Parse(args).arguments);
}
