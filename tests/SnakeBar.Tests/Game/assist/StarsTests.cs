using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>Par is a level's shortest win; a win earns one to three stars against it, and the best result per level is saved under keys of its own.</summary>
public class StarsTests
{
    [Theory]
    [InlineData(6, 6, 3)]
    [InlineData(5, 6, 3)]
    [InlineData(7, 6, 2)]
    [InlineData(9, 6, 2)]
    [InlineData(10, 6, 1)]
    [InlineData(30, 6, 1)]
    [InlineData(15, 15, 3)]
    [InlineData(18, 15, 2)]
    [InlineData(19, 15, 1)]
    [InlineData(12, null, 0)]
    public void StarsGoByTheTapsUsedAgainstPar(int taps, int? par, int stars) =>
        Assert.Equal(stars, ParStars.Stars(taps, par));

    [Theory]
    [InlineData(null, 6, 3, true, 6, 3)]
    [InlineData(6, 7, 2, false, 6, 3)]
    [InlineData(9, 7, 2, true, 7, 3)]
    public void TheBestResultOnlyEverGetsBetter(int? savedTaps, int taps, int stars, bool better, int bestTaps, int bestStars)
    {
        var prefs = new MemoryPreferences();
        if (savedTaps is int t)
        {
            ParStars.Save(prefs, 4, t, 3);
        }
        Assert.Equal(better, ParStars.Save(prefs, 4, taps, stars));
        Assert.Equal((bestTaps, bestStars), ParStars.Best(prefs, 4));
        Assert.Null(ParStars.Best(prefs, 5));
    }

    [Fact]
    public void AWinAtParShowsThreeStarsAndKeepsTheBestApartFromTheSavedProgress()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 2).Start();
        var line = AssistLevels.Line(2);
        foreach (var cell in line)
        {
            h.Tap(cell).Settle();
        }
        Assert.Equal("won", h.manager.result);
        Assert.True(SnakeBar.UI.UIManager.instance.winPanel.activeSelf);
        Assert.True(h.hud.result.activeInHierarchy);
        Assert.All(h.hud.stars, s => Assert.Equal(AssistHud.StarOn, s.color));
        Assert.Equal($"{line.Count} TAPS  ·  PAR {line.Count}  ·  BEST!", h.hud.parTxt.text);
        Assert.Equal((line.Count, 3), ParStars.Best(h.session.store, 2));
        // The game's own saved progress got what a win always wrote, nothing more.
        Assert.DoesNotContain(h.prefs.Snapshot().Keys, k => k.StartsWith("Assist", StringComparison.Ordinal));
        Assert.Contains(h.log.lines, l => l == $"assist: level index 2 won in {line.Count} taps, par {line.Count}, 3 stars, a new best");
    }

    [Fact]
    public void UndoneTapsCountAndAWorseWinKeepsTheBest()
    {
        var h = new AssistHarness(AssistLevels.Trap(), 0).Start();
        foreach (var cell in new[] { 0, 6, 2, 8, 4, 10 })
        {
            h.Tap(cell).Settle();
        }
        Assert.Equal((6, 3), ParStars.Best(h.session.store, 0));

        // The same level again: one tap taken back on the way costs a star.
        h.prefs.SetInt(SaveKeys.LevelNumber, 0);
        h.Click("nextBtn").Start();
        h.Tap(0).Settle().Tap(1).Settle().Undo();
        foreach (var cell in new[] { 6, 2, 8, 4, 10 })
        {
            h.Tap(cell).Settle();
        }
        Assert.Equal("won", h.manager.result);
        Assert.Equal(7, h.session.record!.tapsUsed);
        Assert.Equal("7 TAPS  ·  PAR 6", h.hud.parTxt.text);
        Assert.Equal(new[] { AssistHud.StarOn, AssistHud.StarOn, AssistHud.StarOff }, h.hud.stars.Select(s => s.color));
        Assert.Equal((6, 3), ParStars.Best(h.session.store, 0));
    }

    [Fact]
    public void TheBestResultIsOnTheDiskTheMomentTheLevelIsWon()
    {
        using var folder = new TempFolder();
        var h = new AssistHarness(AssistLevels.Shipped.Value, 3, dataDir: folder.path).Start();
        foreach (var cell in AssistLevels.Line(3))
        {
            h.Tap(cell).Settle();
        }
        Assert.Equal("won", h.manager.result);
        var file = Path.Combine(folder.path, AssistSession.StoreFolder, JsonFilePreferences.FileName);
        Assert.True(File.Exists(file));
        // Read back as a new run would, without this run's store.
        var reread = new JsonFilePreferences(Path.Combine(folder.path, AssistSession.StoreFolder), new ListLog(), WallClock.UtcNow);
        Assert.Equal((AssistLevels.Line(3).Count, 3), ParStars.Best(reread, 3));
        var next = new AssistHarness(AssistLevels.Shipped.Value, 3, dataDir: folder.path);
        Assert.Equal((AssistLevels.Line(3).Count, 3), ParStars.Best(next.session.store, 3));
    }

    [Fact]
    public void APlayTestFromTheEditorEarnsNoBest()
    {
        var h = new AssistHarness(AssistLevels.Easy(), 0);
        SnakeBar.Editor.EditorSession.For(h.engine).playing = AssistLevels.Easy().levels[0];
        h.Click("resetBtn").Start();
        foreach (var cell in new[] { 1, 3, 8 })
        {
            h.Tap(cell).Settle();
        }
        Assert.Equal("won", h.manager.result);
        Assert.Null(ParStars.Best(h.session.store, 0));
        Assert.Equal("3 TAPS  ·  PAR 3", h.hud.parTxt.text);
    }
}
