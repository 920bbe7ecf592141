using System.Runtime.CompilerServices;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Assist;

/// <summary>
/// What the assists keep for one engine across scene loads: the record of the level being played,
/// the run's seed, the solvers of the levels met so far, and the rebuilding of a level from its
/// record. A rebuild happens between two frames (the engine's frame-finished hook): the newest
/// copy of the scene standing at or before the frame asked for is put back (see
/// <see cref="LevelCheckpoints"/>; without one the level's scene is loaded again with its start's
/// seed, saved keys and clock), and the recorded frames after it run again, out of sight and
/// within that one gap. Undoing a tap puts back the copy taken just before it: nothing runs again.
/// </summary>
public sealed class AssistSession
{
    private static readonly ConditionalWeakTable<Engine, AssistSession> sessions = new();

    private readonly ConditionalWeakTable<Levels, AdvisorSlot> advisors = new();
    private readonly List<int> replayTaps = new();
    private LevelRecord? undoFor;
    private ScreenShape? lastScreen;
    private int replayFrame;
    private float idleFor;

    /// <summary>
    /// Seconds of quiet a level's record keeps: once nothing has moved and nothing has been
    /// pressed for this long, further frames like that are stepped but not recorded, so that a
    /// rebuild (an undo) runs the frames of the taps and what they set moving, not the time the
    /// player spent looking at the board. Longer than anything the game schedules after coming to
    /// rest (the assists judge a position at 0.6 s), so the frames kept still run all of that.
    /// </summary>
    public const float KeptQuietSeconds = 3f;

    /// <summary>Frames of this level that were stepped but left out of its record as quiet.</summary>
    public int quietFramesLeftOut { get; private set; }

    private AssistSession(Engine engine)
    {
        this.engine = engine;
        engine.StepStarting += OnStepStarting;
        engine.FrameStarting += OnFrameStarting;
        engine.FrameFinished += OnFrameFinished;
    }

    public static AssistSession For(Engine engine) => sessions.GetValue(engine, e => new AssistSession(e));

    public Engine engine { get; }

    /// <summary>The seed the run's random source had when the first level started; each level's seed comes from it.</summary>
    public ulong? baseSeed { get; private set; }

    /// <summary>The level being played; null outside the game scene.</summary>
    public LevelRecord? record { get; private set; }

    /// <summary>True while recorded frames run again.</summary>
    public bool replaying { get; private set; }

    /// <summary>The frame of the level being stepped now, counted from 1.</summary>
    public int currentFrame => replaying ? replayFrame : record?.frames.Count ?? 0;

    /// <summary>Rebuilds so far; a rebuild that went another way than its record is counted in <see cref="divergences"/>.</summary>
    public int rebuilds { get; private set; }

    public int divergences { get; private set; }

    /// <summary>The frames the last rebuild ran (from the copy of the scene it started from).</summary>
    public int lastRebuildFrames { get; private set; }

    /// <summary>The recorded frame the last rebuild started from: that of the copy it put back, 0 when it loaded the level afresh.</summary>
    public int lastRebuildFrom { get; private set; }

    /// <summary>Copies of the level's scene as it was played, for rebuilds to start from (see <see cref="LevelCheckpoints"/>).</summary>
    public LevelCheckpoints checkpoints { get; } = new();

    /// <summary>Set false to rebuild every level from its start, as a check on the copies.</summary>
    public bool useCheckpoints { get; set; } = true;

