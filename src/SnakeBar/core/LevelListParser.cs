using System.Numerics;
using System.Text;
using System.Text.Json;
using SnakeBar.Platform.Storage;
using static System.FormattableString;

namespace SnakeBar.Core;

/// <summary>
/// One pass over the level list with <see cref="Utf8JsonReader"/> that checks the format as it
/// goes and keeps going after a problem where it can. A syntax error ends the pass. Every method
/// that reads returns false once the pass has to stop.
/// </summary>
internal sealed class LevelListParser
{
    private static readonly string[] RootFields = { "levels" };
    private static readonly string[] LevelFields = { "controlPos", "camPos", "customerFoodList", "levelSettings" };
    private static readonly string[] EntryFields =
        { "isEmtyPlate", "plateNumber", "foodNumber", "obstacleNumber", "ovenFoodList", "ovenPlateNumber", "orderNumber", "kapak" };
    private static readonly string[] VectorFields = { "x", "y", "z" };

    private readonly byte[] text;
    private readonly string source;
    private readonly List<string> errors;
    private TextPositions? positions;

    public LevelListParser(byte[] text, string source, List<string> errors)
    {
        this.text = text;
        this.source = source;
        this.errors = errors;
    }

    private TextPositions Positions => positions ??= new TextPositions(text, text.Length);

    /// <summary>The list read, or null when the text is not a level list at all.</summary>
    public LevelData? Run()
    {
        if (!CheckEncoding())
        {
            return null;
        }
        if (IsBlank())
        {
            errors.Add($"{source}: the file is empty; a level list is an object {{\"levels\": [...]}}");
            return null;
        }
        var reader = new Utf8JsonReader(text, new JsonReaderOptions
        {
            // The reader's own limit sits above ours so that ours, with its clearer message, trips first.
            MaxDepth = LevelListLoader.MaxDepth + 8,
            CommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        });
        if (!Next(ref reader))
        {
            return null;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Error(reader.TokenStartIndex, "", $"the file must be one object {{\"levels\": [...]}}, found {Found(ref reader)}");
            return null;
        }
        var data = new LevelData();
        if (!ReadRoot(ref reader, data))
        {
            return null;
        }
        // Anything after the closing brace makes the reader throw here.
        if (Next(ref reader))
        {
            Error(reader.TokenStartIndex, "", "unexpected text after the end of the level list");
        }
        return data;
    }

    private bool ReadRoot(ref Utf8JsonReader r, LevelData data)
    {
        var seen = new Dictionary<string, long>(StringComparer.Ordinal);
        while (true)
        {
            if (!NextName(ref r, seen, RootFields, "", out var name, out var known, out var done))
            {
                return false;
            }
            if (done)
            {
                return true;
            }
            if (!known)
            {
                continue;
            }
            if (!ReadLevels(ref r, data.levels))
            {
                return false;
            }
        }
    }

