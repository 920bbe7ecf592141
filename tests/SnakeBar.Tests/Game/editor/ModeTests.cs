using System.Numerics;
using Mode = SnakeBar.Editor.LevelCreator.ActiveMenu;
using SnakeBar.Editor;
using SnakeBar.Platform;
using SnakeBar.Scenes.Editor;
using SnakeBar.Scenes.Game;

namespace SnakeBar.Tests.Game.Editor;

public class ModeTests
{
    public static TheoryData<string, Mode> ModeButtons => new()
    {
        { "bt_Camera", Mode.Camera },
        { "bt_PT", Mode.PT },
        { "bt_PTClose", Mode.PTClose },
        { "bt_PTObstacle", Mode.PTObstacle },
        { "bt_PTOven", Mode.PTOven },
        { "bt_PTFood", Mode.PTFood },
        { "bt_oyunSira", Mode.OyunSira },
        { "bt_kapak", Mode.Kapak },
    };

    private static readonly string[] ModeIds = { "bt_Camera", "bt_PT", "bt_PTClose", "bt_PTObstacle", "bt_PTOven", "bt_PTFood", "bt_oyunSira", "bt_kapak" };

    private static Color Tint(EditorHarness h, string id) => h.editor.buttonArea.all[Array.IndexOf(ButtonArea.Names, id)].image!.color;

    [Theory]
    [MemberData(nameof(ModeButtons))]
    public void A_mode_button_turns_its_mode_on_and_a_second_press_turns_it_off(string id, Mode mode)
    {
        var h = new EditorHarness();
        h.Click(id);
        Assert.Equal(mode, h.editor.menu);
        foreach (var other in ModeIds)
        {
            Assert.Equal(other == id ? EditorMenuBuilder.ActiveColour : EditorMenuBuilder.ModeColour, Tint(h, other));
        }
        h.Click(id);
        Assert.Equal(Mode.Emty, h.editor.menu);
        Assert.All(ModeIds, other => Assert.Equal(EditorMenuBuilder.ModeColour, Tint(h, other)));
    }

    [Theory]
    [InlineData("bt_PTFood", "bt_kapak", Mode.Kapak)]
    [InlineData("bt_Camera", "bt_PTClose", Mode.PTClose)]
    [InlineData("bt_oyunSira", "bt_PT", Mode.PT)]
    public void Another_mode_button_switches_in_one_press(string first, string second, Mode expected)
    {
        var h = new EditorHarness().Click(first, second);
        Assert.Equal(expected, h.editor.menu);
        Assert.Equal(EditorMenuBuilder.ModeColour, Tint(h, first));
        Assert.Equal(EditorMenuBuilder.ActiveColour, Tint(h, second));
    }

    [Fact]
    public void The_first_frame_empties_the_entries_and_keeps_the_play_order_and_positions()
    {
        var h = new EditorHarness();
        Assert.Empty(h.entries);
        Assert.Empty(h.record.customerFoodList);
        Assert.Equal(GameScene.DefaultCamPos, h.record.camPos);
        Assert.Equal(Vector3.Zero, h.record.controlPos);
        Assert.Equal(Mode.Emty, h.editor.menu);
        Assert.Equal(LevelCreator.OyunSiraPrompt, h.editor.oyunSiraText.text);
        Assert.Equal(LevelCreator.LampWhite, h.editor.ovenPlateImage.color);
        Assert.Equal(LevelCreator.LampWhite, h.editor.ovenTargetPlateImage.color);
        Assert.False(h.editor.ovenPlateGosterge.activeSelf);
        Assert.False(h.editor.ovenTargetPlateGosterge.activeSelf);
        Assert.False(h.editor.infoPanel.activeSelf);
        // The HUD of play stays out of the editor.
        Assert.Null(h.engine.ui.FindButton("resetBtn"));
    }

    [Fact]
    public void The_22_buttons_are_bound_in_the_declared_order()
    {
        var h = new EditorHarness();
        var all = h.editor.buttonArea.all;
        Assert.Equal(22, all.Count);
        Assert.Equal(ButtonArea.Names, all.Select(b => b.id));
        Assert.All(all, b => Assert.Equal(1, b.onClick.listenerCount));
    }

    public static TheoryData<Key[], float, float> CameraKeys => new()
    {
        { new[] { Key.Up }, 0f, 2.5f },
        { new[] { Key.Down }, 0f, -2.5f },
        { new[] { Key.Right }, 2.5f, 0f },
        { new[] { Key.Left }, -2.5f, 0f },
        { new[] { Key.Up, Key.Right }, 2.5f, 2.5f },
        { new[] { Key.Up, Key.Down }, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(CameraKeys))]
    public void Arrows_held_in_camera_mode_move_the_camera_at_its_speed(Key[] keys, float dx, float dz)
    {
        var h = new EditorHarness().Click("bt_Camera");
        var cam = h.editor.lc.cam;
        var start = cam.position;
        // Half a second at 60 frames per second.
        h.Hold(30, 1f / 60f, keys);
        Assert.Equal(start.X + dx, cam.position.X, 3);
        Assert.Equal(start.Y, cam.position.Y);
        Assert.Equal(start.Z + dz, cam.position.Z, 3);
        Assert.Equal(GameScene.DefaultCamPos, h.record.camPos);
    }