    /// <summary>
    /// A level's seed: the run's own seed for a level that starts before the first frame (so the
    /// first level of a run draws exactly what it always drew), else a mix of it with the frame
    /// count at which the level starts. It depends on nothing else, so a script can get it again
    /// by starting the level at the same frame.
    /// </summary>
    public static ulong LevelSeed(ulong baseSeed, long frameCount)
    {
        if (frameCount == 0)
        {
            return baseSeed;
        }
        var z = baseSeed + (ulong)frameCount * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Starts the record of a level whose scene is being built now (before any of its scripts has run).</summary>
    internal LevelRecord BeginLevel()
    {
        var services = engine.services;
        ulong? seed = null;
        if (services.random is SeededRandom seeded)
        {
            baseSeed ??= seeded.seed;
            seed = LevelSeed(baseSeed.Value, engine.clock.frameCount);
            services.random = new SeededRandom(seed.Value);
        }
        record = new LevelRecord(seed, baseSeed ?? 0, services.preferences.Snapshot(), engine.clock, engine.input.CaptureState(), engine.activeSceneIndex);
        lastScreen = null;
        idleFor = 0;
        quietFramesLeftOut = 0;
        checkpoints.Clear();
        return record;
    }

    /// <summary>The record a scene being rebuilt belongs to; the random source starts again from the level's seed.</summary>
    internal LevelRecord AttachReplay()
    {
        var r = record ?? throw new InvalidOperationException("no level is being rebuilt");
        engine.services.random = new SeededRandom(r.seed!.Value);
        return r;
    }

    /// <summary>The scene of <paramref name="level"/> has gone (another level, another scene).</summary>
    internal void EndLevel(LevelRecord level)
    {
        if (!replaying && record == level)
        {
            record = null;
            checkpoints.Clear();
        }
    }

    internal void NoteReplayTap(int frame) => replayTaps.Add(frame);

    /// <summary>Asks for the last accepted tap to be taken back once the current frame is over.</summary>
    internal void RequestUndo(LevelRecord level) => undoFor = level;

    /// <summary>The folder, inside the data folder, of the assists' own saved keys.</summary>
    public const string StoreFolder = "assist";

    /// <summary>
    /// Where the assists keep what they save (the best result of each level): a store of their own
    /// beside the game's saved progress, written as durably (each write on the disk at once, with a
    /// backup), so that the game's own keys and what a win writes to them stay exactly as they are.
    /// In memory when the run has no data folder.
    /// </summary>
    public IPreferences store
    {
        get
        {
            if (storeInstance == null)
            {
                var data = engine.services.dataLocation;
                storeInstance = !string.IsNullOrEmpty(data) && Directory.Exists(data)
                    ? new JsonFilePreferences(Path.Combine(data, StoreFolder), engine.services.log, WallClock.UtcNow, unsaved: engine.services.unsaved)
                    : new MemoryPreferences();
            }
            return storeInstance;
        }
    }

    private IPreferences? storeInstance;

    /// <summary>The level's exact solver, shared by every load of the same level; null when the rules model cannot take the level.</summary>
    public LevelAdvisor? AdvisorFor(Levels level) => advisors.GetValue(level, l => new AdvisorSlot(LevelAdvisor.For(l))).advisor;

    /// <summary>
    /// Before a frame with a press in it (a tap, perhaps) the scene is copied, so that taking the
    /// tap back puts the copy back with nothing to run again; the level's start is copied too, and
    /// a long run of frames without a press every so often.
    /// </summary>
    private void OnStepStarting()
    {
        if (replaying || record is not { replayable: true } r || !useCheckpoints || !engine.sceneStarted)
        {
            return;
        }
        var frame = r.frames.Count;
        if (checkpoints.count == 0 || checkpoints.FramesSinceLast(frame) >= LevelCheckpoints.MostFramesApart || PressQueued())
        {
            checkpoints.Take(engine, frame, r.taps.Count);
        }
    }

    /// <summary>A key or a button goes down in the coming frame (not on a button of the interface: those tap no snake).</summary>
    private bool PressQueued()
    {
        var input = engine.input;
        foreach (var (_, press) in input.queuedKeys)
        {
            if (press)
            {
                return true;
            }
        }
        foreach (var (button, press, at) in input.queuedButtons)
        {
            if (press && (button != 0 || engine.ui.ButtonAt(at) == null))
            {
                return true;
            }
        }
        return false;
    }

    private void OnFrameStarting()
    {
        if (replaying || record == null)
        {
            return;
        }
        var d = engine.services.device;
        var shape = lastScreen is { } l && l.width == d.screenWidth && l.height == d.screenHeight && l.safeArea == d.safeArea && l.orientation == d.orientation
            ? l
            : ScreenShape.Of(d);
        lastScreen = shape;
        var input = engine.input;
        var pressed = input.queuedKeys.Count > 0 || input.queuedButtons.Count > 0;
        if (!pressed && SceneSingles.Find<AssistManager>(engine) is { } m && m.restingNow)
        {
            idleFor += engine.deltaTime;
            if (idleFor > KeptQuietSeconds)
            {
                quietFramesLeftOut++;
                return;
            }
        }
        else
        {
            idleFor = 0;
        }
        // A frame like the last, with nothing pressed, is counted, not stored: an idle level records nothing.
        if (input.queuedKeys.Count > 0 || input.queuedButtons.Count > 0 || !record.AddRepeat(engine.deltaTime, input.queuedPointer, shape))
        {
            record.AddFrame(FrameInput.Capture(engine, shape));
        }
    }

    private void OnFrameFinished()
    {
        if (replaying || undoFor == null)
        {
            return;
        }
        var level = undoFor;
        undoFor = null;
        if (level != record || level.taps.Count == 0)
        {
            return;
        }
        try
        {
            Undo();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            engine.services.log.Log("assist: the level could not be rebuilt: " + ex.Message);
        }
    }

    /// <summary>Takes back the last accepted tap: the level is rebuilt to the frame just before it. Call between frames.</summary>
    public void Undo()
    {
        var r = record ?? throw new InvalidOperationException("no level is being played");
        if (r.taps.Count == 0)
        {
            throw new InvalidOperationException("no tap to take back");
        }
        var removed = RebuildTo(r.taps[^1] - 1);
        r.undoneTaps += removed;
        var frames = lastRebuildFrames;
        engine.trace.Emit(engine.time, "assist", w =>
        {
            w.WriteString("what", "undo");
            w.WriteNumber("frames", frames);
        });
    }

    /// <summary>
    /// Builds the level again as it was at the end of frame <paramref name="frameCount"/> and forgets
    /// the frames after it; returns how many accepted taps went with them. Call between frames.
    /// </summary>
    public int RebuildTo(int frameCount)
    {
        var r = record ?? throw new InvalidOperationException("no level is being played");
        if (!r.replayable)
        {
            throw new InvalidOperationException("the level's random source cannot be replayed");
        }
        if (frameCount < 0 || frameCount > r.frames.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(frameCount), $"the level has {r.frames.Count} frames");
        }
        var live = engine.input.CaptureState();
        replayTaps.Clear();
        var from = useCheckpoints ? checkpoints.AtOrBefore(frameCount) : null;
        var start = from?.frame ?? 0;
        using (var guard = new CatchUpGuard(engine, r))
        {
            replaying = true;
            replayFrame = start;
            try
            {
                if (from != null)
                {
                    LevelCheckpoints.Restore(engine, from);
                }
                else
                {
                    engine.RewindClock(r.clockAtStart);
                    engine.input.RestoreState(r.inputAtStart);
                    engine.LoadScene(r.sceneIndex);
                }
                for (var k = start; k < frameCount; k++)
                {
                    var f = r.frames[k];
                    guard.screen.Apply(f.screen);
                    f.Queue(engine.input);
                    replayFrame = k + 1;
                    engine.Step(f.dt);
                }
            }
            finally
            {
                replaying = false;
            }
        }
        engine.input.RestoreState(live);
        var expected = r.taps.Where(t => t > start && t <= frameCount).ToList();
        if (!expected.SequenceEqual(replayTaps))
        {
            divergences++;
            engine.services.log.Log($"assist: the rebuilt level took taps at frames [{string.Join(' ', replayTaps)}], its record at [{string.Join(' ', expected)}]");
        }
        var removed = r.Truncate(frameCount);
        checkpoints.DropAfter(frameCount);
        rebuilds++;
        lastRebuildFrames = frameCount - start;
        lastRebuildFrom = start;
        lastScreen = null;
        idleFor = 0;
        if (SceneSingles.Find<AssistManager>(engine) is { } m)
        {
            m.AfterRebuild();
        }
        return removed;
    }

    private sealed class AdvisorSlot
    {
        public AdvisorSlot(LevelAdvisor? advisor) => this.advisor = advisor;

        public readonly LevelAdvisor? advisor;
    }
}
