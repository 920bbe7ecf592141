using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Editor;

namespace SnakeBar.Tests.Game.Editor;

public class OvenTests
{
    private static Oven? Underway(EditorHarness h) => h.editor.ovenControl.oven;

    [Theory]
    [InlineData(true, 26, "up")]
    [InlineData(true, 38, "down")]
    [InlineData(true, 33, "right")]
    [InlineData(false, 31, "left")]
    [InlineData(false, 27, "up")]
    public void The_oven_appears_at_the_second_pick_in_either_order(bool ovenFirst, int target, string arrow)
    {
        var h = new EditorHarness().Click("bt_PTOven");
        if (ovenFirst)
        {
            h.Click("bt_OvenPlate").Tap(32);
            Assert.Null(Underway(h));
            Assert.True(h.Cell(32).isFull);
            h.Click("bt_TargetPlate").Tap(target);
        }
        else
        {
            h.Click("bt_TargetPlate").Tap(target);
            Assert.Null(Underway(h));
            Assert.False(h.Cell(target).isFull);
            h.Click("bt_OvenPlate").Tap(32);
        }
        var oven = Underway(h)!;
        Assert.Equal(h.Cell(32).node.position, oven.node.position);
        Assert.Null(oven.node.parent);
        Assert.Same(h.Cell(32), oven.owenPlate);
        Assert.Same(h.Cell(target), oven.targetPlate);
        var arrows = new Dictionary<string, bool> { ["up"] = oven.up.activeSelf, ["down"] = oven.down.activeSelf, ["left"] = oven.left.activeSelf, ["right"] = oven.right.activeSelf };
        Assert.Equal(new[] { arrow }, arrows.Where(a => a.Value).Select(a => a.Key));
        Assert.Equal("0", oven.counterText.text);
        Assert.False(h.Cell(target).isFull);
        h.Frames(1);
        Assert.Equal(LevelCreator.LampGreen, h.editor.ovenPlateImage.color);
        Assert.Equal(LevelCreator.LampGreen, h.editor.ovenTargetPlateImage.color);
        Assert.True(h.editor.ovenPlateGosterge.activeSelf);
        Assert.Equal(h.Cell(32).node.position, h.editor.ovenPlateGosterge.position);
        Assert.Equal(h.Cell(target).node.position, h.editor.ovenTargetPlateGosterge.position);
    }

    [Fact]
    public void Lamps_show_red_for_a_pick_still_missing()
    {
        var h = new EditorHarness().Click("bt_PTOven", "bt_OvenPlate").Tap(32).Frames(1);
        Assert.Equal(LevelCreator.LampGreen, h.editor.ovenPlateImage.color);
        Assert.Equal(LevelCreator.LampRed, h.editor.ovenTargetPlateImage.color);
        Assert.True(h.editor.ovenPlateGosterge.activeSelf);
        Assert.False(h.editor.ovenTargetPlateGosterge.activeSelf);
    }

    [Fact]
    public void Leaving_the_mode_with_a_queue_commits_one_oven_entry()
    {
        var h = new EditorHarness().Snakes(26).OvenUnderway(32, 26, 2);
        h.Kind(3).Run("down LeftControl; rtap 40; up LeftControl");
        Assert.Equal(" - 2 - 3", h.editor.owenFoodListText.text);
        Assert.Equal("2", Underway(h)!.counterText.text);
        var oven = Underway(h)!;
        h.Click("bt_PTOven");
        var e = h.entries[^1];
        Assert.Equal(EntryKind.Oven, e.kind);
        Assert.Equal((false, 32, 0, 0, 26, 0, false), (e.isEmtyPlate, e.plateNumber, e.foodNumber, e.obstacleNumber, e.ovenPlateNumber, e.orderNumber, e.kapak));
        Assert.Equal(new[] { 2, 3 }, e.ovenFoodList);
        Assert.False(oven.node.destroyed);
        Assert.Equal("2", oven.counterText.text);
        Assert.True(h.Cell(32).isFull);
        Assert.Equal(new[] { oven }, h.editor.SceneOvenList);
        Assert.Equal(1, h.Count("oven data adding"));
        Assert.Equal(2, h.Count("Adding Oven food"));
        Assert.Null(Underway(h));
        Assert.Equal(LevelCreator.LampWhite, h.editor.ovenPlateImage.color);
        Assert.Equal(LevelCreator.LampWhite, h.editor.ovenTargetPlateImage.color);
        Assert.False(h.editor.ovenPlateGosterge.activeSelf);
        Assert.False(h.editor.ovenTargetPlateGosterge.activeSelf);
        Assert.Equal("", h.editor.owenFoodListText.text);
    }

