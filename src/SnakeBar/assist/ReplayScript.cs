using System.Globalization;
using System.Text;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes.Script;

namespace SnakeBar.Assist;

/// <summary>
/// Writes a level's record as a script of the sim and window language, with the command line
/// that plays it: the run's seed and the saved keys of the level's start. A level that started
/// after the run's first frame is started again at that same frame (a reset click), so that it
/// gets the same seed and clock. Taps are written by the cell of the snake hit and presses on
/// buttons by the button's name, each at its frame.
/// </summary>
public static class ReplayScript
{
    /// <summary>Keys the game never reads: the window's own and the one that writes this script.</summary>
    private static readonly HashSet<Key> Unscripted = new() { Key.F9, Key.F11 };

    public static string Text(LevelRecord record, AssistSession session, string? levelsFile = null)
    {
        var sb = new StringBuilder();
        var start = record.clockAtStart.frameCount;
        sb.Append("# SnakeBar replay of level index ").Append(Num(record.levelNumber)).Append(": ")
          .Append(Count(record.frames.Count, "frame")).Append(", ").Append(Count(record.taps.Count, "tap")).Append('\n');
        sb.Append("# Play it with:\n#   snakebar sim");
        if (levelsFile != null)
        {
            sb.Append(" --levels ").Append(Quote(levelsFile));
        }
        sb.Append(" --seed ").Append(record.baseSeed.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, value) in record.prefsAtStart.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (key.Contains(' ', StringComparison.Ordinal) || key.Contains('=', StringComparison.Ordinal))
            {
                continue;
            }
            sb.Append(" --pref ").Append(key).Append('=').Append(PrefValue(key, value));
        }
        sb.Append(" --script THIS_FILE\n");
        if (session.engine.services.random is not SeededRandom)
        {
            sb.Append("# (the run's random source could not be seeded, so the replay may differ)\n");
        }
        if (Editor.EditorSession.For(session.engine).playing != null)
        {
            sb.Append("# (a play test from the editor: the level played is the editor's, not the list's level ")
              .Append(Num(record.levelNumber)).Append("; save it into a list to replay it)\n");
        }

        var w = new Writer(sb);
        if (start > 0)
        {
            sb.Append("# the level started at frame ").Append(Num(start)).Append(" of its run: start it again there\n");
            w.At(start, "click resetBtn");
        }
        for (var k = 1; k <= record.frames.Count; k++)
        {
            var f = record.frames[k - 1];
            var frame = start + k;
            if (f.clicked != null)
            {
                w.At(frame, "click " + f.clicked);
            }
            else if (f.tapCell >= 0)
            {
                w.At(frame, "tap " + Num(f.tapCell));
            }
            if (f.keys != null)
            {
                foreach (var (key, press) in f.keys)
                {
                    if (!Unscripted.Contains(key) && ScriptParser.ParseKey(key.ToString()) == key)
                    {
                        w.At(frame, (press ? "down " : "up ") + key);
                    }
                }
            }
        }
        w.End(start + record.frames.Count);
        if (w.shifted > 0)
        {
            sb.Append("# ").Append(Num(w.shifted)).Append(" inputs shared a frame and went one frame later\n");
        }
        return sb.ToString();
    }

    /// <summary>Writes the script into <paramref name="folder"/> (a new file each time); null when the disk refuses.</summary>
    public static string? Write(string folder, LevelRecord record, AssistSession session, string? levelsFile = null)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"replay-index{record.levelNumber}-{WallClock.UtcNow():yyyyMMdd-HHmmss-fff}.txt");
        var path = Path.Combine(folder, name);
        try
        {
            AtomicFileWriter.Replace(new DiskFileSystem(), path, Encoding.UTF8.GetBytes(Text(record, session, levelsFile)), null);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            session.engine.services.log.Log("assist: could not write " + path + ": " + ex.Message);
            return null;
        }
    }

    private static string PrefValue(string key, object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f when key == SaveKeys.Player_Money => f.ToString("R", CultureInfo.InvariantCulture),
        float f => EnsurePoint(f.ToString("R", CultureInfo.InvariantCulture)),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "0",
    };

    private static string EnsurePoint(string s) =>
        s.Contains('.', StringComparison.Ordinal) || s.Contains('E', StringComparison.Ordinal) ? s : s + ".0";

    private static string Quote(string path) => path.Contains(' ', StringComparison.Ordinal) ? "\"" + path + "\"" : path;

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Count(long n, string what) => Num(n) + " " + what + (n == 1 ? "" : "s");

    /// <summary>
    /// Places commands at frames of the sim run (counted from 1). A tap, click, down or up takes
    /// its frame; waits go in pieces short enough that the float game clock cannot drift them
    /// off by a frame.
    /// </summary>
    private sealed class Writer
    {
        private readonly StringBuilder sb;
        private long next = 1;

        public Writer(StringBuilder sb) => this.sb = sb;

        public int shifted { get; private set; }

        public void At(long frame, string command)
        {
            if (frame < next)
            {
                shifted++;
                frame = next;
            }
            Wait(frame - next);
            sb.Append(command).Append('\n');
            next = frame + 1;
        }

        /// <summary>Lets frames run up to <paramref name="lastFrame"/> and ends there.</summary>
        public void End(long lastFrame)
        {
            Wait(lastFrame + 1 - next);
            sb.Append("quit\n");
        }

        private void Wait(long frames)
        {
            while (frames > 0)
            {
                var piece = Math.Min(frames, SafePiece(next));
                var seconds = (piece - 0.5) / 60.0;
                sb.Append("wait ").Append(seconds.ToString("0.######", CultureInfo.InvariantCulture)).Append('\n');
                next += piece;
                frames -= piece;
            }
        }

        /// <summary>
        /// Frames one wait may span from <paramref name="frame"/>: each 1/60 s step adds up to half a
        /// float ulp of the clock's error, and the wait's end must stay within half a frame.
        /// </summary>
        private static long SafePiece(long frame)
        {
            const long most = 600;
            var t = (frame + most) / 60f;
            var ulp = MathF.BitIncrement(t) - t;
            var piece = (long)(0.4 / 60 / ulp);
            return Math.Clamp(piece, 1, most);
        }
    }
}
