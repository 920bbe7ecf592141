using System.Text;
using SnakeBar.Platform.Storage;
using static System.FormattableString;

namespace SnakeBar.Core;

/// <summary>
/// Reads the level list file <c>{"levels":[ ... ]}</c> strictly and checks the level rules.
/// Never throws for bad input: every problem comes back in <see cref="LevelLoadResult.errors"/>.
/// </summary>
public static class LevelListLoader
{
    /// <summary>The largest level list file read, in bytes (8 MiB).</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>The deepest nesting of objects and arrays accepted (the format itself needs 6).</summary>
    public const int MaxDepth = 16;

    /// <summary>The name of the shipped level list among the game's embedded resources.</summary>
    public const string ShippedResource = "SnakeBar.levels.json";

    /// <summary>The name the shipped list goes by in messages.</summary>
    public const string ShippedName = "levels.json";

    public static LevelLoadResult Parse(string json, string sourceName)
    {
        if (json.Length > 0 && json[0] == '\uFEFF')
        {
            json = json[1..];
        }
        var size = Encoding.UTF8.GetByteCount(json);
        if (size > MaxBytes)
        {
            return Failed(TooLarge(sourceName, size));
        }
        return ParseUtf8(Encoding.UTF8.GetBytes(json), sourceName);
    }

    /// <summary>Parses UTF-8 bytes (a leading byte-order mark is skipped).</summary>
    public static LevelLoadResult ParseUtf8(byte[] utf8, string sourceName)
    {
        if (utf8.Length > MaxBytes)
        {
            return Failed(TooLarge(sourceName, utf8.Length));
        }
        var text = utf8;
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF)
        {
            text = utf8[3..];
        }
        var errors = new List<string>();
        var data = new LevelListParser(text, sourceName, errors).Run();
        if (data == null || errors.Count > 0)
        {
            return new LevelLoadResult(null, errors, Array.Empty<LevelProblem>());
        }
        var problems = LevelValidator.Check(data);
        foreach (var p in problems)
        {
            errors.Add(p.Describe(sourceName));
        }
        return new LevelLoadResult(data, errors, problems);
    }

    /// <summary>Reads a level list file; a missing or unreadable file is an error in the result, not an exception.</summary>
    public static LevelLoadResult LoadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                return Failed($"{path}: is a folder, not a level list file");
            }
            if (!File.Exists(path))
            {
                return Failed($"{path}: no such file");
            }
            // Read whatever the file is up to the cap and one byte past it: a device has no length
            // to check first, and a file may grow between a check and the read.
            bytes = SafeFiles.ReadAtMost(path, MaxBytes);
            if (bytes.Length > MaxBytes)
            {
                var length = new FileInfo(path).Length;
                return Failed(length > MaxBytes
                    ? TooLarge(path, length)
                    : Invariant($"{path}: the file is more than {MaxBytes} bytes; a level list may be at most {MaxBytes} bytes (8 MiB)"));
            }
        }
        catch (NotARegularFileException)
        {
            return Failed($"{path}: is not a regular file (a device, a pipe or a socket); a level list is read from a file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return Failed($"{path}: cannot be read ({e.Message})");
        }
        return ParseUtf8(bytes, path);
    }

    /// <summary>Reads the level list shipped inside the game.</summary>
    public static LevelLoadResult LoadShipped()
    {
        using var stream = typeof(LevelListLoader).Assembly.GetManifestResourceStream(ShippedResource);
        if (stream == null)
        {
            return Failed($"{ShippedName}: the game was built without its level list (resource \"{ShippedResource}\" is missing)");
        }
        if (stream.Length > MaxBytes)
        {
            return Failed(TooLarge(ShippedName, stream.Length));
        }
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return ParseUtf8(buffer.ToArray(), ShippedName);
    }

    private static string TooLarge(string source, long size) =>
        Invariant($"{source}: the file is {size} bytes; a level list may be at most {MaxBytes} bytes (8 MiB)");

    private static LevelLoadResult Failed(string error) =>
        new(null, new[] { error }, Array.Empty<LevelProblem>());
}