    [Theory]
    [InlineData("bt_PTOven")]
    [InlineData("bt_PTFood")]
    [InlineData("bt_Camera")]
    public void Any_mode_change_with_an_empty_queue_takes_the_oven_away(string button)
    {
        var h = new EditorHarness().OvenUnderway(32, 26);
        var oven = Underway(h)!;
        h.Click(button);
        Assert.True(oven.node.destroyed);
        Assert.False(h.Cell(32).isFull);
        Assert.Empty(h.entries);
        Assert.Empty(h.editor.SceneOvenList);
        Assert.Equal(0, h.Count("oven data adding"));
    }

    [Fact]
    public void Ctrl_D_takes_the_last_kind_off_and_does_nothing_on_an_empty_queue()
    {
        var h = new EditorHarness().OvenUnderway(32, 26, 1, 2);
        h.Ctrl("key D");
        Assert.Equal(new[] { 1 }, h.editor.ovenControl.ovenFoodList);
        h.Ctrl("key D; key D");
        Assert.Empty(h.editor.ovenControl.ovenFoodList);
        Assert.Equal(2, h.Count("Removing Oven food"));
        // F without control queues nothing.
        h.Run("key F");
        Assert.Empty(h.editor.ovenControl.ovenFoodList);
    }

    [Fact]
    public void Queue_keys_before_the_oven_exists_do_nothing()
    {
        var h = new EditorHarness().Click("bt_PTOven", "bt_OvenPlate").Tap(32).Ctrl("key F");
        Assert.Empty(h.editor.ovenControl.ovenFoodList);
        Assert.Equal(0, h.Count("Adding Oven food"));
    }

