namespace SnakeBar.Assist;

/// <summary>
/// The frames of a level as runs: most frames repeat the one before (the same step, screen and
/// pointer, nothing pressed), and such a frame joins the run of the last one instead of being
/// stored again, so a level left idle records nothing new. Read like a list, frame by frame.
/// </summary>
public sealed class FrameRuns : IReadOnlyList<FrameInput>
{
    // Each run: its input and the index of its first frame.
    private readonly List<(FrameInput input, int start)> runs = new();

    public int Count { get; private set; }

    /// <summary>How many distinct inputs are stored (the rest are repeats).</summary>
    public int stored => runs.Count;

    public FrameInput this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), $"{index} is not one of the {Count} frames");
            }
            return runs[RunOf(index)].input;
        }
    }

    public void Add(FrameInput frame)
    {
        if (runs.Count > 0 && Repeats(runs[^1].input, frame))
        {
            Count++;
            return;
        }
        runs.Add((frame, Count));
        Count++;
    }

    /// <summary>
    /// Adds a frame with nothing pressed as a repeat of the last one, if it is one (the same step,
    /// pointer and screen), without making a new input; false when it is not.
    /// </summary>
    public bool AddRepeat(float dt, System.Numerics.Vector2 pointer, ScreenShape screen)
    {
        if (runs.Count == 0 || !Continues(runs[^1].input, dt, pointer, screen))
        {
            return false;
        }
        Count++;
        return true;
    }

    /// <summary>The last frame as its own stored input, split from a run of repeats if it was in one, so it can be marked alone.</summary>
    public FrameInput LastAlone()
    {
        var (input, start) = runs[^1];
        if (start == Count - 1)
        {
            return input;
        }
        var copy = input.Copy();
        runs.Add((copy, Count - 1));
        return copy;
    }

    /// <summary>Keeps the first <paramref name="count"/> frames.</summary>
    public void Truncate(int count)
    {
        if (count >= Count)
        {
            return;
        }
        if (count <= 0)
        {
            runs.Clear();
            Count = 0;
            return;
        }
        runs.RemoveRange(RunOf(count - 1) + 1, runs.Count - RunOf(count - 1) - 1);
        Count = count;
    }

    public IEnumerator<FrameInput> GetEnumerator()
    {
        for (var r = 0; r < runs.Count; r++)
        {
            var end = r + 1 < runs.Count ? runs[r + 1].start : Count;
            for (var i = runs[r].start; i < end; i++)
            {
                yield return runs[r].input;
            }
        }
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The run holding frame <paramref name="index"/>: the last run starting at or before it.</summary>
    private int RunOf(int index)
    {
        int lo = 0, hi = runs.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (runs[mid].start <= index)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    /// <summary>A frame that changes nothing the last did not: the same step, screen and pointer, with no keys, buttons or tap.</summary>
    private static bool Repeats(FrameInput last, FrameInput next) =>
        Plain(next) && Continues(last, next.dt, next.pointer, next.screen);

    /// <summary>Whether a frame with nothing pressed and this step, pointer and screen repeats <paramref name="last"/>.</summary>
    private static bool Continues(FrameInput last, float dt, System.Numerics.Vector2 pointer, ScreenShape screen) =>
        Plain(last) && last.dt == dt && last.pointer == pointer && ReferenceEquals(last.screen, screen);

    private static bool Plain(FrameInput f) => f.keys == null && f.buttons == null && f.clicked == null && f.tapCell < 0;
}
