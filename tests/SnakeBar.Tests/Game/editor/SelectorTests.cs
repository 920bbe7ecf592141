namespace SnakeBar.Tests.Game.Editor;

public class SelectorTests
{
    [Fact]
    public void The_selector_starts_at_kind_0_with_its_icon_and_number()
    {
        var h = new EditorHarness();
        Assert.Equal(0, h.editor.currentFoodIndex);
        Assert.Equal("0", h.editor.foodIndexText.text);
        Assert.Equal("food_0", h.editor.foodLogoText.sprite!.name);
    }

    // Presses from kind 0: N is Next, B is Back. Kind 4 is never offered; both ends clamp.
    [Theory]
    [InlineData("N", 1)]
    [InlineData("NNN", 3)]
    [InlineData("NNNN", 5)]
    [InlineData("NNNNB", 3)]
    [InlineData("NNNNNNN", 7)]
    [InlineData("NNNNNNNNN", 7)]
    [InlineData("NNNNNNNNNB", 6)]
    [InlineData("B", 0)]
    [InlineData("NBB", 0)]
    public void Next_and_back_step_over_kind_4_and_stop_at_the_ends(string presses, int expected)
    {
        var h = new EditorHarness();
        h.Click(presses.Select(c => c == 'N' ? "bt_FoodNext" : "bt_FoodBack").ToArray());
        Assert.Equal(expected, h.editor.currentFoodIndex);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), h.editor.foodIndexText.text);
        Assert.Equal("food_" + expected, h.editor.foodLogoText.sprite!.name);
        // The number in the kind's own colour, as its snakes are drawn.
        h.Frames(1);
        Assert.Equal(SnakeBar.Scenes.Palette.Food[expected], h.editor.foodIndexText.color);
    }

    [Fact]
    public void With_five_templates_next_from_3_changes_nothing()
    {
        var h = new EditorHarness();
        SnakeBar.Core.Manager.instance.foodList.RemoveRange(5, 3);
        h.Click("bt_FoodNext", "bt_FoodNext", "bt_FoodNext");
        Assert.Equal(3, h.editor.currentFoodIndex);
        h.Click("bt_FoodNext");
        Assert.Equal(3, h.editor.currentFoodIndex);
        Assert.Equal("3", h.editor.foodIndexText.text);
    }

    [Fact]
    public void The_selected_kind_is_the_kind_of_the_next_snake()
    {
        var h = new EditorHarness().Kind(6).Snakes(30);
        Assert.Equal(6, h.Cell(30).food!.foodNumber);
        Assert.Equal(6, h.entries.Single().foodNumber);
    }
}
