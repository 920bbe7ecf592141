using System.Collections.Concurrent;

namespace SnakeBar.Platform.Jobs;

/// <summary>
/// Work too long for a frame (the solver's questions): asked on the main thread, answered on the
/// main thread at the start of a later frame's timers, so no game code ever runs on two threads.
/// In the window the work runs on one worker thread beside the frame loop, one question after
/// another in the order asked (so a solver shared by questions is never used by two at once), and
/// the answer comes with the first frame after it is ready; no frame waits for it. Headless (the
/// tests, sim, scripted runs) the work runs inside the frame at a fixed game time after the
/// question, so that a run gives the same trace every time.
/// </summary>
public sealed class JobRunner : IDisposable
{
    private readonly float delay;
    private readonly List<(Job job, Action work)> due = new();
    private readonly ConcurrentQueue<Job> answered = new();
    private readonly BlockingCollection<(Job job, Action work)>? queue;
    private readonly Thread? worker;
    private int pending;

    private JobRunner(bool threaded, float delay)
    {
        this.delay = delay;
        if (threaded)
        {
            queue = new BlockingCollection<(Job, Action)>();
            // Deep searches recurse; a large stack keeps them clear of its end.
            worker = new Thread(Work, 64 << 20) { IsBackground = true, Name = "snakebar jobs" };
            worker.Start();
        }
    }

    /// <summary>Answers on a worker thread, as soon as they are ready (the window).</summary>
    public static JobRunner OnWorker() => new(true, 0);

    /// <summary>Answers inside the frame at <paramref name="delaySeconds"/> of game time after the question (headless).</summary>
    public static JobRunner AtGameTime(float delaySeconds = 0) => new(false, Math.Max(0, delaySeconds));

    public bool threaded => worker != null;

    /// <summary>Questions asked and not yet answered or cancelled.</summary>
    public int waiting => Volatile.Read(ref pending);

    /// <summary>Called with the error when a question's work throws; the answer is then not handed over.</summary>
    public Action<Exception>? failed;

    /// <summary>Asks <paramref name="work"/> at game time <paramref name="now"/>; <paramref name="answer"/> gets its result on the main thread.</summary>
    public Job Ask<T>(float now, Func<T> work, Action<T> answer)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(answer);
        var job = new Job(now, now + delay);
        Interlocked.Increment(ref pending);
        void Run()
        {
            try
            {
                var result = work();
                job.deliver = () => answer(result);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                job.deliver = () => failed?.Invoke(ex);
            }
        }
        if (queue != null)
        {
            queue.Add((job, Run));
        }
        else
        {
            due.Add((job, Run));
        }
        return job;
    }

    /// <summary>Hands over the answers ready by game time <paramref name="now"/>; the engine calls it once a frame.</summary>
    public void Step(float now)
    {
        if (queue == null)
        {
            for (var k = 0; k < due.Count; k++)
            {
                var (job, work) = due[k];
                if (job.cancelled)
                {
                    due.RemoveAt(k--);
                    Interlocked.Decrement(ref pending);
                    continue;
                }
                if (job.dueAt <= now + 1e-6f)
                {
                    due.RemoveAt(k--);
                    work();
                    answered.Enqueue(job);
                }
            }
        }
        while (answered.TryDequeue(out var ready))
        {
            if (!ready.cancelled)
            {
                Interlocked.Decrement(ref pending);
                ready.done = true;
                ready.deliver?.Invoke();
            }
            else
            {
                Interlocked.Decrement(ref pending);
            }
        }
    }

    private void Work()
    {
        foreach (var (job, work) in queue!.GetConsumingEnumerable())
        {
            if (!job.cancelled)
            {
                work();
            }
            answered.Enqueue(job);
        }
    }

    public void Dispose()
    {
        queue?.CompleteAdding();
        worker?.Join(TimeSpan.FromSeconds(1));
        queue?.Dispose();
    }
}
