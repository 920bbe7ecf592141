using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SnakeBar.Core;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>
/// Breaks level files in many ways (truncation, flipped bytes, wrong types, unknown fields,
/// duplicate keys, huge and negative numbers, deep nesting, very large files, invalid text) and
/// checks that each one either loads or is rejected with messages that name the file and the place.
/// Files that load are played for a few seconds. Nothing may throw.
/// </summary>
public static class SoakLevelFuzz
{
    public const string SourceName = "fuzz-levels.json";

    private static readonly Regex IntField = new("\"(plateNumber|foodNumber|obstacleNumber|ovenPlateNumber|orderNumber)\": (-?\\d+)", RegexOptions.CultureInvariant);
    private static readonly Regex BoolField = new("\"(isEmtyPlate|kapak)\": (true|false)", RegexOptions.CultureInvariant);
    private static readonly Regex FloatField = new("\"(x|y|z)\": (-?[0-9.eE+-]+)", RegexOptions.CultureInvariant);
    private static readonly Regex ListField = new("\"(customerFoodList|ovenFoodList)\": \\[[^\\]]*\\]", RegexOptions.CultureInvariant);
    private static readonly Regex VectorField = new("\"(controlPos|camPos)\": \\{[^}]*\\}", RegexOptions.CultureInvariant);
    private static readonly Regex Entry = new("\\{\"isEmtyPlate\"[^}]*\\}", RegexOptions.CultureInvariant);
    private static readonly Regex ObjectStart = new("\\{(?=\\s*\")", RegexOptions.CultureInvariant);
    private static readonly Regex FieldName = new("\"([A-Za-z]+)\":", RegexOptions.CultureInvariant);
    private static readonly Regex Place = new("^(line (?<line>\\d+), column (?<col>\\d+)|level (?<level>\\d+)(, entry (?<entry>\\d+))?|field \"|the file is empty|the file is \\d+ bytes)", RegexOptions.CultureInvariant);

    private delegate SoakMutant Mutator(string text, byte[] bytes, IRandom rng);

    private static readonly (string name, Mutator make)[] Mutators =
    {
        ("truncated", Truncate),
        ("flipped bytes", Flip),
        ("wrong type", WrongType),
        ("unknown field", UnknownField),
        ("two unknown fields", TwoUnknownFields),
        ("misspelt field", Misspelt),
        ("duplicate key", DuplicateKey),
        ("huge or negative number", HugeNumber),
        ("deep nesting", DeepNesting),
        ("line edits", LineEdits),
        ("invalid text", InvalidText),
        ("same list, other layout", OtherLayout),
        ("broken level rule", BrokenRule),
        ("surrogate escapes", Surrogates),
        ("huge single line", HugeLine),
    };

    /// <summary>The longest message allowed: a message quotes a short excerpt of the file, never a whole line.</summary>
    public const int LongestMessage = 400;

    /// <summary>Reads <paramref name="count"/> mutated files; every 500th is a very large one.</summary>
    /// <param name="starting">Told what each input is before it is read, so that a hang can be named.</param>
    public static SoakFuzzSummary Run(int count, ulong seed, Action<string>? starting = null)
    {
        var summary = new SoakFuzzSummary();
        var rng = new SeededRandom(seed ^ 0xF022UL);
        var shipped = ShippedBytes();
        var generatedSeed = seed;
        var generated = Encoding.UTF8.GetBytes(LevelListWriter.ToJson(SoakLevelMaker.List(generatedSeed)));
        for (var i = 0; i < count && summary.failure == null; i++)
        {
            if (i % 50 == 49)
            {
                generated = Encoding.UTF8.GetBytes(LevelListWriter.ToJson(SoakLevelMaker.List(++generatedSeed)));
            }
            var useShipped = shipped != null && rng.Range(0, 4) == 0;
            var bytes = useShipped ? shipped! : generated;
            var baseName = useShipped ? "the shipped list" : $"SoakLevelMaker.List({generatedSeed})";
            SoakMutant m;
            string kind;
            if (i % 100 == 75)
            {
                kind = "special file";
                var special = SoakSpecialFile.Kinds[rng.Range(0, SoakSpecialFile.Kinds.Length)];
                starting?.Invoke($"input {i}: {kind}: a {special} in place of a level list");
                summary.inputs++;
                summary.kinds[kind] = summary.kinds.GetValueOrDefault(kind) + 1;
                var wrong = CheckSpecial(special, summary);
                if (wrong != null)
                {
                    summary.failure = string.Create(CultureInfo.InvariantCulture, $"input {i} (seed {seed}): a {special} in place of a level list: {wrong}");
                }
                continue;
            }
            if (i % 500 == 250)
            {
                kind = "very large";
                m = Large(bytes, rng);
            }
            else
            {
                var pick = Mutators[rng.Range(0, Mutators.Length)];
                kind = pick.name;
                m = pick.make(Encoding.UTF8.GetString(bytes), bytes, rng);
            }
            starting?.Invoke($"input {i}: {kind}: {m.what}, made from {baseName}");
            summary.inputs++;
            summary.bytesRead += m.bytes.Length;
            summary.kinds[kind] = summary.kinds.GetValueOrDefault(kind) + 1;
            var problem = Check(m, summary, seed + (ulong)i);
            if (problem != null)
            {
                summary.failure = string.Create(CultureInfo.InvariantCulture,
                    $"input {i} (seed {seed}): {kind}: {m.what}, made from {baseName}: {problem}");
            }
        }
        return summary;
    }

