using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// A hint asks the exact solver for a shortest win from the position at rest and puts the
/// tutorial's hand on the snake to tap; it costs coins, and says so when they are short.
/// </summary>
public class HintTests
{
    [Fact]
    public void AHintCostsFiveCoinsAndPointsAtTheFirstTapOfAShortestWin()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 5, money: 20).Start();
        var line = AssistLevels.Line(5);
        h.Tap(line[0]).Rest();
        var model = AssistLevels.Model(5);
        var state = h.Position();
        var shortest = new LevelSolver(model).ShortestWin(state)!;

        h.Hint();

        var cell = h.assist.hintCell;
        Assert.True(cell >= 0);
        Assert.True(h.assist.hand.activeSelf);
        Assert.Equal(h.SnakeOn(cell)!.node.position, h.assist.hand.position);
        // The hinted tap starts a shortest win: one tap fewer remains after it.
        Assert.Equal(shortest.Count - 1, new LevelSolver(model).ShortestWin(model.Tap(state, cell))!.Count);
        Assert.Equal(15f, h.money);
        Assert.Equal(15f, h.prefs.GetFloat(SaveKeys.Player_Money));
        Assert.Equal("15", SnakeBar.UI.UIManager.instance.inGameMoneyTxt.text);
        var e = Assert.Single(h.analytics.events, x => x.name == "assist_hint");
        Assert.Equal(AssistManager.HintCost, e.parameters["cost"]);
        Assert.Equal(shortest.Count, e.parameters["taps_to_win"]);
        Assert.Equal(SnakeBar.UI.UIManager.instance.currentLevelID, e.parameters["original_level_id"]);
        Assert.Contains(h.log.lines, l => l.StartsWith("assist: hint on level index 5: tap cell", StringComparison.Ordinal));
        Assert.Equal($"{shortest.Count} taps to win from here", h.hud.toastText);
    }

    [Fact]
    public void AskingAgainWhileTheHandShowsCostsNothingAndTheHandGoesWithTheNextTap()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 9, money: 20).Start().Hint();
        var cell = h.assist.hintCell;
        h.Hint();
        Assert.Equal(15f, h.money);
        Assert.Equal(cell, h.assist.hintCell);
        Assert.Equal("Tap the snake under the hand", h.hud.toastText);
        h.Tap(cell);
        Assert.Equal(-1, h.assist.hintCell);
        Assert.False(h.assist.hand.activeSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void WithTooFewCoinsTheHudSaysSoAndTakesNothing(float money)
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 5, money: money).Start();
        var writes = h.prefs.writes;
        h.Hint();
        Assert.Equal(-1, h.assist.hintCell);
        Assert.False(h.assist.hand.activeSelf);
        Assert.Equal(money, h.money);
        Assert.DoesNotContain(h.analytics.events, e => e.name == "assist_hint");
        Assert.Equal($"A hint costs {AssistManager.HintCost} coins; you have {money}", h.hud.toastText);
        Assert.Equal(writes, h.prefs.writes);
    }

    [Fact]
    public void AHintAskedWhileSnakesTravelComesOnceTheyAreStill()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 13, money: 20).Start();
        h.Tap(AssistLevels.Line(13)[0]).Frames(2).Click("hintBtn");
        Assert.Equal(-1, h.assist.hintCell);
        Assert.Equal("Hint coming when the snakes are still", h.hud.toastText);
        h.Rest();
        Assert.True(h.assist.hintCell >= 0);
        Assert.Equal(15f, h.money);
    }

    [Fact]
    public void TheTutorialKeepsItsOwnHand()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 0, tutorial: true, money: 20).Start().Hint();
        Assert.Equal(-1, h.assist.hintCell);
        Assert.Equal(20f, h.money);
        Assert.Equal("No hints during the tutorial", h.hud.toastText);
    }

    [Fact]
    public void ADeadPositionGetsTheNoticeAndNoBill()
    {
        var h = new AssistHarness(AssistLevels.Trap(), 0, money: 20).Start().Tap(1).Rest().Tap(3).Rest();
        Assert.Equal(Verdict.Dead, h.assist.verdict);
        h.hud.HideNotice();
        h.Hint();
        Assert.True(h.hud.noticeShown);
        Assert.Equal(-1, h.assist.hintCell);
        Assert.Equal(20f, h.money);
    }

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < AssistLevels.Shipped.Value.levels.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    /// <summary>
    /// From a seeded random position of each shipped level (undone back to a winnable one if the
    /// random taps spoiled it), following every hint wins, in exactly the shortest number of taps.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void FollowingTheHintsFromARandomPositionWinsInTheFewestTaps(int level)
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, level, money: 1000, seed: (ulong)(level + 1)).Start();
        var rng = new Random(level * 31 + 7);
        var model = AssistLevels.Model(level);
        var prefix = rng.Next(0, AssistLevels.Line(level).Count * 2 / 3 + 1);
        for (var k = 0; k < prefix && h.manager.result == "playing"; k++)
        {
            var ready = h.Ready();
            if (ready.Count == 0)
            {
                break;
            }
            h.Tap(ready[rng.Next(ready.Count)]).Rest();
        }
        if (h.manager.result == "lost")
        {
            return;
        }
        while (h.assist.verdict is Verdict.Dead or Verdict.NoWinOneTapAtATime)
        {
            // The notice only where the loss holds for every timing of the taps.
            Assert.Equal(h.assist.verdict == Verdict.Dead, h.hud.noticeShown);
            h.Undo().Rest();
        }
        if (h.manager.result == "won")
        {
            return;
        }
        var shortest = new LevelSolver(model).ShortestWin(h.Position())!.Count;
        var taps = 0;
        while (h.manager.result == "playing")
        {
            h.Hint();
            Assert.False(h.hud.noticeShown);
            var cell = h.assist.hintCell;
            Assert.True(cell >= 0, $"level {level}: no hint after {taps} hinted taps");
            Assert.Contains(cell, h.Ready());
            h.Tap(cell).Rest();
            taps++;
            Assert.True(taps <= shortest, $"level {level}: the hints took more than {shortest} taps");
        }
        Assert.Equal("won", h.manager.result);
        Assert.Equal(shortest, taps);
        var reward = float.Parse(SnakeBar.UI.UIManager.instance.gainTxt.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(1000f - AssistManager.HintCost * taps + reward, h.money);
    }
}