    [Theory]
    [InlineData(15, 1f / 30f)]
    [InlineData(10, 1f / 20f)]
    [InlineData(60, 1f / 120f)]
    public void The_camera_covers_the_same_distance_at_any_frame_rate(int frames, float dt)
    {
        var h = new EditorHarness().Click("bt_Camera");
        var z = h.editor.lc.cam.position.Z;
        h.Hold(frames, dt, Key.Up);
        Assert.Equal(z + EditorBuilder.CamSpeed * 0.5f, h.editor.lc.cam.position.Z, 3);
    }

    [Fact]
    public void The_second_camera_press_stores_the_camera_position()
    {
        var h = new EditorHarness().Click("bt_Camera").Hold(30, 1f / 60f, Key.Up).Click("bt_Camera");
        Assert.Equal(Mode.Emty, h.editor.menu);
        Assert.Equal(h.editor.lc.cam.position, h.record.camPos);
        Assert.NotEqual(GameScene.DefaultCamPos, h.record.camPos);
    }

    [Fact]
    public void Leaving_the_camera_mode_by_another_button_stores_nothing()
    {
        var h = new EditorHarness().Click("bt_Camera").Hold(30, 1f / 60f, Key.Up).Click("bt_PTFood");
        Assert.Equal(GameScene.DefaultCamPos, h.record.camPos);
        Assert.NotEqual(GameScene.DefaultCamPos, h.editor.lc.cam.position);
    }

    [Fact]
    public void Board_arrows_move_one_step_per_press_and_the_second_board_press_stores_it()
    {
        var h = new EditorHarness().Click("bt_PT");
        var pt = h.editor.lc.pt;
        h.Hold(40, 1f / 60f, Key.Right);
        Assert.Equal(new Vector3(EditorBuilder.GridOffset, 0, 0), pt.position);
        h.Run("key Right; key Right; key Left");
        Assert.Equal(new Vector3(2 * EditorBuilder.GridOffset, 0, 0), pt.position);
        Assert.Equal(Vector3.Zero, h.record.controlPos);
        h.Click("bt_PT");
        Assert.Equal(pt.position, h.record.controlPos);
    }

    [Theory]
    [InlineData("bt_PTFood")]
    [InlineData("bt_Camera")]
    [InlineData(null)]
    public void Reset_view_puts_camera_and_board_back_and_keeps_the_mode(string? mode)
    {
        var h = new EditorHarness().Click("bt_Camera").Hold(20, 1f / 60f, Key.Left, Key.Up).Click("bt_Camera");
        h.Click("bt_PT").Run("key Right").Click("bt_PT");
        if (mode != null)
        {
            h.Click(mode);
        }
        var before = h.editor.menu;
        h.Click("bt_CameraPTRESET");
        Assert.Equal(before, h.editor.menu);
        Assert.Equal(GameScene.DefaultCamPos, h.editor.lc.cam.position);
        Assert.Equal(GameScene.DefaultCamPos, h.record.camPos);
        Assert.Equal(Vector3.Zero, h.editor.lc.pt.position);
        Assert.Equal(Vector3.Zero, h.record.controlPos);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("bt_PTFood")]
    [InlineData("bt_PTOven")]
    public void Left_shift_hides_the_menu_while_held_in_any_mode(string? mode)
    {
        var h = new EditorHarness();
        if (mode != null)
        {
            h.Click(mode);
        }
        h.Run("down LeftShift");
        Assert.False(h.editor.mainMenu.activeSelf);
        Assert.Null(h.engine.ui.FindButton("bt_PTFood"));
        h.Frames(10);
        Assert.False(h.editor.mainMenu.activeSelf);
        h.Run("up LeftShift");
        Assert.True(h.editor.mainMenu.activeSelf);
    }

    [Fact]
    public void Info_pages_open_together_and_the_close_button_hides_all_five_nodes()
    {
        var h = new EditorHarness().Click("bt_CameraPTInfo", "bt_OvenInfo");
        var e = h.editor;
        Assert.True(e.infoPanel.activeSelf);
        Assert.True(e.infoCamera.activeSelf);
        Assert.True(e.infoOven.activeSelf);
        Assert.False(e.infoClose.activeSelf);
        Assert.False(e.infoFood.activeSelf);
        h.Click("bt_PTObstacleCloseInfo", "bt_FoodInfo");
        Assert.True(e.infoClose.activeSelf && e.infoFood.activeSelf && e.infoCamera.activeSelf);
        h.Click("bt_infoPanelClose");
        Assert.All(new[] { e.infoPanel, e.infoCamera, e.infoClose, e.infoOven, e.infoFood }, n => Assert.False(n.activeSelf));
    }

    [Fact]
    public void A_click_on_the_open_help_panel_does_not_reach_the_board()
    {
        var h = new EditorHarness().Click("bt_FoodInfo", "bt_PTFood").Tap(26);
        Assert.Null(h.Cell(26).food);
        h.Click("bt_infoPanelClose").Tap(26);
        Assert.NotNull(h.Cell(26).food);
    }
}
