using System.Text;
using SnakeBar.Core;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Core;

public class LevelListLoaderTests
{
    /// <summary>Each row: a broken level list file and fragments that its messages must hold, all of them.</summary>
    public static TheoryData<string, string, string[]> BadFiles => new()
    {
        { "empty", "", new[] { "levels.json: the file is empty" } },
        { "zeros", "\0\0\0\0", new[] { "levels.json: line 1, column 1: not valid JSON" } },
        { "cut short in a number", "{\"levels\":[{\"camPos\":{\"x\":1", new[] { "line 1, column 28: the file ends before the level list is complete" } },
        { "cut short after a bracket", "{\"levels\": [\n  {\n", new[] { "line 3, column 1: the file ends before the level list is complete" } },
        { "garbage after the list", "{\"levels\":[]} x", new[] { "line 1, column 15: not valid JSON: 'x' is invalid after a single JSON value" } },
        { "trailing comma", "{\"levels\":[],}", new[] { "line 1, column 14: not valid JSON" } },
        { "comment", "{\"levels\":[] // no comments\n}", new[] { "line 1, column 14: not valid JSON" } },
        { "a list at the top", "[]", new[] { "line 1, column 1: the file must be one object {\"levels\": [...]}, found a list" } },
        { "misspelt root field", "{\"levels\":[],\"level\":[]}", new[] { "line 1, column 14: unknown field \"level\" (the level format spells it \"levels\")" } },
        { "duplicate root field", "{\"levels\":[],\n\"levels\":[]}", new[] { "line 2, column 1: field \"levels\": appears twice in the same object (first at line 1, column 2)" } },
        { "duplicate entry field", "{\"levels\":[{\"levelSettings\":[{\"kapak\":true,\"kapak\":false}]}]}", new[] { "level 0, entry 0, field \"kapak\": appears twice" } },
        {
            "string for a whole number",
            "{\"levels\": [\n  {\"levelSettings\": [\n    {\"plateNumber\": \"7\"}\n  ]}\n]}",
            new[] { "levels.json: line 3, column 21: level 0, entry 0, field \"plateNumber\": expected a whole number, found a string (\"7\")" }
        },
        {
            "fraction, exponent, null and overflow in one entry",
            "{\"levels\":[{\"levelSettings\":[{\"plateNumber\":7.0,\"foodNumber\":1e1,\"kapak\":null,\"orderNumber\":2147483648}]}]}",
            new[]
            {
                "line 1, column 45: level 0, entry 0, field \"plateNumber\": expected a whole number, found 7.0",
                "line 1, column 62: level 0, entry 0, field \"foodNumber\": expected a whole number, found 1e1",
                "line 1, column 74: level 0, entry 0, field \"kapak\": expected true or false, found null",
                "line 1, column 93: level 0, entry 0, field \"orderNumber\": 2147483648 does not fit a 32-bit whole number",
            }
        },
        {
            "bad positions and play order",
            "{\"levels\":[{\"camPos\":{\"x\":1e39,\"w\":0},\"controlPos\":[0,0,0],\"customerFoodList\":[1,\"2\"]}]}",
            new[]
            {
                "line 1, column 27: level 0, field \"camPos.x\": 1e39 does not fit a 32-bit float",
                "line 1, column 32: level 0, field \"camPos\": unknown field \"w\"",
                "line 1, column 52: level 0, field \"controlPos\": expected a position {\"x\": 0, \"y\": 0, \"z\": 0}, found a list",
                "line 1, column 82: level 0, field \"customerFoodList[1]\": expected a whole number, found a string (\"2\")",
            }
        },
        { "null oven queue", "{\"levels\":[{\"levelSettings\":[{\"ovenFoodList\":null}]}]}", new[] { "level 0, entry 0, field \"ovenFoodList\": expected a list of whole numbers [...], found null" } },
        { "levels as an object", "{\"levels\":{}}", new[] { "line 1, column 11: field \"levels\": expected a list of levels [...], found an object" } },
        { "a number for a level", "{\"levels\":[{}, 3]}", new[] { "line 1, column 16: level 1: expected a level object {...}, found 3" } },
        { "a number for an entry", "{\"levels\":[{}, {\"levelSettings\":[{}, 5]}]}", new[] { "line 1, column 38: level 1, entry 1: expected a cell entry object {...}, found 5" } },
        {
            "misspelt and computed entry fields",
            "{\"levels\":[{\"levelSettings\":[{\"isEmptyPlate\":true,\"kind\":0}]}]}",
            new[]
            {
                "line 1, column 31: level 0, entry 0: unknown field \"isEmptyPlate\" (the level format spells it \"isEmtyPlate\")",
                "line 1, column 51: level 0, entry 0: unknown field \"kind\"",
            }
        },
        { "nested too deep", "{\"levels\":[],\"x\":[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]}", new[] { "unknown field \"x\"", "line 1, column 33: objects and lists nest more than 16 deep" } },
        // Columns count characters: "ü" is two bytes but one column.
        { "columns after a wide character", "{\"levels\": [{\"ünknown\": 1, \"camPos\": 5}]}", new[] { "line 1, column 14: level 0: unknown field \"ünknown\"", "line 1, column 38: level 0, field \"camPos\"" } },
        { "windows line ends", "{\r\n\"levels\": [\r\n{\"camPos\": true}]}", new[] { "line 3, column 12: level 0, field \"camPos\": expected a position" } },
        {
            "problems in several levels",
            "{\"levels\": [\n {\"levelSettings\": [{\"plateNumber\": \"a\"}]},\n {\"camPos\": {\"y\": true}},\n {\"speed\": 3}\n]}",
            new[]
            {
                "line 2, column 37: level 0, entry 0, field \"plateNumber\"",
                "line 3, column 19: level 1, field \"camPos.y\": expected a number, found true",
                "line 4, column 3: level 2: unknown field \"speed\"",
            }
        },
        {
            "well-formed but breaking level rules",
            "{\"levels\":[{\"customerFoodList\":[],\"levelSettings\":[{\"obstacleNumber\":0,\"ovenFoodList\":[2],\"ovenPlateNumber\":60}]}]}",
            new[]
            {
                "levels.json: field \"levels\": the list holds 1 level; at least 21 are needed",
                "levels.json: level 0, field \"customerFoodList\": the play order is empty",
                "levels.json: level 0, entry 0, field \"ovenPlateNumber\": 60 is outside the board (0 to 53)",
                "levels.json: level 0, entry 0, field \"ovenFoodList\": the tutorial level (level 0) holds no oven",
            }
        },
        {
            // Two ovens of 100 000 snakes each: well-formed, far under the size limit, and more than the game builds or the solver checks.
            "ovens past the queue limit",
            "{\"levels\":[{\"customerFoodList\":[0],\"levelSettings\":[{\"plateNumber\":6,\"ovenPlateNumber\":0,\"ovenFoodList\":[" + string.Join(",", Enumerable.Repeat("0", 100000))
                + "]},{\"plateNumber\":7,\"ovenPlateNumber\":1,\"ovenFoodList\":[" + string.Join(",", Enumerable.Repeat("0", 100000)) + "]}]}]}",
            new[]
            {
                "levels.json: level 0, entry 0, field \"ovenFoodList\": the oven on cell 6 queues 100000 snakes; an oven queues at most 255",
                "levels.json: level 0, entry 1, field \"ovenFoodList\": the oven on cell 7 queues 100000 snakes; an oven queues at most 255",
            }
        },
        { "too large", "{\"levels\":[]}" + new string(' ', LevelListLoader.MaxBytes), new[] { "levels.json: the file is 8388621 bytes; a level list may be at most 8388608 bytes" } },
        // A lone half of a surrogate pair is valid to the JSON reader but no string: the pass ends at the escape.
        { "lone high surrogate in a name", "{\"levels\":[], \"\\uD800\": 1}", new[] { "levels.json: line 1, column 16: not valid JSON: \\uD800 is half of a UTF-16 surrogate pair" } },
        { "lone low surrogate in a value", "{\"levels\":[{\"camPos\": \"\\uDC00x\"}]}", new[] { "line 1, column 24: not valid JSON: \\uDC00 is half" } },
        { "high surrogate before a plain escape", "{\"levels\":[{\"camPos\": \"ab\\uDBFF\\u0041\"}]}", new[] { "line 1, column 26: not valid JSON: \\uDBFF is half" } },
        { "two high surrogates", "{\"levels\":[{\"camPos\": \"\\uD800\\uD800\\uDC00\"}]}", new[] { "line 1, column 24: not valid JSON: \\uD800 is half" } },
        { "lone surrogate in a skipped value", "{\"levels\":[],\n \"x\": [\"\\t\", {\"y\": \"\\\\\\udfff\"}]}", new[] { "unknown field \"x\"", "line 2, column 23: not valid JSON: \\udfff is half" } },
        { "a whole pair is one character", "{\"levels\":[{\"camPos\": \"\\uD83D\\uDE00\"}]}", new[] { "line 1, column 23: level 0, field \"camPos\": expected a position {\"x\": 0, \"y\": 0, \"z\": 0}, found a string (\"\U0001F600\")" } },
        // Messages quote an excerpt, never a whole line.
        { "a long unknown name", "{\"levels\":[], \"" + new string('q', 5000) + "\": 1}", new[] { "line 1, column 15: unknown field \"qqqqqqqqqqqqqqqqqqqqq...\"" } },
        { "a long duplicate name", "{\"levels\":[], \"" + new string('q', 5000) + "\": 1, \"" + new string('q', 5000) + "\": 1}", new[] { "field \"qqqqqqqqqqqqqqqqqqqqq...\": appears twice in the same object (first at line 1, column 15)" } },
        { "a long number", "{\"levels\":[{\"levelSettings\":[{\"plateNumber\":" + new string('9', 5000) + "}]}]}", new[] { "line 1, column 45: level 0, entry 0, field \"plateNumber\": 999999999999999999999... does not fit a 32-bit whole number" } },
        { "a long string", "{\"levels\":[{\"camPos\":\"" + new string('s', 5000) + "\"}]}", new[] { "found a string (\"sssssssssssssssssssss...\")" } },
    };

