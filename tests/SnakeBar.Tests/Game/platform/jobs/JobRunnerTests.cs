using SnakeBar.Platform;
using SnakeBar.Platform.Jobs;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;


namespace SnakeBar.Tests.Game.Platform.Jobs;

/// <summary>
/// The job runner as the window has it (a worker thread) and as headless runs have it (fixed
/// game times): the frame loop goes on while a question is out, answers come on the main thread.
/// </summary>
public class JobRunnerTests
{
    private static Engine NewEngine() => new(new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(1)));

    /// <summary>Steps frames until <paramref name="done"/> holds; the bound only keeps a broken runner from hanging the suite.</summary>
    private static int StepUntil(Engine e, Func<bool> done)
    {
        int frames = 0;
        var give = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < give)
        {
            e.Step(1f / 60);
            frames++;
            Thread.Yield();
        }
        Assert.True(done(), "the answer never came");
        return frames;
    }

    [Fact]
    public void OnTheWorkerFramesGoOnWhileAQuestionIsOutAndTheAnswerComesOnTheMainThread()
    {
        var e = NewEngine();
        using var jobs = JobRunner.OnWorker();
        e.jobs = jobs;
        using var gate = new ManualResetEventSlim();
        int main = Environment.CurrentManagedThreadId;
        int workedOn = -1, answeredOn = -1;
        string? answer = null;

        Job job = e.jobs.Ask(e.time, () =>
        {
            workedOn = Environment.CurrentManagedThreadId;
            gate.Wait();
            return "done";
        }, a =>
        {
            answeredOn = Environment.CurrentManagedThreadId;
            answer = a;
        });
        long before = e.frameCount;
        for (int i = 0; i < 30; i++)
        {
            e.Step(1f / 60);
        }

        // Half a second of frames ran with the question still out.
        Assert.Equal(before + 30, e.frameCount);
        Assert.Null(answer);
        Assert.False(job.done);
        Assert.Equal(1, jobs.waiting);
        Assert.InRange(job.Waiting(e.time), 0.49f, 0.51f);

        gate.Set();
        StepUntil(e, () => answer != null);
        Assert.Equal("done", answer);
        Assert.NotEqual(main, workedOn);
        Assert.Equal(main, answeredOn);
        Assert.True(job.done);
        Assert.Equal(0, jobs.waiting);
    }

    [Fact]
    public void QuestionsAreWorkedOneAfterAnotherAndACancelledAnswerIsDropped()
    {
        var e = NewEngine();
        using var jobs = JobRunner.OnWorker();
        e.jobs = jobs;
        using var gate = new ManualResetEventSlim();
        var order = new List<string>();
        var answers = new List<string>();

        e.jobs.Ask(e.time, () => { gate.Wait(); lock (order) { order.Add("first"); } return "first"; }, answers.Add);
        Job dropped = e.jobs.Ask(e.time, () => { lock (order) { order.Add("second"); } return "second"; }, answers.Add);
        e.jobs.Ask(e.time, () => { lock (order) { order.Add("third"); } return "third"; }, answers.Add);
        dropped.Cancel();
        gate.Set();
        StepUntil(e, () => answers.Count == 2 && jobs.waiting == 0);

        Assert.Equal(new[] { "first", "third" }, answers);
        Assert.Equal(new[] { "first", "third" }, order);
    }

    [Fact]
    public void HeadlessTheAnswerComesAtAFixedGameTime()
    {
        float[] Run()
        {
            var e = NewEngine();
            e.jobs = JobRunner.AtGameTime(0.25f);
            var at = new List<float>();
            e.Step(1f / 60);
            e.jobs.Ask(e.time, () => 1, _ => at.Add(e.time));
            for (int i = 0; i < 10; i++)
            {
                e.Step(1f / 60);
            }
            e.jobs.Ask(e.time, () => 2, _ => at.Add(e.time));
            for (int i = 0; i < 30; i++)
            {
                e.Step(1f / 60);
            }
            return at.ToArray();
        }

        float[] first = Run();

        Assert.Equal(2, first.Length);
        // Asked at frame 1 and frame 11: answered at the first frames at least 0.25 s later (frames 16 and 26).
        Assert.Equal(16f / 60, first[0], 4);
        Assert.Equal(26f / 60, first[1], 4);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void WorkThatThrowsIsLoggedAndAnswersNothing()
    {
        var log = new ListLog();
        var e = new Engine(new Services(new MemoryPreferences(), log, new SeededRandom(1)));
        bool answered = false;

        e.jobs.Ask<int>(e.time, () => throw new InvalidOperationException("no room"), _ => answered = true);
        e.Step(1f / 60);

        Assert.False(answered);
        Assert.Equal(0, e.jobs.waiting);
        Assert.Contains(log.lines, l => l.Contains("no room", StringComparison.Ordinal));
    }
}
