using SnakeBar.Assist;
using SnakeBar.Platform.Jobs;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// The assists ask the solver beside the frame loop: while a question is out the game goes on
/// frame after frame, a small "thinking" cue shows after a tenth of a second, and the answer
/// (a dead-end notice, a hint) appears when it comes. Headless the answer comes at a fixed game
/// time; here that time is made long enough to watch.
/// </summary>
public class ThinkingTests
{
    private const float AnswerAfter = 0.5f;

    private static AssistHarness Slow(Func<SnakeBar.Core.LevelData> make, float money = 0)
    {
        var h = new AssistHarness(make(), 0, money: money);
        h.engine.jobs = JobRunner.AtGameTime(AnswerAfter);
        return h.Start();
    }

    /// <summary>Steps until the question now out is answered; returns the frames with the cue shown, and the frames stepped.</summary>
    private static (int cueFrames, int frames, int firstCue) AwaitAnswer(AssistHarness h)
    {
        Assert.True(h.assist.thinking);
        int frames = 0, cue = 0, first = -1;
        long before = h.engine.frameCount;
        while (h.assist.thinking)
        {
            h.Frames(1);
            frames++;
            if (h.hud.thinkingShown)
            {
                cue++;
                first = first < 0 ? frames : first;
            }
            Assert.True(frames < 600, "the answer never came");
        }
        Assert.Equal(before + frames, h.engine.frameCount);
        return (cue, frames, first);
    }

    [Fact]
    public void WhileTheDeadEndCheckIsOutFramesGoOnTheCueShowsAndTheNoticeComesWithTheAnswer()
    {
        var h = Slow(AssistLevels.Trap);
        h.Tap(1).Rest();
        var (cue, frames, first) = AwaitAnswer(h);
        Assert.Equal(Verdict.Winnable, h.assist.verdict);
        Assert.False(h.hud.thinkingShown);
        // Asked a frame or two before the rest was over; answered half a second after asking.
        Assert.InRange(frames, 25, 31);
        Assert.InRange(first, 1, 6);
        Assert.InRange(cue, frames - 8, frames - 1);

        h.Tap(3).Rest();
        Assert.False(h.hud.noticeShown);
        Assert.Equal(Verdict.Unknown, h.assist.verdict);
        AwaitAnswer(h);
        Assert.True(h.hud.noticeShown);
        Assert.Equal(Verdict.Dead, h.assist.verdict);
    }

    [Fact]
    public void WithTheWindowsWorkerTheCheckIsWorkedOffTheMainThreadAndItsNoticeStillComes()
    {
        var h = new AssistHarness(AssistLevels.Trap(), 0);
        using var worker = JobRunner.OnWorker();
        h.engine.jobs = worker;
        h.Start();
        h.Tap(1).Rest();
        Step(h, () => !h.assist.thinking);
        Assert.Equal(Verdict.Winnable, h.assist.verdict);

        h.Tap(3).Rest();
        Step(h, () => !h.assist.thinking);
        Assert.True(h.hud.noticeShown);
        Assert.Equal(Verdict.Dead, h.assist.verdict);
        Assert.Equal(0, worker.waiting);
        Assert.DoesNotContain(h.log.lines, l => l.Contains("background job failed", StringComparison.Ordinal));
    }

    /// <summary>Steps frames until <paramref name="done"/>; the wall-clock bound only keeps a broken worker from hanging the suite.</summary>
    private static void Step(AssistHarness h, Func<bool> done)
    {
        var give = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < give)
        {
            h.Frames(1);
            Thread.Yield();
        }
        Assert.True(done(), "the answer never came");
    }

    [Fact]
    public void AHintIsPaidForWhenItComesAndATapMeanwhileDropsIt()
    {
        var h = Slow(AssistLevels.Trap, money: 50);
        h.Tap(0).Rest();
        AwaitAnswer(h);

        h.Click("hintBtn").Frames(2);
        Assert.True(h.assist.thinking);
        Assert.Equal(50, h.money);
        AwaitAnswer(h);
        Assert.True(h.assist.hintCell >= 0);
        Assert.Equal(50 - AssistManager.HintCost, h.money);

        // A tap while the next question is out: the answer is about a position that is gone.
        int hinted = h.assist.hintCell;
        h.Tap(hinted).Rest();
        h.Click("hintBtn").Frames(2);
        Assert.True(h.assist.thinking);
        int ready = h.Ready().First();
        h.Tap(ready);
        Assert.False(h.assist.thinking);
        Assert.Equal(-1, h.assist.hintCell);
        Assert.Equal(50 - AssistManager.HintCost, h.money);
    }
}
