/*
 * Sends levels through LevelCode.Encode and LevelCode.Decode and compares both ends as level file
 * JSON, first for the shipped list and then for hand-built levels at the edges of the format.
 * Encode refuses a level it cannot hold by throwing, while Decode refuses text by returning null
 * with a message, and the tests check a telling part of each message. A last group makes its own
 * checksum with Crc24, to get past that check and reach the errors behind it.
 */
using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Sharing;

namespace SnakeBar.Tests.Game.Sharing;

/// <summary>
/// The level code: every shipped level (read from the shipped list as it stands, so a new list is
/// checked as it is) fits in 100 characters and comes back field for field; a code with any one
/// character changed or cut is refused with a message, never read as another level.
/// </summary>
public class LevelCodeTests
{
    /// <summary>
    /// Loaded once, on first use, and shared by the tests and the Unreadable rows, so a test must
    /// not change a level in it.
    /// </summary>
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    /// <summary>
    /// The writer takes a whole list, so the level is wrapped in a list of one. Comparing text
    /// covers each field the level file holds, and the order of entries with it.
    /// </summary>
    private static string Json(Levels level) => LevelListWriter.ToJson(new LevelData { levels = { level } });

    /// <summary>
    /// Encodes and decodes one level, and fails with the decoder's own message when the code does
    /// not read back, so callers can compare fields without a null check.
    /// </summary>
    private static Levels RoundTrip(Levels level)
    {
        string code = LevelCode.Encode(level);
        Levels? back = LevelCode.Decode(code, out string error);
        Assert.True(back != null, error);
        return back!;
    }

    [Fact]
    public void EveryShippedLevelHasACodeOfAtMost100CharactersThatGivesTheSameLevelBack()
    {
        var levels = Shipped.Value.levels;
        Assert.NotEmpty(levels);
        for (int i = 0; i < levels.Count; i++)
        {
            string code = LevelCode.Encode(levels[i]);
            // The limit holds for the whole code, with its prefix and checksum, so a format change
            // that adds characters can break it for the largest levels first.
            Assert.True(code.Length <= 100, $"level index {i}: its code is {code.Length} characters: {code}");
            Assert.True(code.All(c => LevelCode.Alphabet.Contains(c, StringComparison.Ordinal)), code);
            Levels back = LevelCode.Decode(code, out string error) ?? throw new Xunit.Sdk.XunitException($"level index {i}: {error}");
            // Every field of every entry, in entry order, as the level file holds it.
            Assert.Equal(Json(levels[i]), Json(back));
        }
    }