    private bool ReadLevels(ref Utf8JsonReader r, List<Levels> levels)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            return WrongType(ref r, "field \"levels\"", "a list of levels [...]");
        }
        while (true)
        {
            if (!Next(ref r))
            {
                return false;
            }
            if (r.TokenType == JsonTokenType.EndArray)
            {
                return true;
            }
            var index = levels.Count;
            var level = new Levels();
            levels.Add(level);
            if (r.TokenType != JsonTokenType.StartObject)
            {
                if (!WrongType(ref r, Invariant($"level {index}"), "a level object {...}"))
                {
                    return false;
                }
                continue;
            }
            if (!ReadLevel(ref r, index, level))
            {
                return false;
            }
        }
    }

    private bool ReadLevel(ref Utf8JsonReader r, int li, Levels level)
    {
        var seen = new Dictionary<string, long>(StringComparer.Ordinal);
        var where = Invariant($"level {li}");
        while (true)
        {
            if (!NextName(ref r, seen, LevelFields, where, out var name, out var known, out var done))
            {
                return false;
            }
            if (done)
            {
                return true;
            }
            if (!known)
            {
                continue;
            }
            var field = Invariant($"level {li}, field \"{name}\"");
            var go = name switch
            {
                "controlPos" => ReadVector(ref r, field, ref level.controlPos),
                "camPos" => ReadVector(ref r, field, ref level.camPos),
                "customerFoodList" => ReadIntList(ref r, Invariant($"level {li}"), name, level.customerFoodList),
                _ => ReadEntries(ref r, li, level.levelSettings),
            };
            if (!go)
            {
                return false;
            }
        }
    }

    private bool ReadEntries(ref Utf8JsonReader r, int li, List<LevelSettings> entries)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            return WrongType(ref r, Invariant($"level {li}, field \"levelSettings\""), "a list of cell entries [...]");
        }
        while (true)
        {
            if (!Next(ref r))
            {
                return false;
            }
            if (r.TokenType == JsonTokenType.EndArray)
            {
                return true;
            }
            var index = entries.Count;
            var entry = new LevelSettings();
            entries.Add(entry);
            if (r.TokenType != JsonTokenType.StartObject)
            {
                if (!WrongType(ref r, Invariant($"level {li}, entry {index}"), "a cell entry object {...}"))
                {
                    return false;
                }
                continue;
            }
            if (!ReadEntry(ref r, li, index, entry))
            {
                return false;
            }
        }
    }

    private bool ReadEntry(ref Utf8JsonReader r, int li, int ei, LevelSettings e)
    {
        var seen = new Dictionary<string, long>(StringComparer.Ordinal);
        var where = Invariant($"level {li}, entry {ei}");
        while (true)
        {
            if (!NextName(ref r, seen, EntryFields, where, out var name, out var known, out var done))
            {
                return false;
            }
            if (done)
            {
                return true;
            }
            if (!known)
            {
                continue;
            }
            var field = $"{where}, field \"{name}\"";
            var go = name switch
            {
                "isEmtyPlate" => ReadBool(ref r, field, ref e.isEmtyPlate),
                "plateNumber" => ReadInt(ref r, field, ref e.plateNumber),
                "foodNumber" => ReadInt(ref r, field, ref e.foodNumber),
                "obstacleNumber" => ReadInt(ref r, field, ref e.obstacleNumber),
                "ovenFoodList" => ReadIntList(ref r, where, name, e.ovenFoodList),
                "ovenPlateNumber" => ReadInt(ref r, field, ref e.ovenPlateNumber),
                "orderNumber" => ReadInt(ref r, field, ref e.orderNumber),
                _ => ReadBool(ref r, field, ref e.kapak),
            };
            if (!go)
            {
                return false;
            }
        }
    }

    private bool ReadVector(ref Utf8JsonReader r, string where, ref Vector3 target)
    {
        if (r.TokenType != JsonTokenType.StartObject)
        {
            return WrongType(ref r, where, "a position {\"x\": 0, \"y\": 0, \"z\": 0}");
        }
        var seen = new Dictionary<string, long>(StringComparer.Ordinal);
        var v = Vector3.Zero;
        while (true)
        {
            if (!NextName(ref r, seen, VectorFields, where, out var name, out var known, out var done))
            {
                return false;
            }
            if (done)
            {
                target = v;
                return true;
            }
            if (!known)
            {
                continue;
            }
            var field = $"{where[..^1]}.{name}\"";
            var go = name switch
            {
                "x" => ReadFloat(ref r, field, ref v.X),
                "y" => ReadFloat(ref r, field, ref v.Y),
                _ => ReadFloat(ref r, field, ref v.Z),
            };
            if (!go)
            {
                return false;
            }
        }
    }

    /// <summary><paramref name="where"/> names the record; items are named <c>field[i]</c>.</summary>
    private bool ReadIntList(ref Utf8JsonReader r, string where, string field, List<int> target)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            return WrongType(ref r, $"{where}, field \"{field}\"", "a list of whole numbers [...]");
        }
        var index = 0;
        while (true)
        {
            if (!Next(ref r))
            {
                return false;
            }
            if (r.TokenType == JsonTokenType.EndArray)
            {
                return true;
            }
            var value = 0;
            var before = errors.Count;
            if (!ReadInt(ref r, Invariant($"{where}, field \"{field}[{index}]\""), ref value))
            {
                return false;
            }
            if (errors.Count == before)
            {
                target.Add(value);
            }
            index++;
        }
    }

    private bool ReadInt(ref Utf8JsonReader r, string where, ref int target)
    {
        if (r.TokenType != JsonTokenType.Number)
        {
            return WrongType(ref r, where, "a whole number");
        }
        var raw = Raw(ref r);
        if (r.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0)
        {
            Error(r.TokenStartIndex, where, $"expected a whole number, found {raw}");
            return true;
        }
        if (!r.TryGetInt32(out var value))
        {
            Error(r.TokenStartIndex, where, $"{raw} does not fit a 32-bit whole number");
            return true;
        }
        target = value;
        return true;
    }

    private bool ReadFloat(ref Utf8JsonReader r, string where, ref float target)
    {
        if (r.TokenType != JsonTokenType.Number)
        {
            return WrongType(ref r, where, "a number");
        }
        if (!r.TryGetSingle(out var value) || !float.IsFinite(value))
        {
            Error(r.TokenStartIndex, where, $"{Raw(ref r)} does not fit a 32-bit float");
            return true;
        }
        target = value;
        return true;
    }

    private bool ReadBool(ref Utf8JsonReader r, string where, ref bool target)
    {
        if (r.TokenType is not (JsonTokenType.True or JsonTokenType.False))
        {
            return WrongType(ref r, where, "true or false");
        }
        target = r.TokenType == JsonTokenType.True;
        return true;
    }

    /// <summary>
    /// Reads the next field name of an object, or its end. A duplicate or unknown name is reported and its value
    /// skipped; <paramref name="known"/> then comes back false. On return the reader stands on the value.
    /// </summary>
    private bool NextName(ref Utf8JsonReader r, Dictionary<string, long> seen, string[] fields, string where,
        out string name, out bool known, out bool done)
    {
        name = "";
        known = false;
        done = false;
        if (!Next(ref r))
        {
            return false;
        }
        if (r.TokenType == JsonTokenType.EndObject)
        {
            done = true;
            return true;
        }
        name = r.GetString() ?? "";
        var at = r.TokenStartIndex;
        var prefix = where.Length == 0 ? "" : where + ", ";
        if (seen.TryGetValue(name, out var first))
        {
            var (line, column) = Positions.At(first);
            Error(at, $"{prefix}field \"{Shorten(name)}\"", Invariant($"appears twice in the same object (first at line {line}, column {column})"));
        }
        else
        {
            seen[name] = at;
            if (Array.IndexOf(fields, name) >= 0)
            {
                known = true;
            }
            else
            {
                Error(at, where, $"unknown field \"{Shorten(name)}\"{FieldSuggestion.For(name, fields)}");
            }
        }
        if (!Next(ref r))
        {
            return false;
        }
        return known || Skip(ref r);
    }

    private bool WrongType(ref Utf8JsonReader r, string where, string expected)
    {
        Error(r.TokenStartIndex, where, $"expected {expected}, found {Found(ref r)}");
        return Skip(ref r);
    }

    /// <summary>Skips the value the reader stands on, holding nesting to the depth limit.</summary>
    private bool Skip(ref Utf8JsonReader r)
    {
        if (r.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray))
        {
            return true;
        }
        var depth = r.CurrentDepth;
        while (true)
        {
            if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && r.CurrentDepth + 1 > LevelListLoader.MaxDepth)
            {
                Error(r.TokenStartIndex, "", Invariant($"objects and lists nest more than {LevelListLoader.MaxDepth} deep"));
                return false;
            }
            if (!Next(ref r))
            {
                return false;
            }
            if (r.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray && r.CurrentDepth == depth)
            {
                return true;
            }
        }
    }

    private bool Next(ref Utf8JsonReader r)
    {
        try
        {
            if (!r.Read())
            {
                return false;
            }
        }
        catch (JsonException e)
        {
            var offset = Positions.OffsetOf(e.LineNumber ?? 0, e.BytePositionInLine ?? 0);
            var (line, column) = Positions.At(offset);
            var what = offset >= EndOfContent()
                ? "the file ends before the level list is complete (was it cut short?)"
                : "not valid JSON";
            errors.Add(Invariant($"{source}: line {line}, column {column}: {what}: {ReaderMessage(e.Message)}"));
            return false;
        }
        return r.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !r.ValueIsEscaped || CheckEscapes(ref r);
    }

    /// <summary>
    /// The reader takes a lone half of a UTF-16 surrogate pair (<c>"\uD800"</c>) as valid JSON but
    /// cannot turn it into a string; such text is not a level list, and the pass ends at the escape.
    /// </summary>
    private bool CheckEscapes(ref Utf8JsonReader r)
    {
        var bad = JsonEscapes.FindLoneSurrogate(r.ValueSpan);
        if (bad < 0)
        {
            return true;
        }
        var escape = Encoding.ASCII.GetString(r.ValueSpan.Slice(bad, 6));
        // The value starts one byte after the token's opening quote.
        Error(r.TokenStartIndex + 1 + bad, "", $"not valid JSON: {escape} is half of a UTF-16 surrogate pair without its other half");
        return false;
    }

    /// <summary>The offset just past the last character that is not white space.</summary>
    private int EndOfContent()
    {
        var end = text.Length;
        while (end > 0 && text[end - 1] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            end--;
        }
        return end;
    }

    private static string ReaderMessage(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return Shorten(cut >= 0 ? message[..cut] : message, 200);
    }

    private void Error(long offset, string where, string what)
    {
        var (line, column) = Positions.At(offset);
        var place = where.Length == 0 ? "" : where + ": ";
        errors.Add(Invariant($"{source}: line {line}, column {column}: {place}{what}"));
    }

    private static string Found(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.String => $"a string (\"{Shorten(r.GetString() ?? "")}\")",
        JsonTokenType.Number => Raw(ref r),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => r.TokenType.ToString(),
    };

    /// <summary>A number as written, cut short: messages quote an excerpt, never a whole run of digits.</summary>
    private static string Raw(ref Utf8JsonReader r)
    {
        var span = r.ValueSpan;
        // Numbers are ASCII, so any cut falls between characters.
        return span.Length <= 24 ? Encoding.UTF8.GetString(span) : Encoding.UTF8.GetString(span[..21]) + "...";
    }

    private static string Shorten(string s, int most = 24) => s.Length <= most ? s : s[..(most - 3)] + "...";

    private bool CheckEncoding()
    {
        var span = text.AsSpan();
        var offset = 0;
        while (offset < span.Length)
        {
            if (Rune.DecodeFromUtf8(span[offset..], out _, out var used) != System.Buffers.OperationStatus.Done)
            {
                var (line, column) = Positions.At(offset);
                errors.Add(Invariant($"{source}: line {line}, column {column}: the file is not UTF-8 text (byte 0x{text[offset]:X2} at offset {offset})"));
                return false;
            }
            offset += used;
        }
        return true;
    }

    private bool IsBlank()
    {
        foreach (var b in text)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }
        return true;
    }
}
