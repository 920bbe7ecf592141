using SnakeBar.Editor;
using SnakeBar.Platform;

namespace SnakeBar.Tests.Game.Editor;

public class PlayOrderTests
{
    // Kinds chosen and keys pressed with left Control held: F or R (right click) adds, D removes.
    [Theory]
    [InlineData("1F 1F 2F", new[] { 1, 1, 2 }, " - 1 - 1 - 2")]
    [InlineData("1F 1F 2F D", new[] { 1, 1 }, " - 1 - 1")]
    [InlineData("3R 5F", new[] { 3, 5 }, " - 3 - 5")]
    [InlineData("7F D D", new int[0], LevelCreator.OyunSiraPrompt)]
    [InlineData("D", new int[0], LevelCreator.OyunSiraPrompt)]
    public void Control_keys_build_the_play_order_and_its_text(string steps, int[] order, string text)
    {
        var h = new EditorHarness().Click("bt_oyunSira");
        var adds = 0;
        var removes = 0;
        foreach (var step in steps.Split(' '))
        {
            if (step == "D")
            {
                removes += h.record.customerFoodList.Count > 0 ? 1 : 0;
                h.Ctrl("key D");
                continue;
            }
            h.Kind(step[0] - '0');
            h.Ctrl(step[1] == 'F' ? "key F" : "rtap 20");
            adds++;
        }
        Assert.Equal(order, h.record.customerFoodList);
        Assert.Equal(text, h.editor.oyunSiraText.text);
        Assert.Equal(adds, h.Count("Adding oyun sira"));
        Assert.Equal(removes, h.Count("Remove oyun sira"));
    }

    [Fact]
    public void F_and_D_in_the_same_frame_add_and_remove_and_log_both()
    {
        var h = new EditorHarness().Click("bt_oyunSira").Kind(2).Ctrl("key F");
        h.Run("down LeftControl");
        h.Press(Key.F, Key.D);
        h.Run("up LeftControl");
        Assert.Equal(new[] { 2 }, h.record.customerFoodList);
        Assert.Equal(2, h.Count("Adding oyun sira"));
        Assert.Equal(1, h.Count("Remove oyun sira"));
        var adding = h.log.lines.LastIndexOf("Adding oyun sira");
        Assert.Equal("Remove oyun sira", h.log.lines[adding + 1]);
    }

    [Theory]
    [InlineData("bt_PTFood")]
    [InlineData("bt_kapak")]
    [InlineData(null)]
    public void The_play_order_keys_work_only_in_their_mode(string? mode)
    {
        var h = new EditorHarness();
        if (mode != null)
        {
            h.Click(mode);
        }
        h.Ctrl("key F");
        Assert.Empty(h.record.customerFoodList);
        Assert.Equal(0, h.Count("Adding oyun sira"));
    }
}