    [Fact]
    public void AnyOneCharacterOfAShippedCodeChangedOrCutIsRefusedWithAMessage()
    {
        // A set, because thousands of broken codes share a few messages; each distinct one is
        // checked once after the loops.
        var messages = new HashSet<string>();
        foreach (Levels level in Shipped.Value.levels)
        {
            string code = LevelCode.Encode(level);
            for (int at = 0; at < code.Length; at++)
            {
                // The whole alphabet is tried at each place, plus two more characters, so the
                // prefix, the level and the checksum are all covered.
                foreach (char c in LevelCode.Alphabet.Append('!').Append('='))
                {
                    // Putting the same character back gives the valid code again, which must
                    // decode, so it is left out.
                    if (c == code[at])
                    {
                        continue;
                    }
                    string changed = code[..at] + c + code[(at + 1)..];
                    Assert.True(LevelCode.Decode(changed, out string error) == null, $"{changed} was read");
                    messages.Add(error);
                }
                // Taking one character out moves all later ones a place forward, a different kind
                // of damage from a swap, which keeps the length.
                string cut = code.Remove(at, 1);
                Assert.True(LevelCode.Decode(cut, out string why) == null, $"{cut} was read");
                messages.Add(why);
            }
        }
        Assert.All(messages, m => Assert.False(string.IsNullOrWhiteSpace(m)));
        // Proves that some of the broken codes got as far as the checksum and were not all stopped
        // by an earlier check, such as the one on the prefix.
        Assert.Contains(messages, m => m.Contains("checksum", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a description, shown when the test fails, with a level using values the
    /// shipped levels may not have: odd floats, large obstacle numbers, a twelve-item oven queue,
    /// or entries out of cell order.
    /// </summary>
    public static TheoryData<string, Levels> Unusual => new()
    {
        {
            "board and camera off their usual places, in half units and in any float",
            new Levels
            {
                controlPos = new Vector3(0.5f, 0, -1.5f),
                camPos = new Vector3(0.1f, 15.73f, -10.999f),
                customerFoodList = { 7, 0 },
                levelSettings = { Snake(0, 7), Snake(1, 7), Snake(2, 7), Snake(3, 0), Snake(4, 0), Snake(5, 0) },
            }
        },
        {
            "a negative zero stays a negative zero",
            new Levels { controlPos = new Vector3(-0f, 0, 0), customerFoodList = { 1 }, levelSettings = { Snake(10, 1) } }
        },
        {
            "obstacle variants 1, 2 and far beyond, lids, hidden cells",
            new Levels
            {
                customerFoodList = { 2 },
                levelSettings =
                {
                    new LevelSettings { plateNumber = 6, obstacleNumber = 1 },
                    new LevelSettings { plateNumber = 7, obstacleNumber = 2 },
                    new LevelSettings { plateNumber = 8, obstacleNumber = 1_000_000 },
                    Snake(20, 2, lid: true), Snake(21, 2), Snake(53, 2, lid: true),
                },
            }
        },
        {
            "an oven with a long queue aiming at the last cell",
            new Levels
            {
                customerFoodList = { 3, 4, 5, 6 },
                levelSettings =
                {
                    new LevelSettings { plateNumber = 47, ovenFoodList = { 3, 4, 5, 6, 3, 4, 5, 6, 3, 4, 5, 6 }, ovenPlateNumber = 53 },
                    Snake(53, 6),
                },
            }
        },
        {
            "entries out of cell order keep their order (the tutorial's targets follow it)",
            new Levels
            {
                customerFoodList = { 0 },
                levelSettings = { Snake(30, 0), new LevelSettings { isEmtyPlate = true, plateNumber = 0 }, Snake(8, 0), Snake(19, 0, lid: true) },
            }
        },
    };

    /// <summary>
    /// Checks nothing, so the Unwritable rows can use it to build cells 54 and -1. The lid argument
    /// goes into kapak.
    /// </summary>
    private static LevelSettings Snake(int cell, int kind, bool lid = false) => new() { plateNumber = cell, foodNumber = kind, kapak = lid };

    [Theory]
    [MemberData(nameof(Unusual))]
    public void ALevelUnlikeTheShippedOnesComesBackFieldForField(string what, Levels level)
    {
        Levels back = RoundTrip(level);

        Assert.True(Json(level) == Json(back), what);
        // Compares bits because 0f == -0f is true for floats: a lost minus sign would pass an
        // ordinary comparison, but the bits are 0 for one and int.MinValue for the other.
        Assert.Equal(BitConverter.SingleToInt32Bits(level.controlPos.X), BitConverter.SingleToInt32Bits(back.controlPos.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(level.camPos.Z), BitConverter.SingleToInt32Bits(back.camPos.Z));
    }

    [Fact]
    public void WhatTheBoardIgnoresIsLeftOutAndALaterEntryForACellDecidesAsOnTheBoard()
    {
        var level = new Levels
        {
            customerFoodList = { 1 },
            levelSettings =
            {
                // An obstacle's kind and an oven's lid are not read by the board; an empty cell given twice is one cell.
                new LevelSettings { plateNumber = 6, obstacleNumber = 1, foodNumber = 5, kapak = true },
                new LevelSettings { plateNumber = 7, ovenFoodList = { 1 }, ovenPlateNumber = 8, foodNumber = 3, kapak = true, orderNumber = 9 },
                new LevelSettings { isEmtyPlate = true, plateNumber = 9 },
                new LevelSettings { isEmtyPlate = true, plateNumber = 9, obstacleNumber = 4 },
                new LevelSettings { isEmtyPlate = true, plateNumber = 8 },
                Snake(8, 1),
            },
        };

        Levels back = RoundTrip(level);

        // Six entries come back as four. The two empty entries for cell 9 become one, and the
        // snake on cell 8 replaces the empty entry before it.
        Assert.Equal(new[] { 6, 7, 9, 8 }, back.levelSettings.Select(s => s.plateNumber));
        // The obstacle number survives, while the ignored kind 5 and the lid come back as the
        // defaults 0 and false.
        Assert.Equal((1, 0, false), (back.levelSettings[0].obstacleNumber, back.levelSettings[0].foodNumber, back.levelSettings[0].kapak));
        Assert.Equal((8, 0, false, 0), (back.levelSettings[1].ovenPlateNumber, back.levelSettings[1].foodNumber, back.levelSettings[1].kapak, back.levelSettings[1].orderNumber));
        Assert.Equal(EntryKind.Empty, back.levelSettings[2].kind);
        Assert.Equal((EntryKind.Snake, 1), (back.levelSettings[3].kind, back.levelSettings[3].foodNumber));
    }

    /// <summary>
    /// The last column is text the exception must contain, so the message has to name the bad
    /// value. Cells run from 0 to 53 and kinds from 0 to 7, so 54 and 8 are the first values too
    /// high.
    /// </summary>
    public static TheoryData<string, Levels, string> Unwritable => new()
    {
        { "a kind past 7", new Levels { customerFoodList = { 8 } }, "kind 8" },
        { "a cell off the board", new Levels { levelSettings = { Snake(54, 0) } }, "cell 54" },
        { "a negative cell", new Levels { levelSettings = { Snake(-1, 0) } }, "cell -1" },
        { "an oven aiming off the board", new Levels { levelSettings = { new LevelSettings { plateNumber = 3, ovenFoodList = { 0 }, ovenPlateNumber = 60 } } }, "cell 60" },
        { "a camera at no number", new Levels { camPos = new Vector3(float.NaN, 0, 0) }, "no number" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void ALevelACodeCannotHoldIsRefusedWhenItIsWritten(string what, Levels level, string named)
    {
        // Assert.Throws accepts this exact type only: a subclass such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(() => LevelCode.Encode(level));
        Assert.True(e.Message.Contains(named, StringComparison.Ordinal), what + ": " + e.Message);
    }

    /// <summary>
    /// Most rows damage one good code, whose first three characters are the SB1 prefix, so
    /// good[3..] is all that follows it. Length decides between two errors: twelve characters are
    /// enough for the checksum to be tested and fail, while six, or SB1 with only four more, count
    /// as cut short.
    /// </summary>
    public static TheoryData<string, string> Unreadable()
    {
        string good = LevelCode.Encode(Shipped.Value.levels[5]);
        return new TheoryData<string, string>
        {
            { "", "empty" },
            { "   \n ", "empty" },
            { "hello there", "not a SnakeBar level code" },
            { "SBx" + good[3..], "not a SnakeBar level code" },
            { "SB2" + good[3..], "version 2" },
            { "SB12" + good[3..], "version 12" },
            { good[..^2] + "+/", "'+' at character" },
            { good[..12], "checksum" },
            { good[..6], "cut short" },
            { "SB1AAAA", "cut short" },
            { "SB1" + new string('A', 3000), "too long" },
            { good.ToLowerInvariant(), "not a SnakeBar level code" },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void TextThatIsNoCodeIsRefusedWithWhatIsWrong(string text, string named)
    {
        Assert.Null(LevelCode.Decode(text, out string error));
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ACodeBrokenAcrossLinesOrPaddedWithSpacesStillReads()
    {
        string code = LevelCode.Encode(Shipped.Value.levels[9]);
        // Holds white space in all three places: before the code, inside it as a line break after
        // 20 characters, and after it.
        string wrapped = "  " + code[..20] + "\r\n" + code[20..] + " \n";

        Assert.Equal(Json(Shipped.Value.levels[9]), Json(LevelCode.Decode(wrapped, out _)!));
    }

    [Fact]
    public void ACodeWhoseChecksumHoldsButWhoseLevelDoesNotIsCalledDamaged()
    {
        // A writer of its own could sign anything: a code that ends in the middle of its board.
        string signed = "SB1" + "AAAA";
        // The checksum is made over the prefix as well as the body and put at the end, so this
        // code passes that check and the refusal must come from reading the level.
        string forged = signed + Checksum(signed);

        Assert.Null(LevelCode.Decode(forged, out string error));
        Assert.StartsWith("the level code is damaged", error, StringComparison.Ordinal);
    }

    private static string Checksum(string signed)
    {
        // Cuts the 24-bit checksum into four 6-bit alphabet indexes, highest bits first. For
        // example 0x041083 gives 1, 1, 2 and 3. The order must match the decoder's, or the forged
        // code would fail as a checksum error.
        uint crc = Crc24.Of(signed);
        return new string(new[] { 18, 12, 6, 0 }.Select(s => LevelCode.Alphabet[(int)(crc >> s) & 63]).ToArray());
    }
}
