using SnakeBar.Platform;


namespace SnakeBar.Assist;

/// <summary>
/// Everything needed to build one load of the game scene again, up to any of its frames: the
/// random seed it started with, the saved keys and the clock at its start, and the input of every
/// frame since. The accepted taps and the hints shown are kept by frame, for undo and for replays.
/// </summary>
public sealed class LevelRecord
{
    private readonly FrameRuns frameList = new();
    private readonly List<int> tapFrames = new();
    private readonly List<(int frame, int cell)> hintList = new();

    internal LevelRecord(ulong? seed, ulong baseSeed, IReadOnlyDictionary<string, object> prefsAtStart, EngineClock clockAtStart, InputState inputAtStart, int sceneIndex)
    {
        this.seed = seed;
        this.baseSeed = baseSeed;
        this.prefsAtStart = prefsAtStart;
        this.clockAtStart = clockAtStart;
        this.inputAtStart = inputAtStart;
        this.sceneIndex = sceneIndex;
    }

    /// <summary>The seed of the random source at the level's start; null when the source cannot be seeded (no replay then).</summary>
    public ulong? seed { get; }

    /// <summary>The seed the whole run started with, from which each level's seed is made.</summary>
    public ulong baseSeed { get; }

    public bool replayable => seed != null;

    /// <summary>The saved keys as the level's scripts first read them.</summary>
    public IReadOnlyDictionary<string, object> prefsAtStart { get; }

    public EngineClock clockAtStart { get; }

    internal InputState inputAtStart { get; }

    public int sceneIndex { get; }

    /// <summary>The level list index played (set on the level's first frame).</summary>
    public int levelNumber { get; internal set; } = -1;

    public IReadOnlyList<FrameInput> frames => frameList;

    /// <summary>The frames (counted from 1) in which a tap was accepted, in order.</summary>
    public IReadOnlyList<int> taps => tapFrames;

    /// <summary>The hints shown, by frame and cell pointed at.</summary>
    public IReadOnlyList<(int frame, int cell)> hints => hintList;

    /// <summary>Accepted taps taken back by undo: they still count as taps used.</summary>
    public int undoneTaps { get; internal set; }

    /// <summary>Every accepted tap of this attempt at the level, the undone ones included.</summary>
    public int tapsUsed => tapFrames.Count + undoneTaps;

    internal void AddFrame(FrameInput frame) => frameList.Add(frame);

    /// <summary>Adds a frame with nothing pressed that repeats the last one, storing nothing; false when it does not repeat it.</summary>
    internal bool AddRepeat(float dt, System.Numerics.Vector2 pointer, ScreenShape screen) => frameList.AddRepeat(dt, pointer, screen);

    /// <summary>Notes that the last frame's press hit the snake on <paramref name="cell"/>.</summary>
    internal void MarkLastTap(int cell) => frameList.LastAlone().tapCell = cell;

    internal void AddTap(int frame) => tapFrames.Add(frame);

    internal void AddHint(int frame, int cell) => hintList.Add((frame, cell));

    /// <summary>Forgets every frame after <paramref name="frameCount"/>; returns how many accepted taps went with them.</summary>
    internal int Truncate(int frameCount)
    {
        frameList.Truncate(frameCount);
        hintList.RemoveAll(h => h.frame > frameCount);
        return tapFrames.RemoveAll(t => t > frameCount);
    }
}
