using SnakeBar.Assist;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>A player's first refused taps say why in the message row; later ones keep the face and the shake only.</summary>
public class RefusalTextTests
{
    // Cell 6 waits behind the snake on 0; the snake on 2 lies under a shell.
    private static SnakeBar.Core.LevelData Level() =>
        Fixture.Level(0).Snake(0, 0).Snake(6, 0).Snake(2, 1, lid: true).Snake(3, 0).List();

    [Fact]
    public void The_first_three_refusals_say_why_and_the_fourth_does_not()
    {
        var h = new AssistHarness(Level(), 0).Start();
        h.Tap(6).Run("wait 0.1");
        Assert.Equal(AssistManager.BlockedText, h.hud.toastText);
        h.Run("wait 3.2");
        Assert.Null(h.hud.toastText);
        h.Tap(2).Run("wait 0.1");
        Assert.Equal(AssistManager.CoveredText, h.hud.toastText);
        h.Run("wait 3.2").Tap(6).Run("wait 0.1");
        Assert.Equal(AssistManager.BlockedText, h.hud.toastText);
        Assert.Equal(3, h.session.store.GetInt(AssistManager.RefusalsKey));
        h.Run("wait 3.2").Tap(6).Run("wait 0.1");
        Assert.Null(h.hud.toastText);
        // The refusal itself is as before: the tap refused, the board unchanged.
        Assert.Equal(4, h.trace.Count(l => l.Contains("\"result\":\"refused\"", StringComparison.Ordinal)));
        Assert.NotNull(h.SnakeOn(6));
    }

    [Fact]
    public void An_accepted_tap_says_nothing_and_counts_nothing()
    {
        var h = new AssistHarness(Level(), 0).Start();
        h.Tap(0).Settle();
        Assert.Null(h.hud.toastText);
        Assert.False(h.session.store.HasKey(AssistManager.RefusalsKey));
    }
}
