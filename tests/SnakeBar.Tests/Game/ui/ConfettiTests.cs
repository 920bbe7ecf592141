using SnakeBar.Assist;
using SnakeBar.Desktop.Render;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.UI;

public class ConfettiTests
{
    [Fact]
    public void Confetti_keeps_clear_of_the_win_panels_reward_par_line_and_button()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(6, 0).Snake(7, 0).Snake(8, 0)).Start();
        h.Run("tap 6; settle; tap 7; settle; tap 8; settle; wait 1.2");
        var ui = UIManager.instance;
        Assert.True(ui.winPanel.activeSelf);
        var confetti = h.engine.FindAll<ParticleEffect>().Single(p => p.kind == ParticleKind.Confetti);
        Assert.True(confetti.node.activeInHierarchy);

        var clear = h.engine.ui.KeepClearRects();
        var texts = new[] { ui.gainTxt.node, AssistHud.instance.parTxt.node, ui.nextBtn.node, ui.winTxtImg.node };
        foreach (var node in texts)
        {
            var r = node.GetComponent<RectTransform>()!.screenRect;
            Assert.Contains(r, clear);
            Assert.True(ParticleRenderer.Covers(clear, r.x + r.width / 2, r.y + r.height / 2, 6f), node.name);
            // A piece whose edge would just reach the text is left out too.
            Assert.True(ParticleRenderer.Covers(clear, r.x - 3f, r.y + r.height / 2, 6f), node.name);
        }
        // Hidden nodes keep nothing clear: the fail panel's button is not on show.
        Assert.DoesNotContain(ui.rtBtn.node.GetComponent<RectTransform>()!.screenRect, clear);
    }

    [Theory]
    [InlineData(50f, 50f, true)]
    [InlineData(0f, 50f, true)]
    [InlineData(-10f, 50f, false)]
    [InlineData(150f, 20f, false)]
    public void A_piece_is_left_out_where_it_would_touch_a_kept_rectangle(float x, float y, bool covered) =>
        Assert.Equal(covered, ParticleRenderer.Covers(new[] { new PixelRect(2, 30, 100, 40) }, x, y, 4f));
}