    /// <summary>The shipped list as it is in the game, or null when the game has none.</summary>
    public static byte[]? ShippedBytes()
    {
        using var stream = typeof(LevelListLoader).Assembly.GetManifestResourceStream(LevelListLoader.ShippedResource);
        if (stream == null)
        {
            return null;
        }
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        var bytes = buffer.ToArray();
        return LevelListLoader.ParseUtf8(bytes, LevelListLoader.ShippedName).ok ? bytes : null;
    }

    /// <summary>Reads a device, pipe, socket, folder, link or huge sparse file as a level list: refused at once, by name.</summary>
    public static string? CheckSpecial(string kind, SoakFuzzSummary summary)
    {
        var folder = Directory.CreateTempSubdirectory("snakebar-fuzz-special-").FullName;
        try
        {
            var path = Path.Combine(folder, "levels.json");
            using var keep = SoakSpecialFile.Make(kind, path);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var result = LevelListLoader.LoadFile(path);
            var taken = GC.GetAllocatedBytesForCurrentThread() - before;
            summary.rejected++;
            if (result.ok || result.errors.Count != 1 || !result.errors[0].StartsWith(path + ": ", StringComparison.Ordinal))
            {
                return "not refused with one message naming the file: " + string.Join(" | ", result.errors);
            }
            // The largest cap is 8 MiB, read once and a byte more.
            return taken > 40L * 1024 * 1024 ? string.Create(CultureInfo.InvariantCulture, $"{taken} bytes taken in") : null;
        }
        catch (Exception e)
        {
            return $"reading threw {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Reads one file and checks the outcome; returns what is wrong, or null.</summary>
    public static string? Check(SoakMutant m, SoakFuzzSummary summary, ulong playSeed)
    {
        LevelLoadResult result;
        try
        {
            result = LevelListLoader.ParseUtf8(m.bytes, SourceName);
        }
        catch (Exception e)
        {
            return $"reading threw {e.GetType().Name}: {e.Message}";
        }
        if (result.ok)
        {
            summary.loaded++;
            if (m.mustReject)
            {
                return "it loaded, but the change breaks the format";
            }
            return CheckLoaded(result.data!, summary, playSeed);
        }
        summary.rejected++;
        if (result.errors.Count == 0)
        {
            return "it was rejected without a message";
        }
        if (result.errors.Count < m.minErrors)
        {
            return $"{result.errors.Count} problem reported, {m.minErrors} expected: {string.Join(" | ", result.errors)}";
        }
        if (m.mention != null && !result.errors.Any(e => e.Contains(m.mention, StringComparison.Ordinal)))
        {
            return $"no message mentions '{m.mention}': {string.Join(" | ", result.errors)}";
        }
        var lines = LineLengths(m.bytes);
        foreach (var e in result.errors)
        {
            var bad = CheckMessage(e, lines, result.parsed);
            if (bad != null)
            {
                return $"{bad}: {e}";
            }
        }
        return null;
    }

    private static string? CheckLoaded(LevelData data, SoakFuzzSummary summary, ulong playSeed)
    {
        // A list that loads writes out and reads back the same.
        var json = LevelListWriter.ToJson(data);
        var again = LevelListLoader.Parse(json, SourceName);
        if (!again.ok || LevelListWriter.ToJson(again.data!) != json)
        {
            return "it loaded, but does not read back the same once written";
        }
        // And it can be played: a few seconds of random taps on one of its levels.
        if (summary.played < 40 || summary.played * 25 < summary.loaded)
        {
            summary.played++;
            var level = (int)(playSeed % (ulong)data.levels.Count);
            var o = SoakPlay.Play(data, level, playSeed, "fuzzed", timeLimit: 6f);
            if (o.failure != null)
            {
                return $"it loaded, but playing level {level} (seed {o.seed}, script \"{o.script}\") broke: {o.failure}";
            }
        }
        return null;
    }

    /// <summary>A message names the file, then a line and column inside the file or a level (and entry) of the list.</summary>
    private static string? CheckMessage(string e, List<int> lines, LevelData? parsed)
    {
        var prefix = SourceName + ": ";
        if (!e.StartsWith(prefix, StringComparison.Ordinal))
        {
            return "the message does not start with the file name";
        }
        if (e.Length > LongestMessage)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the message is {e.Length} characters long");
        }
        var place = Place.Match(e[prefix.Length..]);
        if (!place.Success)
        {
            return "the message names no place";
        }
        if (place.Groups["line"].Success)
        {
            var line = int.Parse(place.Groups["line"].Value, CultureInfo.InvariantCulture);
            var col = int.Parse(place.Groups["col"].Value, CultureInfo.InvariantCulture);
            if (line < 1 || line > lines.Count || col < 1 || col > lines[line - 1] + 1)
            {
                return string.Create(CultureInfo.InvariantCulture, $"line {line}, column {col} is not in the file ({lines.Count} lines)");
            }
        }
        if (place.Groups["level"].Success)
        {
            var level = int.Parse(place.Groups["level"].Value, CultureInfo.InvariantCulture);
            if (parsed == null || level >= parsed.levels.Count)
            {
                return "the level named is not in the list";
            }
            if (place.Groups["entry"].Success && int.Parse(place.Groups["entry"].Value, CultureInfo.InvariantCulture) >= parsed.levels[level].levelSettings.Count)
            {
                return "the entry named is not in the level";
            }
        }
        return null;
    }

    /// <summary>The length of each line, counted once: a file of one long line may carry many thousands of messages.</summary>
    private static List<int> LineLengths(byte[] bytes)
    {
        var text = bytes;
        if (text.Length >= 3 && text[0] == 0xEF && text[1] == 0xBB && text[2] == 0xBF)
        {
            text = text[3..];
        }
        // Columns count characters; bytes that are not UTF-8 count one each, as a bound.
        return Encoding.Latin1.GetString(text).Split('\n').Select(l => l.Length).ToList();
    }

    // ---- the mutations ---------------------------------------------------------------------

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static Match PickMatch(Regex regex, string text, IRandom rng)
    {
        var all = regex.Matches(text);
        return all[rng.Range(0, all.Count)];
    }

    private static SoakMutant Replace(string what, string text, int at, int length, string with, bool mustReject, string? mention = null, int minErrors = 0) =>
        new($"{what} at offset {I(at)}", Encoding.UTF8.GetBytes(string.Concat(text.AsSpan(0, at), with, text.AsSpan(at + length))), mustReject, mention, minErrors);

    private static SoakMutant Truncate(string text, byte[] bytes, IRandom rng)
    {
        var last = Array.LastIndexOf(bytes, (byte)'}');
        var cut = rng.Range(0, 4) == 0 ? rng.Range(0, Math.Min(64, last)) : rng.Range(0, last);
        return new SoakMutant($"cut to {I(cut)} of {I(bytes.Length)} bytes", bytes[..cut], true, cut == 0 ? "empty" : null);
    }

    private static SoakMutant Flip(string text, byte[] bytes, IRandom rng)
    {
        var copy = (byte[])bytes.Clone();
        var n = rng.Range(1, 9);
        var at = new List<string>();
        for (var k = 0; k < n; k++)
        {
            var p = rng.Range(0, copy.Length);
            copy[p] ^= (byte)rng.Range(1, 256);
            at.Add(I(p));
        }
        return new SoakMutant($"bytes changed at {string.Join(", ", at)}", copy, false);
    }

    private static SoakMutant WrongType(string text, byte[] bytes, IRandom rng)
    {
        switch (rng.Range(0, 6))
        {
            case 0:
                {
                    var m = PickMatch(IntField, text, rng);
                    var v = m.Groups[2];
                    var with = new[] { "\"7\"", "true", "null", "[]", "{}", "7.5", "1e3", "-0.0" }[rng.Range(0, 8)];
                    return Replace($"{m.Groups[1].Value} {v.Value} -> {with}", text, v.Index, v.Length, with, true, "expected");
                }
            case 1:
                {
                    var m = PickMatch(BoolField, text, rng);
                    var v = m.Groups[2];
                    var with = new[] { "0", "1", "\"true\"", "null", "[]" }[rng.Range(0, 5)];
                    return Replace($"{m.Groups[1].Value} {v.Value} -> {with}", text, v.Index, v.Length, with, true, "expected true or false");
                }
            case 2:
                {
                    var m = PickMatch(FloatField, text, rng);
                    var v = m.Groups[2];
                    var with = new[] { "\"0\"", "true", "null", "[0]", "{}" }[rng.Range(0, 5)];
                    return Replace($"{m.Groups[1].Value} {v.Value} -> {with}", text, v.Index, v.Length, with, true, "expected a number");
                }
            case 3:
                {
                    var m = PickMatch(ListField, text, rng);
                    var start = m.Value.IndexOf('[', StringComparison.Ordinal);
                    var with = new[] { "3", "{}", "\"[]\"", "[1, \"2\"]", "[1.5]", "[[1]]", "null", "[true]" }[rng.Range(0, 8)];
                    return Replace($"{m.Groups[1].Value} -> {with}", text, m.Index + start, m.Length - start, with, true, "expected");
                }
            case 4:
                {
                    var m = PickMatch(VectorField, text, rng);
                    var start = m.Value.IndexOf('{', StringComparison.Ordinal);
                    var with = new[] { "[0, 0, 0]", "0", "\"0,0,0\"", "null" }[rng.Range(0, 4)];
                    return Replace($"{m.Groups[1].Value} -> {with}", text, m.Index + start, m.Length - start, with, true, "expected a position");
                }
            default:
                {
                    var m = PickMatch(Entry, text, rng);
                    var with = new[] { "[]", "5", "\"cell\"", "null" }[rng.Range(0, 4)];
                    return Replace($"a cell entry -> {with}", text, m.Index, m.Length, with, true, "expected a cell entry object");
                }
        }
    }

    private static SoakMutant UnknownField(string text, byte[] bytes, IRandom rng)
    {
        var m = PickMatch(ObjectStart, text, rng);
        var value = new[] { "1", "\"x\"", "[1, [2, {}]]", "{\"a\": null}", "false" }[rng.Range(0, 5)];
        return Replace("field \"bogus\" added", text, m.Index + 1, 0, $"\"bogus\": {value}, ", true, "unknown field \"bogus\"");
    }

    private static SoakMutant TwoUnknownFields(string text, byte[] bytes, IRandom rng)
    {
        // One in the first level's first entry, one in the last level's last entry: two problems, both reported.
        var entries = Entry.Matches(text);
        var first = entries[0];
        var last = entries[^1];
        var s = string.Concat(text.AsSpan(0, last.Index + 1), "\"bogus2\": 2, ", text.AsSpan(last.Index + 1));
        s = string.Concat(s.AsSpan(0, first.Index + 1), "\"bogus1\": 1, ", s.AsSpan(first.Index + 1));
        return new SoakMutant("fields \"bogus1\" and \"bogus2\" added far apart", Encoding.UTF8.GetBytes(s), true, "unknown field \"bogus2\"", 2);
    }

    private static SoakMutant Misspelt(string text, byte[] bytes, IRandom rng)
    {
        var m = PickMatch(FieldName, text, rng);
        var name = m.Groups[1];
        var drop = rng.Range(0, name.Length);
        var wrong = name.Value.Remove(drop, 1);
        return Replace($"field \"{name.Value}\" spelt \"{wrong}\"", text, name.Index, name.Length, wrong, true, "unknown field");
    }

    private static SoakMutant DuplicateKey(string text, byte[] bytes, IRandom rng)
    {
        var m = rng.Range(0, 2) == 0 ? PickMatch(IntField, text, rng) : PickMatch(BoolField, text, rng);
        var copy = rng.Range(0, 2) == 0 ? m.Value : $"\"{m.Groups[1].Value}\": {(m.Groups[2].Value is "true" or "false" ? "true" : "3")}";
        return Replace($"field {m.Groups[1].Value} twice", text, m.Index + m.Length, 0, ", " + copy, true, "appears twice");
    }

    private static SoakMutant HugeNumber(string text, byte[] bytes, IRandom rng)
    {
        if (rng.Range(0, 3) == 0)
        {
            var f = PickMatch(FloatField, text, rng);
            var fv = f.Groups[2];
            var (fwith, freject) = new[] { ("1e39", true), ("-1e39", true), ("3.4e38", false), ("-3.4e38", false), ("1e-50", false), ("-0", false), ("123456789012345678901234567890", false) }[rng.Range(0, 7)];
            return Replace($"{f.Groups[1].Value} -> {fwith}", text, fv.Index, fv.Length, fwith, freject, freject ? "does not fit a 32-bit float" : null);
        }
        var m = PickMatch(IntField, text, rng);
        var v = m.Groups[2];
        var (with, reject) = new[]
        {
            ("-1", false), ("-2147483648", false), ("2147483647", false), ("54", false), ("53", false), ("8", false), ("3", false),
            ("2147483648", true), ("-2147483649", true), ("99999999999999999999999", true),
        }[rng.Range(0, 10)];
        return Replace($"{m.Groups[1].Value} {v.Value} -> {with}", text, v.Index, v.Length, with, reject, reject ? "does not fit a 32-bit whole number" : null);
    }

    private static SoakMutant DeepNesting(string text, byte[] bytes, IRandom rng)
    {
        var depth = new[] { 2, 12, 17, 40, 1000, 100000 }[rng.Range(0, 6)];
        var array = rng.Range(0, 2) == 0;
        var sb = new StringBuilder();
        for (var d = 0; d < depth; d++)
        {
            sb.Append(array ? "[" : "{\"a\": ");
        }
        sb.Append('1');
        for (var d = 0; d < depth; d++)
        {
            sb.Append(array ? ']' : '}');
        }
        var deep = depth >= 40 ? "deep" : null;
        if (rng.Range(0, 2) == 0)
        {
            var m = PickMatch(IntField, text, rng);
            return Replace($"{m.Groups[1].Value} -> nesting {I(depth)} deep", text, m.Groups[2].Index, m.Groups[2].Length, sb.ToString(), true, deep);
        }
        var o = PickMatch(ObjectStart, text, rng);
        return Replace($"unknown field nesting {I(depth)} deep", text, o.Index + 1, 0, $"\"nest\": {sb}, ", true, deep);
    }

    private static SoakMutant LineEdits(string text, byte[] bytes, IRandom rng)
    {
        var lines = text.Split('\n').ToList();
        var what = new List<string>();
        for (var k = rng.Range(1, 4); k > 0; k--)
        {
            var a = rng.Range(0, lines.Count);
            switch (rng.Range(0, 4))
            {
                case 0:
                    lines.RemoveAt(a);
                    what.Add($"line {I(a + 1)} removed");
                    break;
                case 1:
                    lines.Insert(a, lines[a]);
                    what.Add($"line {I(a + 1)} doubled");
                    break;
                case 2:
                    var b = rng.Range(0, lines.Count);
                    (lines[a], lines[b]) = (lines[b], lines[a]);
                    what.Add($"lines {I(a + 1)} and {I(b + 1)} swapped");
                    break;
                default:
                    var junk = new[] { ",", "]", "}", "{", "\"", "//", "/* */", "NaN", "Infinity", "'x'", ":" }[rng.Range(0, 11)];
                    var at = rng.Range(0, lines[a].Length + 1);
                    lines[a] = lines[a].Insert(at, junk);
                    what.Add($"'{junk}' put into line {I(a + 1)}");
                    break;
            }
        }
        if (lines.Count == 0)
        {
            lines.Add("");
        }
        return new SoakMutant(string.Join(", ", what), Encoding.UTF8.GetBytes(string.Join('\n', lines)), false);
    }

    private static SoakMutant InvalidText(string text, byte[] bytes, IRandom rng)
    {
        var at = rng.Range(0, bytes.Length);
        var (insert, mention) = new[]
        {
            (new byte[] { 0 }, (string?)null), (new byte[] { 0xC3, 0x28 }, "not UTF-8"), (new byte[] { 0xFF }, "not UTF-8"),
            (new byte[] { 0xED, 0xA0, 0x80 }, "not UTF-8"), (new byte[] { 0xF0, 0x9F, 0x90 }, "not UTF-8"),
        }[rng.Range(0, 5)];
        var copy = new byte[bytes.Length + insert.Length];
        bytes.AsSpan(0, at).CopyTo(copy);
        insert.CopyTo(copy, at);
        bytes.AsSpan(at).CopyTo(copy.AsSpan(at + insert.Length));
        return new SoakMutant($"bytes {Convert.ToHexString(insert)} put in at offset {I(at)}", copy, true, mention);
    }

    private static SoakMutant OtherLayout(string text, byte[] bytes, IRandom rng)
    {
        switch (rng.Range(0, 4))
        {
            case 0:
                return new SoakMutant("CRLF line ends", Encoding.UTF8.GetBytes(text.Replace("\n", "\r\n", StringComparison.Ordinal)), false);
            case 1:
                return new SoakMutant("a byte-order mark in front", new byte[] { 0xEF, 0xBB, 0xBF }.Concat(bytes).ToArray(), false);
            case 2:
                return new SoakMutant("no white space", Encoding.UTF8.GetBytes(Regex.Replace(text, "\\s+", "")), false);
            default:
                return new SoakMutant("tabs and trailing blank lines", Encoding.UTF8.GetBytes(text.Replace("  ", "\t", StringComparison.Ordinal) + "\n\n\t\n"), false);
        }
    }

    private static SoakMutant BrokenRule(string text, byte[] bytes, IRandom rng)
    {
        var entries = Entry.Matches(text).Where(e => !e.Value.Contains("\"isEmtyPlate\": true", StringComparison.Ordinal)).ToList();
        var m = entries[rng.Range(0, entries.Count)];
        var (level, entry) = LevelAndEntry(text, m.Index);
        var where = $"level {I(level)}, entry {I(entry)}, field";
        var plate = Regex.Match(m.Value, "\"plateNumber\": (-?\\d+)");
        switch (rng.Range(0, 3))
        {
            case 0:
                var with = rng.Range(0, 2) == 0 ? "54" : "-1";
                return Replace($"{where} plateNumber -> {with}", text, m.Index + plate.Groups[1].Index, plate.Groups[1].Length, with, true, $"{where} \"plateNumber\"");
            case 1:
                // A second entry on the same cell right after this one.
                var dup = Regex.Replace(m.Value, "\"obstacleNumber\": -?\\d+", "\"obstacleNumber\": 1");
                return Replace($"{where} repeated as an obstacle", text, m.Index + m.Length, 0, ",\n        " + dup, true, "already holds");
            default:
                // The play order asks for a kind far more often than the level holds it.
                var order = PickMatch(new Regex("\"customerFoodList\": \\[", RegexOptions.CultureInvariant), text, rng);
                return Replace("the play order asks for kind 7 twenty times", text, order.Index + order.Length, 0, string.Concat(Enumerable.Repeat("7, ", 20)), true, "kind 7 is served");
        }
    }

    /// <summary>The level and entry index of a cell entry at <paramref name="offset"/> in a file laid out as the writer does.</summary>
    private static (int level, int entry) LevelAndEntry(string text, int offset)
    {
        var before = text[..offset];
        var level = Regex.Matches(before, "\"controlPos\"").Count - 1;
        var settings = before.LastIndexOf("\"levelSettings\"", StringComparison.Ordinal);
        var entry = Regex.Matches(before[settings..], "\\{\"isEmtyPlate\"").Count;
        return (level, entry);
    }

    private static SoakMutant Surrogates(string text, byte[] bytes, IRandom rng)
    {
        var (escape, lone) = new[]
        {
            ("\\uD800", true), ("\\uDBFF", true), ("\\uDC00", true), ("\\uDFFF", true), ("\\uDE00\\uD83D", true),
            ("\\uD83D\\uD83D", true), ("\\uD83Dx", true), ("\\uD83D\\uDE00", false), ("\\u00FC", false),
        }[rng.Range(0, 9)];
        if (rng.Range(0, 2) == 0)
        {
            var m = PickMatch(FieldName, text, rng);
            var name = m.Groups[1];
            var at = name.Index + rng.Range(0, name.Length + 1);
            return Replace($"{escape} put into the field name \"{name.Value}\"", text, at, 0, escape, true, lone ? "surrogate pair" : "unknown field");
        }
        var v = PickMatch(IntField, text, rng).Groups[2];
        return Replace($"a number -> \"{escape}\"", text, v.Index, v.Length, $"\"{escape}\"", true, lone ? "surrogate pair" : "expected a whole number, found a string");
    }

    /// <summary>The whole list on one line, with thousands of problems on it or one enormous value.</summary>
    private static SoakMutant HugeLine(string text, byte[] bytes, IRandom rng)
    {
        var line = Regex.Replace(text, "\\s+", "");
        var close = line.LastIndexOf('}');
        var n = new[] { 1000, 5000, 20000, 50000 }[rng.Range(0, 4)];
        switch (rng.Range(0, 4))
        {
            case 0:
                var open = line.IndexOf('[', StringComparison.Ordinal);
                return Replace($"{I(n)} null levels first, on one line", line, open + 1, 0, string.Concat(Enumerable.Repeat("null,", n)), true, "expected a level object", n);
            case 1:
                var fields = string.Concat(Enumerable.Range(0, n).Select(k => $",\"u{I(k)}\":{I(k)}"));
                return Replace($"{I(n)} unknown fields, on one line", line, close, 0, fields, true, "unknown field \"u", n);
            default:
                var length = rng.Range(100_000, 2_000_000);
                var value = rng.Range(0, 3) switch
                {
                    0 => "\"" + new string('s', length) + "\"",
                    1 => new string('9', length),
                    _ => "[" + string.Join(',', Enumerable.Repeat("\"\\u00e9\"", length / 9)) + "]",
                };
                var named = rng.Range(0, 2) == 0 ? "\"" + new string('n', length / 2) + "\"" : "\"bogus\"";
                return Replace($"one field of {I(length)} characters, on one line", line, close, 0, $",{named}:{value}", true, "unknown field");
        }
    }

    private static SoakMutant Large(byte[] bytes, IRandom rng)
    {
        if (rng.Range(0, 2) == 0)
        {
            // White space past the limit after a valid list.
            var big = new byte[LevelListLoader.MaxBytes + rng.Range(1, 4096)];
            bytes.CopyTo(big, 0);
            big.AsSpan(bytes.Length).Fill((byte)' ');
            return new SoakMutant($"{I(big.Length)} bytes: the list and spaces", big, true, "at most");
        }
        // Many levels, up to the limit: a list this long still loads.
        var text = Encoding.UTF8.GetString(bytes);
        var open = text.IndexOf('[', StringComparison.Ordinal);
        var close = text.LastIndexOf(']');
        var levels = text[(open + 1)..close].TrimEnd();
        var copies = Math.Max(1, (LevelListLoader.MaxBytes - 65536) / (levels.Length + 2) * rng.Range(1, 5) / 4);
        var sb = new StringBuilder(text.Length * copies);
        sb.Append(text, 0, open + 1);
        for (var c = 0; c < copies; c++)
        {
            sb.Append(c == 0 ? "" : ",").Append(levels);
        }
        sb.Append(text, close, text.Length - close);
        return new SoakMutant($"{I(copies)} copies of the levels", Encoding.UTF8.GetBytes(sb.ToString()), false);
    }
}