    [Theory]
    [InlineData("name")]
    [InlineData("number")]
    [InlineData("string")]
    [InlineData("cut inside a string")]
    public void MessagesQuoteAShortExcerptOfAnyLength(string what)
    {
        var huge = new string('7', 200_000);
        var text = what switch
        {
            "name" => "{\"levels\":[],\"" + huge + "\":[" + huge + "]}",
            "number" => "{\"levels\":[{\"camPos\":{\"x\":" + huge + "e9999}}]}",
            "string" => "{\"levels\":[null,\"" + huge + "\"]}",
            _ => "{\"levels\":[],\"" + huge,
        };

        var result = LevelListLoader.Parse(text, "levels.json");

        Assert.False(result.ok);
        Assert.NotEmpty(result.errors);
        Assert.All(result.errors, e => Assert.True(e.Length < 300, $"{e.Length} characters: {e[..Math.Min(e.Length, 300)]}"));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void RejectsABadFileWithEveryProblemNamed(string name, string text, string[] fragments)
    {
        var result = LevelListLoader.Parse(text, "levels.json");

        Assert.False(result.ok, name);
        Assert.Null(result.data);
        Assert.All(result.errors, e => Assert.StartsWith("levels.json: ", e));
        foreach (var fragment in fragments)
        {
            Assert.True(result.errors.Any(e => e.Contains(fragment, StringComparison.Ordinal)),
                $"no message holds '{fragment}'; got:\n{string.Join("\n", result.errors)}");
        }
        Assert.True(result.errors.Count >= fragments.Length);
    }

    [Fact]
    public void FieldsLeftOutTakeTheirCreationValues()
    {
        var result = LevelListLoader.Parse("{\"levels\":[{\"levelSettings\":[{}]}, {}]}", "levels.json");

        var data = Assert.IsType<LevelData>(result.parsed);
        Assert.Equal(2, data.levels.Count);
        var entry = Assert.Single(data.levels[0].levelSettings);
        Assert.Equal((false, 0, 0, 0, 0, 0, false),
            (entry.isEmtyPlate, entry.plateNumber, entry.foodNumber, entry.obstacleNumber, entry.ovenPlateNumber, entry.orderNumber, entry.kapak));
        Assert.Empty(entry.ovenFoodList);
        Assert.Equal(System.Numerics.Vector3.Zero, data.levels[1].camPos);
        Assert.Empty(data.levels[1].customerFoodList);
        Assert.Empty(data.levels[1].levelSettings);
        // Well-formed, so only level rules are reported.
        Assert.Equal(result.problems.Count, result.errors.Count);
    }

    [Fact]
    public void ReadsAVectorWithMissingComponentsAsZeros()
    {
        var result = LevelListLoader.Parse("{\"levels\":[{\"camPos\":{\"y\":-2.5},\"controlPos\":{\"z\":3,\"x\":1}}]}", "levels.json");

        var level = Assert.Single(Assert.IsType<LevelData>(result.parsed).levels);
        Assert.Equal(new System.Numerics.Vector3(0, -2.5f, 0), level.camPos);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 3), level.controlPos);
    }

    [Fact]
    public void AcceptsAGoodListWithAByteOrderMark()
    {
        var json = "\uFEFF" + LevelListWriter.ToJson(LevelFixtures.List());

        var result = LevelListLoader.Parse(json, "levels.json");

        Assert.True(result.ok, string.Join("\n", result.errors));
        LevelFixtures.AssertSame(LevelFixtures.List(), result.data!);
    }

    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "missing", "no such file" },
        { "folder", "is a folder" },
        { "not UTF-8", "line 2, column 4: the file is not UTF-8 text (byte 0xFF at offset 5)" },
        { "too large", "a level list may be at most 8388608 bytes" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AFileThatCannotBeReadIsAnErrorNotAnException(string kind, string fragment)
    {
        using var temp = new TempFolder();
        var path = temp.File("levels.json");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "not UTF-8":
                File.WriteAllBytes(path, new byte[] { (byte)'{', (byte)'\n', (byte)' ', (byte)' ', (byte)'"', 0xFF, (byte)'"' });
                break;
            case "too large":
                using (var f = File.Create(path))
                {
                    f.SetLength(LevelListLoader.MaxBytes + 1L);
                }
                break;
        }

        var result = LevelListLoader.LoadFile(path);

        Assert.False(result.ok);
        var error = Assert.Single(result.errors);
        Assert.StartsWith(path + ": ", error);
        Assert.Contains(fragment, error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedListIsWellFormed()
    {
        var result = LevelListLoader.LoadShipped();

        // Any problem left is a level rule, never the file's form.
        Assert.NotNull(result.parsed);
        Assert.Equal(result.problems.Count, result.errors.Count);
        Assert.All(result.errors, e => Assert.StartsWith("levels.json: ", e));
    }

    [Fact]
    public void ReadsFromBytesAsFromText()
    {
        var json = LevelListWriter.ToJson(LevelFixtures.List(2));

        var fromBytes = LevelListLoader.ParseUtf8(Encoding.UTF8.GetBytes(json), "x.json");
        var fromText = LevelListLoader.Parse(json, "x.json");

        Assert.Equal(fromText.errors, fromBytes.errors);
        LevelFixtures.AssertSame(fromText.parsed!, fromBytes.parsed!);
    }
}