    [Fact]
    public void Once_the_oven_exists_only_a_target_pick_changes_it()
    {
        var h = new EditorHarness().OvenUnderway(32, 26, 1);
        var oven = Underway(h);
        h.Click("bt_TargetPlate").Tap(40).Click("bt_OvenPlate").Tap(41);
        Assert.Same(oven, Underway(h));
        Assert.Same(h.Cell(32), h.editor.ovenControl.owenPlate);
        Assert.Same(h.Cell(26), h.editor.ovenControl.targetPlate);
        Assert.False(h.Cell(41).isFull);
        // TARGET points the standing oven at another cell, its arrow with it.
        h.Click("bt_TargetPlate").Tap(33);
        Assert.Same(oven, Underway(h));
        Assert.Same(h.Cell(33), h.editor.ovenControl.targetPlate);
        Assert.Same(h.Cell(33), oven!.targetPlate);
        Assert.True(oven.right.activeSelf);
        Assert.False(oven.up.activeSelf || oven.down.activeSelf);
        Assert.Null(h.Cell(26).oven);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_oven_pick_moves_the_oven_cell_and_frees_the_first(bool thenCommit)
    {
        var h = new EditorHarness().Click("bt_PTOven", "bt_OvenPlate").Tap(32).Tap(33);
        Assert.False(h.Cell(32).isFull);
        Assert.True(h.Cell(33).isFull);
        Assert.Same(h.Cell(33), h.editor.ovenControl.owenPlate);
        if (thenCommit)
        {
            h.Click("bt_TargetPlate").Tap(27).Ctrl("key F").Click("bt_PTOven");
            Assert.Equal(33, h.entries.Single().plateNumber);
        }
        else
        {
            h.Click("bt_PTOven");
            Assert.False(h.Cell(33).isFull);
        }
        Assert.False(h.Cell(32).isFull);
    }

    [Fact]
    public void The_oven_pick_refuses_a_taken_cell_and_the_target_takes_any()
    {
        var h = new EditorHarness().Snakes(32, 26).Click("bt_PTOven", "bt_OvenPlate").Tap(32);
        Assert.Null(h.editor.ovenControl.owenPlate);
        h.Click("bt_TargetPlate").Tap(26);
        Assert.Same(h.Cell(26), h.editor.ovenControl.targetPlate);
    }

    [Theory]
    [InlineData("bt_OvenPlate", true, false)]
    [InlineData("bt_OvenPlate,bt_OvenPlate", false, false)]
    [InlineData("bt_TargetPlate", false, true)]
    [InlineData("bt_TargetPlate,bt_TargetPlate", false, false)]
    [InlineData("bt_OvenPlate,bt_TargetPlate", false, true)]
    [InlineData("bt_TargetPlate,bt_OvenPlate", true, false)]
    public void The_pick_buttons_switch_one_pick_at_a_time(string presses, bool ovenPick, bool targetPick)
    {
        var h = new EditorHarness().Click("bt_PTOven").Click(presses.Split(','));
        Assert.Equal(ovenPick, h.editor.ovenPickOn);
        Assert.Equal(targetPick, h.editor.targetPickOn);
        var area = h.editor.buttonArea;
        Assert.Equal(ovenPick ? h.editor.b_activeColor : h.editor.b_passiveColor, area.bt_OvenPlate.image!.color);
        Assert.Equal(targetPick ? h.editor.b_activeColor : h.editor.b_passiveColor, area.bt_TargetPlate.image!.color);
    }

    [Fact]
    public void The_pick_buttons_do_nothing_outside_the_oven_mode()
    {
        var h = new EditorHarness().Click("bt_OvenPlate", "bt_TargetPlate");
        Assert.False(h.editor.ovenPickOn);
        Assert.False(h.editor.targetPickOn);
    }

    [Fact]
    public void Reset_removes_every_oven_and_entry_frees_the_oven_cells_and_leaves_the_mode()
    {
        var h = new EditorHarness().Snakes(26, 27);
        h.OvenUnderway(32, 26, 1).Click("bt_PTOven");
        h.OvenUnderway(33, 27, 2, 3).Click("bt_PTOven");
        h.Click("bt_PTObstacle").Tap(40).Click("bt_PTOven");
        var ovens = h.editor.SceneOvenList.ToList();
        Assert.Equal(2, ovens.Count);
        h.Click("bt_OvenRESET");
        Assert.All(ovens, o => Assert.True(o.node.destroyed));
        Assert.Empty(h.editor.SceneOvenList);
        Assert.DoesNotContain(h.entries, e => e.ovenFoodList.Count > 0);
        Assert.Equal(3, h.entries.Count);
        Assert.False(h.Cell(32).isFull);
        Assert.False(h.Cell(33).isFull);
        Assert.Equal(SnakeBar.Editor.LevelCreator.ActiveMenu.Emty, h.editor.menu);
    }

    [Fact]
    public void Reset_during_construction_keeps_the_snake_on_the_picked_target_cell()
    {
        var h = new EditorHarness().Snakes(26).OvenUnderway(32, 26, 1);
        var oven = Underway(h)!;
        h.Click("bt_OvenRESET");
        Assert.True(oven.node.destroyed);
        Assert.False(h.Cell(32).isFull);
        // The target holds its snake: it stays taken, refuses another snake and gets no empty entry.
        Assert.True(h.Cell(26).isFull);
        h.Click("bt_addEmtyplate").Snakes(26);
        Assert.DoesNotContain(h.entries, e => e.plateNumber == 26 && e.isEmtyPlate);
        Assert.Single(h.entries, e => e.plateNumber == 26);
    }

    [Fact]
    public void Reset_during_construction_frees_a_free_target_and_the_oven_cell()
    {
        var h = new EditorHarness().OvenUnderway(32, 26, 1).Click("bt_OvenRESET");
        Assert.False(h.Cell(32).isFull);
        Assert.False(h.Cell(26).isFull);
        Assert.Empty(h.entries);
    }
}
