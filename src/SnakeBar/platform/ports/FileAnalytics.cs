using System.Text;
using System.Text.Json;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Platform.Ports;

/// <summary>
/// The analytics client of the desktop game: each event is appended to <c>analytics.jsonl</c> as one
/// JSON line, <c>{"event":"level_started","level":1,"params":{"original_level_id":2}}</c>, in one write
/// and flushed. Each event also goes to the debug log and to an optional observer (the sim trace).
/// A folder that cannot be written is logged once; the game never sees an exception.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly ILog log;
    private readonly Action<AnalyticsEvent>? observer;
    private bool checkedTail;
    private bool failureReported;

    /// <param name="folder">Where <c>analytics.jsonl</c> lives; created on the first event.</param>
    /// <param name="observer">Sees every event the game sends, whether or not <see cref="enabled"/> is on.</param>
    public FileAnalytics(string folder, ILog log, Action<AnalyticsEvent>? observer = null)
    {
        this.folder = folder;
        this.log = log;
        this.observer = observer;
        path = Path.Combine(folder, FileName);
    }

    public string folder { get; }

    public string path { get; }

    /// <summary>When false nothing is written: no line in the file and none in the debug log.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Lines written by this client.</summary>
    public int written { get; private set; }

    /// <summary>Raised by <see cref="OpenSettings"/>: the HUD shows its own analytics settings panel.</summary>
    public event Action? SettingsRequested;

    public void LevelStarted(int level, IReadOnlyDictionary<string, int> parameters) => Send("level_started", level, parameters);

    public void LevelCompleted(int level, IReadOnlyDictionary<string, int> parameters) => Send("level_completed", level, parameters);

    public void LevelFailed(int level, IReadOnlyDictionary<string, int> parameters) => Send("level_failed", level, parameters);

    public void Custom(string name, int level, IReadOnlyDictionary<string, int>? parameters = null) => Send(name, level, parameters);

    public void OpenSettings() => SettingsRequested?.Invoke();

    private void Send(string name, int level, IReadOnlyDictionary<string, int>? parameters)
    {
        var e = new AnalyticsEvent(name, level, parameters == null
            ? new Dictionary<string, int>()
            : new Dictionary<string, int>(parameters));
        observer?.Invoke(e);
        if (!enabled)
        {
            return;
        }
        var line = ToLine(e);
        log.Log($"analytics {line}");
        Append(line);
    }

    private void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // Never through a link someone else made: that would append to a file of theirs.
            using var stream = SafeFiles.OpenAppend(path);
            var text = line + "\n";
            if (!checkedTail)
            {
                // A crash may have torn the last line; end it so this event starts a line of its own.
                if (EndsTorn(stream))
                {
                    text = "\n" + text;
                }
                checkedTail = true;
            }
            var bytes = Encoding.UTF8.GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
            written++;
            failureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failureReported)
            {
                failureReported = true;
                log.Log($"{FileName} cannot be written in {folder} ({ex.Message}); analytics events are dropped");
            }
        }
    }

    private static bool EndsTorn(FileStream stream)
    {
        var length = RandomAccess.GetLength(stream.SafeFileHandle);
        if (length == 0)
        {
            return false;
        }
        var last = new byte[1];
        return RandomAccess.Read(stream.SafeFileHandle, last, length - 1) == 1 && last[0] != '\n';
    }

    /// <summary>One event as its line, without the line break; parameters in name order.</summary>
    public static string ToLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", e.name);
            w.WriteNumber("level", e.level);
            w.WriteStartObject("params");
            foreach (var (k, v) in e.parameters.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(k, v);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>One line back as an event; null when the line is not a whole event.</summary>
    public static AnalyticsEvent? ParseLine(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("level", out var level) || !IntOf(level, out var lv))
            {
                return null;
            }
            var parameters = new Dictionary<string, int>(StringComparer.Ordinal);
            if (root.TryGetProperty("params", out var p))
            {
                if (p.ValueKind != JsonValueKind.Object)
                {
                    return null;
                }
                foreach (var item in p.EnumerateObject())
                {
                    if (!IntOf(item.Value, out var v))
                    {
                        return null;
                    }
                    parameters[item.Name] = v;
                }
            }
            return new AnalyticsEvent(name.GetString() ?? "", lv, parameters);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private static bool IntOf(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>
    /// Every whole event in an analytics file, in order. A line that is not a whole event (the torn
    /// last line of a crash) is skipped. A missing file holds no events.
    /// </summary>
    public static IReadOnlyList<AnalyticsEvent> ReadAll(string path)
    {
        var events = new List<AnalyticsEvent>();
        if (!File.Exists(path))
        {
            return events;
        }
        foreach (var line in File.ReadAllText(path, Encoding.UTF8).Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            if (ParseLine(line) is { } e)
            {
                events.Add(e);
            }
        }
        return events;
    }
}
