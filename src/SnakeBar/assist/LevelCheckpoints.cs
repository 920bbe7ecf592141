using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Assist;

/// <summary>
/// Copies of one level's scene taken as it is played, each standing just before a frame of its
/// record: at the level's start, before each frame with a press in it (so taking back a tap
/// puts back the copy from just before it, with nothing to run again), and at least every
/// <see cref="MostFramesApart"/> recorded frames. The newest <see cref="KeptAll"/> stay; older
/// ones thin out to one in every <see cref="TapsApartWhenOld"/> taps, and further (twice as far
/// apart each time) past <see cref="MostOld"/>, so a play of any length keeps at most a few
/// dozen, and a rebuild from the nearest runs the recorded frames of a few taps.
/// </summary>
public sealed class LevelCheckpoints
{
    /// <summary>Recorded frames after which a copy is taken even without a press.</summary>
    public const int MostFramesApart = 600;

    /// <summary>The newest copies, all kept.</summary>
    public const int KeptAll = 12;

    /// <summary>Older copies keep one for every this many taps (at first: see <see cref="MostOld"/>).</summary>
    public const int TapsApartWhenOld = 4;

    /// <summary>At most this many older copies stay: past it, they thin out to twice the taps apart.</summary>
    public const int MostOld = 16;

    private readonly List<Entry> entries = new();

    /// <summary>A copy and where it stands: the recorded frames before it and the accepted taps among them.</summary>
    internal sealed record Entry(int frame, int taps, SceneCheckpoint scene, InputState input, Type[] singles);

    internal IReadOnlyList<Entry> all => entries;

    /// <summary>Copies that could not be taken (a kind of object the copy cannot make exactly); rebuilds then run from further back.</summary>
    public int refused { get; private set; }

    /// <summary>The message of the last refusal.</summary>
    public string? lastRefusal { get; private set; }

    /// <summary>The frames the copies stand at, oldest first.</summary>
    public IEnumerable<int> frames => entries.Select(e => e.frame);


    /// <summary>How many copies are kept.</summary>
    public int count => entries.Count;

    public bool Has(int frame) => entries.Count > 0 && entries[^1].frame == frame;

    /// <summary>Frames recorded since the newest copy (all of them when there is none).</summary>
    public int FramesSinceLast(int frame) => entries.Count == 0 ? frame : frame - entries[^1].frame;

    /// <summary>Copies the scene now, standing before recorded frame <paramref name="frame"/> + 1. Call between frames.</summary>
    public void Take(Engine engine, int frame, int taps)
    {
        if (Has(frame))
        {
            return;
        }
        var singles = engine.LiveSingles();
        SceneCheckpoint scene;
        try
        {
            scene = SceneCheckpoint.Take(engine, Lasting, singles.Select(s => (object?)s.script).ToArray());
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException or MemberAccessException)
        {
            refused++;
            lastRefusal = ex.Message;
            return;
        }
        var input = engine.input.CaptureState() with { keyQueue = [], buttonQueue = [] };
        entries.Add(new Entry(frame, taps, scene, input, singles.Select(s => s.type).ToArray()));
        Thin();
    }

    /// <summary>The newest copy standing at or before <paramref name="frame"/>, or null.</summary>
    internal Entry? AtOrBefore(int frame)
    {
        for (var k = entries.Count - 1; k >= 0; k--)
        {
            if (entries[k].frame <= frame)
            {
                return entries[k];
            }
        }
        return null;
    }

    /// <summary>Forgets the copies standing after <paramref name="frame"/> (the frames they stood before are gone).</summary>
    public void DropAfter(int frame) => entries.RemoveAll(e => e.frame > frame);

    public void Clear() => entries.Clear();


    /// <summary>Puts <paramref name="entry"/> back into the engine, the scene's singles with it. Call between frames.</summary>
    internal static void Restore(Engine engine, Entry entry)
    {
        var fresh = entry.scene.Restore(engine);
        // The scene's singles are the copies now: the ones taken down went with their scene.
        for (var k = 0; k < entry.singles.Length; k++)
        {
            engine.StoreSingle(entry.singles[k], (Behaviour)fresh[k]!);
        }
        engine.input.RestoreState(entry.input);
    }

    private void Thin()
    {
        var old = entries.Count - KeptAll;
        if (old <= 1)
        {
            return;
        }
        // The first copy (the level's start) stays; after it, one per step of taps, the step
        // doubling while more than MostOld would stay, so a play of any length keeps a few dozen.
        var step = TapsApartWhenOld;
        List<Entry> keep;
        do
        {
            keep = new List<Entry> { entries[0] };
            for (var k = 1; k < old; k++)
            {
                if (entries[k].taps / step != keep[^1].taps / step)
                {
                    keep.Add(entries[k]);
                }
            }
            step *= 2;
        }
        while (keep.Count > MostOld);
        keep.AddRange(entries.Skip(old));
        entries.Clear();
        entries.AddRange(keep);
    }

    /// <summary>What outlives one load of a level, for the copies to share: the records, the solvers, the level data, the sessions.</summary>
    internal static bool Lasting(Type t) =>
        t == typeof(LevelRecord) || t == typeof(AssistSession) || t == typeof(LevelAdvisor) || t == typeof(FrameInput) || t == typeof(ScreenShape)
        || t == typeof(Core.LevelData) || t == typeof(Core.Levels) || t == typeof(Core.LevelSettings)
        || t == typeof(Editor.EditorSession) || t == typeof(Sharing.CodePlay)
        || (t.Namespace?.StartsWith("SnakeBar.Solver", StringComparison.Ordinal) ?? false);
}
