using System.Globalization;
using System.Text;
using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>
/// Kills the saving child with SIGKILL at random moments and checks what it leaves: the
/// preferences file always parses and holds the last acknowledged value or the one after it, the
/// next start removes any temporary file and logs nothing, and every complete analytics line stays
/// readable (also after a torn last line).
/// </summary>
public static class SoakKills
{
    public static SoakKillSummary Run(int kills, ulong seed, Action<string>? progress = null)
    {
        var summary = new SoakKillSummary();
        var rng = new SeededRandom(seed ^ 0x4B111UL);
        var root = Path.Combine(Path.GetTempPath(), "snakebar-kills-" + Guid.NewGuid().ToString("N"));
        var prefsFolder = Path.Combine(root, "prefs");
        var analyticsFolder = Path.Combine(root, "analytics");
        Directory.CreateDirectory(prefsFolder);
        Directory.CreateDirectory(analyticsFolder);
        try
        {
            var expectedLevel = 0;
            var expectedEvents = 0;
            var unreadable = 0;
            for (var i = 0; i < kills && summary.failure == null; i++)
            {
                var analytics = i % 4 == 3;
                var problem = analytics
                    ? KillAppending(analyticsFolder, rng, summary, ref expectedEvents, ref unreadable)
                    : KillSaving(prefsFolder, rng, summary, ref expectedLevel, openInTest: i % 2 == 0);
                summary.kills++;
                if (problem != null)
                {
                    summary.failure = string.Create(CultureInfo.InvariantCulture, $"kill {i} (seed {seed}): {problem}");
                }
                if (progress != null && summary.kills % 100 == 0)
                {
                    progress(summary.ToString());
                }
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return summary;
    }

    /// <summary>How long to let the child run: a number of acknowledgements, then a short spin to land anywhere in a write.</summary>
    private static (int acks, int spin) Moment(IRandom rng) =>
        (rng.Range(0, 8) == 0 ? -1 : rng.Range(0, 40), rng.Range(0, 4) == 0 ? 0 : rng.Range(0, 200_000));

    private static string? KillSaving(string folder, IRandom rng, SoakKillSummary summary, ref int expected, bool openInTest)
    {
        summary.prefsKills++;
        var (acks, spin) = Moment(rng);
        var printed = new List<string>();
        using (var child = SoakChild.Start("prefs", folder))
        {
            // acks -1: killed while it starts up, before it has even read the file.
            for (var seen = 0; acks >= 0;)
            {
                var line = child.NextLine();
                if (line == null)
                {
                    return "the child exited by itself: " + child.Errors();
                }
                printed.Add(line);
                if (line.StartsWith("ack ", StringComparison.Ordinal) && ++seen > acks)
                {
                    break;
                }
            }
            Thread.SpinWait(spin);
            printed.AddRange(child.Kill());
        }
        if (printed.FirstOrDefault(l => l.StartsWith("log ", StringComparison.Ordinal)) is { } logged)
        {
            return "the child found something wrong at its start: " + logged;
        }
        if (printed.Count > 0 && printed[0] != "start " + expected.ToString(CultureInfo.InvariantCulture))
        {
            return $"the child started with '{printed[0]}'; the file held {expected}";
        }
        var last = expected;
        foreach (var line in printed.Where(l => l.StartsWith("ack ", StringComparison.Ordinal)))
        {
            last = int.Parse(line[4..], CultureInfo.InvariantCulture);
            summary.acknowledged++;
        }

        var file = Path.Combine(folder, JsonFilePreferences.FileName);
        var onDisk = expected;
        if (File.Exists(file))
        {
            var (values, why) = JsonFilePreferences.Decode(File.ReadAllBytes(file));
            if (values == null)
            {
                return $"prefs.json does not parse after the kill ({why}); last acknowledged {last}";
            }
            onDisk = values.TryGetValue(SaveKeys.LEVEL, out var v) ? (int)v : 0;
        }
        else if (last > 0)
        {
            return $"prefs.json is missing after {last} acknowledged saves";
        }
        if (onDisk == last)
        {
            summary.atLastAck++;
        }
        else if (onDisk == last + 1)
        {
            summary.oneAhead++;
        }
        else
        {
            return $"prefs.json holds LEVEL {onDisk}; the last acknowledged save was {last}";
        }
        var backup = file + AtomicFileWriter.BackupSuffix;
        if (File.Exists(backup))
        {
            var (values, why) = JsonFilePreferences.Decode(File.ReadAllBytes(backup));
            var b = values?.GetValueOrDefault(SaveKeys.LEVEL) as int?;
            // Written just before the file with the same bytes: the file's save, or the next one when the kill fell between the two.
            if (values == null || b is not { } bv || bv < onDisk || bv > onDisk + 1 || bv > last + 1)
            {
                return $"prefs.json.bak holds neither LEVEL {onDisk} nor the save after it ({why}{(b == null ? "" : $"; it holds {b}")})";
            }
        }
        if (Directory.GetFiles(folder).Any(f => Path.GetFileName(f).Contains(AtomicFileWriter.TempMarker, StringComparison.Ordinal)))
        {
            summary.temporariesLeft++;
        }
        if (openInTest)
        {
            // The next start, here: it must take the file as it is, quietly, and leave no temporary file.
            var log = new ListLog();
            var next = new JsonFilePreferences(folder, log, WallClock.UtcNow);
            if (log.lines.Count > 0)
            {
                return "the next start logged: " + string.Join(" | ", log.lines);
            }
            if (next.GetInt(SaveKeys.LEVEL, 0) != onDisk)
            {
                return $"the next start read LEVEL {next.GetInt(SaveKeys.LEVEL, 0)}; the file holds {onDisk}";
            }
            var left = Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n != JsonFilePreferences.FileName && n != JsonFilePreferences.FileName + AtomicFileWriter.BackupSuffix).ToList();
            if (left.Count > 0)
            {
                return "after the next start the folder still holds " + string.Join(", ", left);
            }
        }
        expected = onDisk;
        return null;
    }

    private static string? KillAppending(string folder, IRandom rng, SoakKillSummary summary, ref int expected, ref int unreadable)
    {
        summary.analyticsKills++;
        var path = Path.Combine(folder, FileAnalytics.FileName);
        var (acks, spin) = Moment(rng);
        var printed = new List<string>();
        using (var child = SoakChild.Start("analytics", folder))
        {
            for (var seen = 0; acks >= 0;)
            {
                var line = child.NextLine();
                if (line == null)
                {
                    return "the child exited by itself: " + child.Errors();
                }
                printed.Add(line);
                if (line.StartsWith("ack ", StringComparison.Ordinal) && ++seen > acks * 5)
                {
                    break;
                }
            }
            Thread.SpinWait(spin);
            printed.AddRange(child.Kill());
        }
        if (printed.Count > 0 && printed[0] != "start " + expected.ToString(CultureInfo.InvariantCulture))
        {
            return $"the child started with '{printed[0]}'; the file held {expected} whole events";
        }
        var last = expected - 1;
        foreach (var line in printed.Where(l => l.StartsWith("ack ", StringComparison.Ordinal)))
        {
            last = int.Parse(line[4..], CultureInfo.InvariantCulture);
            summary.acknowledged++;
        }
        var events = FileAnalytics.ReadAll(path);
        for (var k = 0; k < events.Count; k++)
        {
            if (events[k].level != k || events[k].parameters.GetValueOrDefault("n", -1) != k)
            {
                return $"event {k} reads back as number {events[k].level}: an event was lost or doubled";
            }
        }
        if (events.Count - 1 != last && events.Count - 1 != last + 1)
        {
            return $"{events.Count} whole events on disk; the last acknowledged was number {last}";
        }
        var raw = File.Exists(path) ? Encoding.UTF8.GetString(File.ReadAllBytes(path)).Split('\n').Count(l => l.Length > 0) : 0;
        if (raw - events.Count > unreadable + 1)
        {
            return $"{raw - events.Count} lines of analytics.jsonl do not read; {unreadable} torn tails were made";
        }
        // Now and then tear the last line, as a crash of the machine may: the lines before it must all still read.
        var whole = File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>();
        // (Only a whole last line: a kill during the start can leave the last torn tail as it was.)
        if (events.Count > 2 && whole.Length > 0 && whole[^1] == (byte)'\n' && rng.Range(0, 3) == 0)
        {
            var bytes = whole;
            var end = bytes.Length - 1;
            var lineStart = Array.LastIndexOf(bytes, (byte)'\n', end - 1) + 1;
            var cut = rng.Range(lineStart + 1, end);
            using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
            {
                f.SetLength(cut);
            }
            unreadable++;
            summary.tornTails++;
            var after = FileAnalytics.ReadAll(path);
            if (after.Count != events.Count - 1)
            {
                return $"after tearing the last line {after.Count} events read; {events.Count - 1} complete lines are left";
            }
            events = after;
        }
        expected = events.Count;
        return null;
    }
}
