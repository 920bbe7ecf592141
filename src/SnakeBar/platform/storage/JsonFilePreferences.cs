using System.Globalization;
using System.Text;
using System.Text.Json;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Platform.Storage;

/// <summary>
/// The saved progress as one JSON file, <c>prefs.json</c> in the data folder:
/// <c>{"ints":{"LEVEL":2},"floats":{"Player_Money":15}}</c>. Every Set is on the disk when it returns
/// (see <see cref="AtomicFileWriter"/>), and so is a copy of it, <c>prefs.json.bak</c>, written just before it.
/// A file that cannot be read is moved aside and the backup, then the defaults, take its place.
/// No file problem ever reaches the game: it is logged once and play goes on with the values in memory.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>Far beyond any real progress file; anything larger is not ours.</summary>
    private const int MaxBytes = 1024 * 1024;

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly Func<DateTime> clock;
    private readonly IFileSystem files;
    private readonly UnsavedProgress? unsaved;

    /// <summary>Memory holds values the file does not (a write failed).</summary>
    private bool dirty;
    private bool failureReported;
    private bool backupBlockedReported;

    // Set when the saved file is there but cannot be read at all (the folder or the file refuses
    // us): the values live in memory for this run and the file is never written over, so a
    // passing disk or permission problem costs no progress.
    private bool handsOff;

    /// <param name="folder">The data folder; created when missing.</param>
    /// <param name="log">Gets one line for a file that could not be read and one for a folder that cannot be written.</param>
    /// <param name="clock">Wall-clock time, only for naming a file that is moved aside.</param>
    /// <param name="files">The disk; tests pass one that fails.</param>
    /// <param name="unsaved">Told, besides the log, when a save fails (the player hears of it once a run).</param>
    public JsonFilePreferences(string folder, ILog log, Func<DateTime> clock, IFileSystem? files = null, UnsavedProgress? unsaved = null)
    {
        this.folder = folder;
        this.log = log;
        this.clock = clock;
        this.files = files ?? new DiskFileSystem(MaxBytes);
        this.unsaved = unsaved;
        path = Path.Combine(folder, FileName);
        Open();
    }

    public string folder { get; }

    /// <summary>The preferences file.</summary>
    public string path { get; }

    public string backupPath => path + AtomicFileWriter.BackupSuffix;

    /// <summary>False while the last write failed and progress lives in memory only.</summary>
    public bool saved => !dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int RemoveKeys(Func<string, bool> match)
    {
        var gone = values.Keys.Where(match).ToList();
        if (gone.Count == 0)
        {
            return 0;
        }
        gone.ForEach(k => values.Remove(k));
        Write();
        return gone.Count;
    }

    public IReadOnlyDictionary<string, object> Snapshot() => new Dictionary<string, object>(values, StringComparer.Ordinal);

    public void SetInt(string key, int value)
    {
        if (!dirty && values.TryGetValue(key, out var old) && old is int i && i == value)
        {
            return;
        }
        values[key] = value;
        Write();
    }

    public void SetFloat(string key, float value)
    {
        if (!dirty && values.TryGetValue(key, out var old) && old is float f
            && BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }
        values[key] = value;
        Write();
    }

    private void Open()
    {
        try
        {
            files.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            handsOff = true;
            log.Log($"{FileName}: the data folder {folder} cannot be used ({e.Message}); progress is kept for this session only");
            return;
        }
        AtomicFileWriter.CleanTemporaries(files, path);

        if (Directory.Exists(path))
        {
            // Nothing can be saved in place of a folder, and nothing in it is ours to remove.
            handsOff = true;
            var kept = ReadBackup();
            log.Log($"{FileName} in {folder} is a folder"
                + (kept == null ? "" : $"; {kept.Count} values are read from {FileName}{AtomicFileWriter.BackupSuffix}")
                + "; progress is kept for this session only");
            return;
        }
        if (!files.FileExists(path))
        {
            // Saves write the backup first and then the file, so a backup alone means the file was
            // lost since: the backup is the best progress there is.
            if (files.FileExists(backupPath) && TryRead(backupPath) is ({ } restored, _, _))
            {
                Take(restored);
                log.Log($"{FileName} is missing; restored {restored.Count} values from {FileName}{AtomicFileWriter.BackupSuffix}");
                Write();
            }
            return;
        }
        var (read, bytes, problem) = TryRead(path);
        if (read != null)
        {
            Take(read);
            return;
        }
        if (bytes == null && problem.StartsWith(Unreadable, StringComparison.Ordinal))
        {
            handsOff = true;
            // The file may be fine once the disk or its permissions are: it is never written over in
            // this run, but the backup, one save older, is better to play from than the defaults.
            var kept = ReadBackup();
            log.Log($"{FileName} {problem}; it is left as it is"
                + (kept == null ? "" : $", {kept.Count} values are read from {FileName}{AtomicFileWriter.BackupSuffix},")
                + " and progress is kept for this session only");
            return;
        }

        var line = new StringBuilder($"{FileName} could not be read ({problem})");
        var aside = MoveAside();
        line.Append(aside == null ? "; it could not be moved aside" : $"; moved aside as {Path.GetFileName(aside)}");

        var (fromBackup, _, backupProblem) = files.FileExists(backupPath) ? TryRead(backupPath) : (null, null, "there is none");
        if (fromBackup != null)
        {
            Take(fromBackup);
            line.Append($"; restored {fromBackup.Count} values from {FileName}{AtomicFileWriter.BackupSuffix}");
        }
        else
        {
            line.Append($"; no usable backup ({backupProblem}); starting from defaults");
        }
        log.Log(line.ToString());

        if (fromBackup != null && aside != null)
        {
            // Put the restored values back in place, so the next start finds them even if nothing is set.
            Write();
        }
    }

    /// <summary>Takes the backup's values when it reads; null when there is none or it does not.</summary>
    private Dictionary<string, object>? ReadBackup()
    {
        var older = files.FileExists(backupPath) ? TryRead(backupPath).values : null;
        if (older != null)
        {
            Take(older);
        }
        return older;
    }

    private void Take(Dictionary<string, object> read)
    {
        foreach (var (k, v) in read)
        {
            values[k] = v;
        }
    }

    private string? MoveAside()
    {
        var stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; files.FileExists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }
        try
        {
            files.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return null;
        }
    }

    private void Write()
    {
        if (handsOff)
        {
            dirty = true;
            return;
        }
        var bytes = Serialize();
        try
        {
            // The backup is written first with the same bytes, so that whatever becomes of the file
            // the backup holds the last save whole (never the state one key earlier, such as a
            // win's taps without its stars) or, after a crash between the two, the save before.
            AtomicFileWriter.Replace(files, path, bytes, bytes);
            dirty = false;
            failureReported = false;
        }
        catch (Exception e) when (IsFileProblem(e) && Directory.Exists(backupPath))
        {
            // Something that is not a file stands where the backup goes: the save must not depend on it.
            WriteWithoutBackup(bytes);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            dirty = true;
            ReportWriteFailure(e);
        }
    }

    private void WriteWithoutBackup(byte[] bytes)
    {
        if (!backupBlockedReported)
        {
            backupBlockedReported = true;
            log.Log($"{FileName}{AtomicFileWriter.BackupSuffix} in {folder} is a folder, so progress is saved without a backup");
        }
        try
        {
            AtomicFileWriter.Replace(files, path, bytes, null);
            dirty = false;
            failureReported = false;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            dirty = true;
            ReportWriteFailure(e);
        }
    }

    private void ReportWriteFailure(Exception e)
    {
        if (failureReported)
        {
            return;
        }
        failureReported = true;
        log.Log($"{FileName} cannot be saved in {folder} ({e.Message}); progress is kept in memory for this run");
        unsaved?.Report(folder, e.Message);
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in Sorted())
            {
                if (v is int i)
                {
                    w.WriteNumber(k, i);
                }
            }
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in Sorted())
            {
                // JSON has no NaN or infinity; such a value stays in memory only.
                if (v is float f && float.IsFinite(f))
                {
                    w.WriteNumber(k, f);
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private IEnumerable<KeyValuePair<string, object>> Sorted() => values.OrderBy(p => p.Key, StringComparer.Ordinal);

    /// <summary>Reads and checks one preferences file: the values, the bytes read, or why it is unusable.</summary>
    private const string Unreadable = "cannot be read";

    private (Dictionary<string, object>? values, byte[]? bytes, string problem) TryRead(string file)
    {
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(file);
        }
        catch (NotARegularFileException)
        {
            // A device or pipe in its place is no passing problem: it is set aside like a broken file.
            return (null, null, "it is not a regular file (a device, a pipe or a socket)");
        }
        catch (FileTooLargeException)
        {
            return (null, null, $"the file is larger than {MaxBytes} bytes, too large for saved progress");
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return (null, null, $"{Unreadable}: {e.Message}");
        }
        var (read, problem) = Decode(bytes);
        return (read, read == null ? null : bytes, problem);
    }

    internal static (Dictionary<string, object>? values, string problem) Decode(byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            return (null, "the file is empty");
        }
        if (bytes.Length > MaxBytes)
        {
            return (null, $"the file is {bytes.Length} bytes, too large for saved progress");
        }
        // A byte-order mark, as some editors write, is no part of the JSON.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return (null, $"expected an object, found {doc.RootElement.ValueKind}");
            }
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!sections.Add(section.Name))
                {
                    return (null, $"\"{Excerpt(section.Name)}\" appears twice");
                }
                var isInts = section.Name == "ints";
                if (!isInts && section.Name != "floats")
                {
                    return (null, $"unknown section \"{Excerpt(section.Name)}\"");
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    return (null, $"\"{Excerpt(section.Name)}\" is {section.Value.ValueKind}, not an object");
                }
                foreach (var item in section.Value.EnumerateObject())
                {
                    if (read.ContainsKey(item.Name))
                    {
                        return (null, $"key \"{Excerpt(item.Name)}\" appears twice");
                    }
                    var v = item.Value;
                    if (isInts)
                    {
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
                        {
                            return (null, $"\"{Excerpt(item.Name)}\" is {Excerpt(v.GetRawText())}, not a whole number");
                        }
                        read[item.Name] = i;
                    }
                    else
                    {
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
                        {
                            return (null, $"\"{Excerpt(item.Name)}\" is {Excerpt(v.GetRawText())}, not a finite number");
                        }
                        read[item.Name] = f;
                    }
                }
            }
            return (read, "");
        }
        catch (JsonException e)
        {
            var cut = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            return (null, $"not valid JSON: {Excerpt(cut >= 0 ? e.Message[..cut] : e.Message, 200)}");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return (null, LoneSurrogate(text.Span) ?? $"not valid text: {Excerpt(e.Message, 200)}");
        }
    }

    /// <summary>Where a name or string holds half of a UTF-16 surrogate pair, which no string can hold; null when none does.</summary>
    private static string? LoneSurrogate(ReadOnlySpan<byte> text)
    {
        var reader = new Utf8JsonReader(text);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped)
                {
                    continue;
                }
                var bad = JsonEscapes.FindLoneSurrogate(reader.ValueSpan);
                if (bad >= 0)
                {
                    var bytes = text.ToArray();
                    var (line, column) = new TextPositions(bytes, bytes.Length).At(reader.TokenStartIndex + 1 + bad);
                    var escape = Encoding.ASCII.GetString(reader.ValueSpan.Slice(bad, 6));
                    return string.Create(CultureInfo.InvariantCulture, $"line {line}, column {column}: {escape} is half of a UTF-16 surrogate pair without its other half");
                }
            }
        }
        catch (JsonException)
        {
        }
        return null;
    }

    /// <summary>Messages quote a short excerpt of the file, never a whole value.</summary>
    private static string Excerpt(string s, int most = 40) => s.Length <= most ? s : s[..(most - 3)] + "...";

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
