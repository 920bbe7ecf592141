using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// Rebuilds start from copies of the scene taken as the level is played: a copy put back, with the
/// frames after it run again, must give the scene the player had, to the last bit of the digest,
/// on every shipped level (rocks, shells and ovens among them), with snakes in flight or at rest,
/// as often as it is put back; and a long play keeps a bounded number of copies.
/// </summary>
public class CheckpointTests
{
    public static TheoryData<int> EveryShippedLevel()
    {
        var data = new TheoryData<int>();
        for (var level = 0; level < AssistLevels.Shipped.Value.levels.Count; level++)
        {
            data.Add(level);
        }
        return data;
    }

    /// <summary>
    /// Random play (quick taps and waits, any snake that can leave), a digest kept before each tap;
    /// then every tap is undone, each undo checked, and one tap played again and undone once more
    /// to check that a copy serves twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryShippedLevel))]
    public void CopiesPutBackGiveTheSceneThePlayerHadOnEveryShippedLevel(int level)
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, level, seed: (ulong)(level + 1)).Start();
        var rng = new Random(level);
        var beforeTap = new List<(int cell, string digest)>();
        for (var step = 0; step < 14 && h.manager.result == "playing"; step++)
        {
            var ready = h.Ready();
            if (ready.Count == 0)
            {
                h.Settle();
                continue;
            }
            var cell = ready[rng.Next(ready.Count)];
            var taps = h.session.record!.taps.Count;
            var digest = h.digest;
            h.Tap(cell);
            if (h.session.record.taps.Count > taps)
            {
                beforeTap.Add((cell, digest));
            }
            // Now and then long enough for the board to come to rest, never so long that quiet goes unrecorded.
            h.Frames(rng.Next(1, 4) == 1 ? 150 : rng.Next(1, 40));
        }
        // A win's reward is the player's and stays through the rebuilds after it (the money lines
        // say so); all else goes back.
        var won = h.manager.result == "won";
        string Seen(string digest) => won ? WithoutMoney(digest) : digest;
        if (h.manager.result != "playing")
        {
            // A finished level takes no undo; rebuild to the frame before its last tap instead.
            var last = h.session.record!.taps[^1];
            h.session.RebuildTo(last - 1);
            Assert.Equal(Seen(beforeTap[^1].digest), Seen(h.digest));
            beforeTap.RemoveAt(beforeTap.Count - 1);
        }
        Assert.True(beforeTap.Count >= 2, "the level took at least two taps");
        var fromCopies = 0;
        for (var k = beforeTap.Count - 1; k >= 0; k--)
        {
            h.Undo();
            Assert.Equal(Seen(beforeTap[k].digest), Seen(h.digest));
            fromCopies += h.session.lastRebuildFrom > 0 ? 1 : 0;
            if (k == beforeTap.Count / 2)
            {
                // The same copy again, after its tap was played once more.
                h.Tap(beforeTap[k].cell).Frames(30).Undo();
                Assert.Equal(Seen(beforeTap[k].digest), Seen(h.digest));
            }
        }
        Assert.True(fromCopies >= beforeTap.Count - 1, $"{fromCopies} of {beforeTap.Count} undos put a copy back");
        Assert.Equal(0, h.session.divergences);
        Assert.Equal(0, h.session.checkpoints.refused);
    }

    private static string WithoutMoney(string digest) =>
        string.Join('\n', digest.Split('\n').Where(l => !l.StartsWith("hud ", StringComparison.Ordinal) && !l.StartsWith("money ", StringComparison.Ordinal)));

    [Theory]
    [InlineData(9, 3)]
    [InlineData(25, 11)]
    [InlineData(24, 5)]
    public void ARebuildFromACopyMatchesOneFromTheLevelsStart(int level, int seed)
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, level, seed: (ulong)seed).Start();
        var rng = new Random(seed);
        var frames = new List<int>();
        for (var step = 0; step < 30 && h.manager.result == "playing"; step++)
        {
            var ready = h.Ready();
            if (ready.Count > 0)
            {
                h.Tap(ready[rng.Next(ready.Count)]);
            }
            h.Frames(rng.Next(1, 30));
            frames.Add(h.session.record!.frames.Count);
        }
        foreach (var frame in frames.Where(f => f < h.session.record!.taps[^1]).OrderByDescending(f => f).Take(6))
        {
            h.session.useCheckpoints = false;
            h.session.RebuildTo(frame);
            var fromStart = h.digest;
            Assert.Equal(0, h.session.lastRebuildFrom);
            h.session.useCheckpoints = true;
            h.session.RebuildTo(frame);
            Assert.True(h.session.lastRebuildFrom > 0, "the rebuild started from a copy");
            Assert.Equal(fromStart, h.digest);
        }
        Assert.Equal(0, h.session.divergences);
    }

    /// <summary>An oven refilling the exit cell thirty times over: one kind, ten clears of the serving bar.</summary>
    private static LevelData LongOven() =>
        Fixture.Level(Enumerable.Repeat(1, 10).ToArray())
            .Free(1, 2, 3, 4, 5, 7, 8, 9, 10, 11)
            .Snake(0, 1).Oven(6, 0, Enumerable.Repeat(1, 29).ToArray())
            .List();

    [Fact]
    public void ALongPlayKeepsFewCopiesAndEveryUndoStillGivesBackItsScene()
    {
        var h = new AssistHarness(LongOven(), 0).Start();
        var before = new List<string>();
        for (var k = 0; k < 29; k++)
        {
            before.Add(h.digest);
            h.Tap(0).Settle();
        }
        Assert.Equal(29, h.session.record!.taps.Count);
        Assert.InRange(h.session.checkpoints.count, LevelCheckpoints.KeptAll, LevelCheckpoints.KeptAll + LevelCheckpoints.MostOld);
        var longest = 0;
        for (var k = before.Count - 1; k >= 0; k--)
        {
            h.Undo();
            Assert.Equal(before[k], h.digest);
            longest = Math.Max(longest, h.session.lastRebuildFrames);
        }
        // The undos past the copies kept run the frames of a few taps (one takes about 100), never
        // the level from its start (about 2,900).
        Assert.True(longest < 10 * 60, $"the longest rebuild ran {longest} frames");
        Assert.Equal(0, h.session.divergences);
    }

    [Fact]
    public void TheSettingsStillOpenAfterAnUndo()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 5).Start();
        h.Tap(AssistLevels.Line(5)[0]).Settle().Undo();
        Assert.True(h.session.lastRebuildFrom > 0);
        h.analytics.OpenSettings();
        var panels = h.engine.FindAll<SnakeBar.UI.SettingsPanel>().ToList();
        Assert.Single(panels);
        Assert.True(panels[0].panel.activeSelf);
    }
}
