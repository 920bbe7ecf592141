using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// Undo rebuilds the level from its record: the whole state after an undo must be the one
/// recorded just before the tap it takes back, with the board at rest or with snakes in flight,
/// as many times as there were taps, and nothing the player keeps (money, saved keys, events) moves.
/// </summary>
public class UndoTests
{
    public static TheoryData<int> LevelsWithEveryMechanic() => new() { 2, 4, 7, 12, 21, 27, 29 };

    [Theory]
    [MemberData(nameof(LevelsWithEveryMechanic))]
    public void EachUndoGivesBackTheStateBeforeItsTapUntilNoneIsLeft(int level)
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, level).Start();
        var line = AssistLevels.Line(level);
        var before = new List<string>();
        // Stop short of the winning tap: a won level is over and takes no undo.
        foreach (var cell in line.Take(line.Count - 1))
        {
            before.Add(h.digest);
            h.Tap(cell).Settle();
        }
        for (var k = before.Count - 1; k >= 0; k--)
        {
            Assert.True(h.assist.canUndo);
            h.Undo();
            Assert.Equal(before[k], h.digest);
        }
        Assert.False(h.assist.canUndo);
        Assert.Equal(0, h.session.divergences);
        Assert.Equal(line.Count - 1, h.session.rebuilds);

        // One more asks for nothing: the frame of the click goes by as any other.
        h.Undo();
        Assert.Equal(line.Count - 1, h.session.rebuilds);
        Assert.Equal(Board(before[0]), Board(h.digest));
        Assert.Equal("Nothing to undo yet", h.hud.toastText);
    }

    [Fact]
    public void UndoWithSnakesInFlightGivesBackEverySnakeWhereItWas()
    {
        int level = AssistLevels.LevelWithReadyOpening(5);
        var h = new AssistHarness(AssistLevels.Shipped.Value, level).Start();
        var line = AssistLevels.Line(level);
        var before = new List<string>();
        var moving = new List<int>();
        // Quick taps: each snake sets off while the ones before it still travel.
        foreach (var cell in line.Take(5))
        {
            Assert.Contains(cell, h.Ready());
            before.Add(h.digest);
            moving.Add(h.engine.FindAll<SnakeBar.Snakes.Food>().Count(f => f.isMoving));
            h.Tap(cell).Frames(7);
        }
        Assert.True(moving.Max() >= 2, "snakes were in flight at the taps: " + string.Join(",", moving));
        for (var k = before.Count - 1; k >= 0; k--)
        {
            h.Undo();
            Assert.Equal(before[k], h.digest);
        }
        Assert.Equal(0, h.session.divergences);
    }

    [Theory]
    [InlineData(9, 3)]
    [InlineData(25, 11)]
    [InlineData(24, 5)]
    public void TheLevelRebuildsToAnyEarlierFrameExactly(int level, int seed)
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, level, seed: (ulong)seed).Start();
        var rng = new Random(seed);
        var digests = new Dictionary<int, string>();
        for (var step = 0; step < 40 && h.manager.result == "playing"; step++)
        {
            var ready = h.Ready();
            if (ready.Count > 0 && rng.Next(3) > 0)
            {
                h.Tap(ready[rng.Next(ready.Count)]);
            }
            h.Frames(rng.Next(1, 25));
            digests[h.session.record!.frames.Count] = h.digest;
        }
        if (h.manager.result != "playing")
        {
            // A finished level is rebuilt all the same; only the player's undo stops there.
            digests.Remove(h.session.record!.frames.Count);
        }
        foreach (var frame in digests.Keys.OrderByDescending(f => f).Where((_, i) => i % 3 == 0))
        {
            h.session.RebuildTo(frame);
            Assert.Equal(digests[frame], h.digest);
        }
        Assert.Equal(0, h.session.divergences);
    }

    [Fact]
    public void TapsMadeBeforeTheWindowChangedSizeAreRebuiltOnTheScreenTheyWereMadeOn()
    {
        var screen = new FixedDevice(540, 960);
        var h = new AssistHarness(AssistLevels.Shipped.Value, 10, device: screen).Start();
        var line = AssistLevels.Line(10);
        h.Tap(line[0]).Settle();
        screen.screenWidth = 900;
        screen.screenHeight = 1000;
        h.Frames(3).Tap(line[1]).Settle();
        screen.screenWidth = 480;
        screen.screenHeight = 1000;
        h.Frames(3);
        var before = h.digest;
        h.Tap(line[2]).Frames(20);
        h.Undo();
        Assert.Equal(before, h.digest);
        Assert.Equal(0, h.session.divergences);
        Assert.Same(screen, h.services.device);
    }

    /// <summary>
    /// A level left alone records only its first seconds of quiet, so an undo after ten minutes
    /// spent looking at the board runs no more frames than one after a few seconds; the position,
    /// the taps and the money it gives back are those of an undo with no wait at all.
    /// </summary>
    [Fact]
    public void AnUndoAfterALongIdleRebuildsWhatAnUndoAtOnceDoes()
    {
        var line = AssistLevels.Line(10);
        (int frames, string game, int quiet) Play(float idle)
        {
            var h = new AssistHarness(AssistLevels.Shipped.Value, 10).Start();
            h.Tap(line[0]).Rest();
            if (idle > 0)
            {
                h.Run(FormattableString.Invariant($"wait {idle}"));
            }
            h.Tap(line[1]).Rest();
            if (idle > 0)
            {
                h.Run(FormattableString.Invariant($"wait {idle}"));
            }
            h.Tap(line[2]).Frames(10);
            h.Undo();
            Assert.Equal(0, h.session.divergences);
            var game = FormattableString.Invariant($"{h.Position()} taps {h.session.record!.taps.Count} money {h.money}");
            return (h.session.lastRebuildFrames, game, h.session.quietFramesLeftOut);
        }

        var atOnce = Play(0);
        var shortWait = Play(AssistSession.KeptQuietSeconds + 1);
        var tenMinutes = Play(600);

        // The game clock stands at ten minutes more, so coming to rest after the wait may take a
        // frame more or less of its rounding; beyond that the rebuild runs the same frames.
        Assert.InRange(tenMinutes.frames, shortWait.frames - 3, shortWait.frames + 3);
        Assert.True(tenMinutes.quiet > 2 * 600 * 60 - 1000, $"{tenMinutes.quiet} quiet frames left out");
        Assert.Equal(atOnce.game, tenMinutes.game);
        Assert.Equal(atOnce.game, shortWait.game);
        Assert.InRange(tenMinutes.frames, atOnce.frames, atOnce.frames + 2 * (int)(AssistSession.KeptQuietSeconds * 60) + 6);
    }

    /// <summary>
    /// The third tap is made while the second snake is still on its way, as soon as its snake can
    /// be tapped (on shipped level 13 the second tap bursts the shell over it, and a tap before the
    /// burst is over is refused: the undo would then take back the second tap, not this one); taken
    /// back and made again, it plays out to the same scene, from a copy or from the level's start.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(-1, false)]
    [InlineData(13, true)]
    [InlineData(13, false)]
    public void AfterAnUndoTheSameTapPlaysOutExactlyAsItDidTheFirstTime(int shipped, bool fromCopies)
    {
        var levels = shipped < 0 ? AssistLevels.Crossing() : AssistLevels.Shipped.Value;
        var index = Math.Max(shipped, 0);
        var h = new AssistHarness(levels, index).Start();
        h.session.useCheckpoints = fromCopies;
        var model = SnakeBar.Solver.LevelModel.FromLevel(levels.levels[index]);
        var line = new SnakeBar.Solver.LevelSolver(model).ShortestWin(model.Initial)!;
        h.Tap(line[0]).Settle().Tap(line[1]).Frames(5);
        for (var waited = 0; !h.Ready().Contains(line[2]); waited++)
        {
            Assert.True(waited < 120, "the third snake could be tapped within two seconds");
            h.Frames(1);
        }
        Assert.Contains(h.engine.FindAll<SnakeBar.Snakes.Food>(), f => f.isMoving);
        h.Tap(line[2]).Settle();
        Assert.Equal(3, h.session.record!.taps.Count);
        var first = h.digest;
        h.Undo().Tap(line[2]).Settle();
        Assert.Equal(3, h.session.record.taps.Count);
        Assert.Equal(first, h.digest);
        Assert.Equal(fromCopies, h.session.lastRebuildFrom > 0);
        Assert.Equal(0, h.session.divergences);
    }

    [Fact]
    public void UndoLeavesMoneySavedKeysEventsAndTheLogAsTheyAre()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 6, money: 40).Start();
        var line = AssistLevels.Line(6);
        h.Tap(line[0]).Settle().Click("hintBtn").Rest().Tap(line[1]).Settle().Tap(line[2]).Frames(10);
        var money = h.money;
        var prefs = h.prefs.Snapshot();
        var writes = h.prefs.writes;
        var events = h.analytics.events.Count;
        var logLines = h.log.lines.Count;
        var cues = h.haptics.played.Count;
        var traceLines = h.trace.Count;

        h.Undo().Undo();

        Assert.Equal(35f, money);
        Assert.Equal(money, h.money);
        Assert.Equal("35", Hud().inGameMoneyTxt.text);
        Assert.Equal(prefs, h.prefs.Snapshot());
        Assert.Equal(writes, h.prefs.writes);
        Assert.Equal(events, h.analytics.events.Count);
        Assert.Equal(logLines, h.log.lines.Count);
        Assert.Equal(cues, h.haptics.played.Count);
        // One line says an undo happened; the frames run again report nothing.
        Assert.Equal(traceLines + 2, h.trace.Count);
        Assert.Equal(2, h.Events("assist").Count());
    }

    [Fact]
    public void ControlAndZUndoesLikeTheButton()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 5).Start();
        var before = h.digest;
        h.Tap(AssistLevels.Line(5)[0]).Settle();
        h.Run("down LeftControl; key Z; up LeftControl");
        Assert.Equal(1, h.session.rebuilds);
        Assert.Empty(h.session.record!.taps);
        Assert.Equal(1, h.session.record.undoneTaps);
        Assert.Equal(0, h.session.divergences);
        // The keys went on after the undo; the board is where it was before the tap.
        Assert.Equal(Board(before), Board(h.digest));
    }

    /// <summary>
    /// Blue snakes fill the exit row but one cell, whose red snake leads two more: the serving bar
    /// wants red, so a fifth blue sent off finds no slot and loses. Taken back, the reds still win.
    /// </summary>
    private static SnakeBar.Core.LevelData OneMistake() =>
        SnakeBar.Tests.Game.Scenes.Fixture.Level(0)
            .Snake(0, 1).Snake(1, 1).Snake(2, 1).Snake(3, 1).Snake(4, 1)
            .Snake(5, 0).Snake(11, 0).Snake(17, 0)
            .List();

    [Theory]
    [InlineData("click failUndoBtn", true)]
    [InlineData("down LeftControl; key Z; up LeftControl", true)]
    [InlineData("down LeftControl; key Z; up LeftControl", false)]
    public void ALostLevelIsTakenBackAndWonWhileItsLossStaysReported(string undo, bool panelUp)
    {
        var h = new AssistHarness(OneMistake(), 0).Start();
        foreach (var cell in new[] { 0, 1, 2, 3 })
        {
            h.Tap(cell).Settle();
        }
        var beforeFatal = h.digest;
        var saved = h.prefs.Snapshot();
        h.Tap(4);
        // Ctrl+Z also answers in the second before the fail panel comes up.
        h.Run(panelUp ? "settle; wait 1.2" : "wait 0.7");
        Assert.Equal("lost", h.manager.result);
        Assert.Equal(panelUp, Hud().failPanel.activeSelf);
        Assert.True(h.assist.canUndo);
        Assert.Single(h.analytics.events, e => e.name == "level_failed");
        // A loss moves no saved key.
        Assert.Equal(saved, h.prefs.Snapshot());

        h.Run(undo).Frames(2);

        Assert.Equal(1, h.session.rebuilds);
        Assert.Equal(0, h.session.divergences);
        Assert.Equal("playing", h.manager.result);
        Assert.False(Hud().failPanel.activeSelf);
        Assert.Equal(Board(beforeFatal), Board(h.digest));
        foreach (var cell in new[] { 5, 11, 17 })
        {
            h.Tap(cell).Settle();
        }
        Assert.Equal("won", h.manager.result);
        Assert.Equal(2, h.prefs.GetInt(SaveKeys.LEVEL, 1));
        // The loss was reported once, when it happened; the rebuild sent nothing again.
        Assert.Single(h.analytics.events, e => e.name == "level_failed");
        Assert.Single(h.analytics.events, e => e.name == "level_started");
        // The fatal tap still counts against par: 4 + 1 + 3.
        Assert.Equal(8, h.assist.level.tapsUsed);
    }

    [Fact]
    public void TheFailPanelsUndoIsOffWhenNoTapIsLeftToTakeBack()
    {
        var h = new AssistHarness(OneMistake(), 0).Start();
        var ui = Hud();
        ui.TogglePanel(false, 0);
        h.Run("wait 1.2");
        Assert.True(ui.failPanel.activeSelf);
        Assert.False(h.hud.failUndoBtn!.interactable);
        h.Run("click failUndoBtn").Frames(2);
        Assert.Equal(0, h.session.rebuilds);
        Assert.True(ui.rtBtn.interactable);
    }

    [Fact]
    public void AWonLevelTakesNoUndo()
    {
        var h = new AssistHarness(AssistLevels.Easy(), 0).Start();
        foreach (var cell in new[] { 1, 3, 8 })
        {
            h.Tap(cell).Settle();
        }
        Assert.Equal("won", h.manager.result);
        Assert.False(h.assist.canUndo);
        h.Run("down LeftControl; key Z; up LeftControl");
        Assert.Equal(0, h.session.rebuilds);
        Assert.Equal(2, h.prefs.GetInt(SaveKeys.LEVEL, 1));
    }

    [Fact]
    public void UndoInTheTutorialPutsTheHandBackOnItsSnake()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 0, tutorial: true).Start();
        var tutorial = SnakeBar.UI.TutorialManager.instance;
        var first = tutorial.activeKey!.plate.plateNumber;
        var before = h.digest;
        h.Tap(first).Settle();
        Assert.NotEqual(first, SnakeBar.UI.TutorialManager.instance.activeKey!.plate.plateNumber);
        h.Undo();
        Assert.Equal(before, h.digest);
        Assert.Equal(first, SnakeBar.UI.TutorialManager.instance.activeKey!.plate.plateNumber);
        // The tutorial was started once and stays so; the rebuilt level read the key as it was then.
        Assert.Equal(1, h.prefs.GetInt(SaveKeys.Tut));
        h.Tap(first).Settle();
        Assert.Single(h.session.record!.taps);
    }

    [Fact]
    public void ARandomSourceThatCannotBeSeededMakesUndoUnavailable()
    {
        var h = new AssistHarness(AssistLevels.Easy(), 0, random: new PlainRandom()).Start();
        Assert.False(h.session.record!.replayable);
        h.Tap(1).Settle();
        Assert.False(h.assist.canUndo);
        h.Undo();
        Assert.Equal(0, h.session.rebuilds);
        Assert.Equal("Undo is not available here", h.hud.toastText);
    }

    private static SnakeBar.UI.UIManager Hud() => SnakeBar.UI.UIManager.instance;

    /// <summary>The cells, bars and ovens of a digest: what the player sees of the position.</summary>
    private static string Board(string digest) =>
        string.Join('\n', digest.Split('\n').Where(l => l.StartsWith("cell ", StringComparison.Ordinal) || l.StartsWith("serving ", StringComparison.Ordinal) || l.StartsWith("waiting ", StringComparison.Ordinal) || l.StartsWith("oven ", StringComparison.Ordinal)));
}
