using SnakeBar.Platform.UI;


namespace SnakeBar.Editor;

/// <summary>The editor menu's buttons, in the order the menu declares them.</summary>
public sealed class ButtonArea
{
    public Button bt_Camera = null!;
    public Button bt_PT = null!;
    public Button bt_PTClose = null!;
    public Button bt_PTObstacle = null!;
    public Button bt_PTOven = null!;
    public Button bt_OvenPlate = null!;
    public Button bt_TargetPlate = null!;
    public Button bt_PTFood = null!;
    public Button bt_FoodNext = null!;
    public Button bt_FoodBack = null!;
    public Button bt_CameraPTRESET = null!;
    public Button bt_PTObstacleCloseRESET = null!;
    public Button bt_OvenRESET = null!;
    public Button bt_FoodRESET = null!;
    public Button bt_CameraPTInfo = null!;
    public Button bt_PTObstacleCloseInfo = null!;
    public Button bt_OvenInfo = null!;
    public Button bt_FoodInfo = null!;
    public Button bt_infoPanelClose = null!;
    public Button bt_addEmtyplate = null!;
    public Button bt_oyunSira = null!;
    public Button bt_kapak = null!;

    /// <summary>The field names of the 22 buttons, in declaration order.</summary>
    public static readonly string[] Names =
    {
        nameof(bt_Camera), nameof(bt_PT), nameof(bt_PTClose), nameof(bt_PTObstacle), nameof(bt_PTOven),
        nameof(bt_OvenPlate), nameof(bt_TargetPlate), nameof(bt_PTFood), nameof(bt_FoodNext), nameof(bt_FoodBack),
        nameof(bt_CameraPTRESET), nameof(bt_PTObstacleCloseRESET), nameof(bt_OvenRESET), nameof(bt_FoodRESET),
        nameof(bt_CameraPTInfo), nameof(bt_PTObstacleCloseInfo), nameof(bt_OvenInfo), nameof(bt_FoodInfo),
        nameof(bt_infoPanelClose), nameof(bt_addEmtyplate), nameof(bt_oyunSira), nameof(bt_kapak),
    };

    /// <summary>The buttons in declaration order.</summary>
    public IReadOnlyList<Button> all => new[]
    {
        bt_Camera, bt_PT, bt_PTClose, bt_PTObstacle, bt_PTOven, bt_OvenPlate, bt_TargetPlate, bt_PTFood,
        bt_FoodNext, bt_FoodBack, bt_CameraPTRESET, bt_PTObstacleCloseRESET, bt_OvenRESET, bt_FoodRESET,
        bt_CameraPTInfo, bt_PTObstacleCloseInfo, bt_OvenInfo, bt_FoodInfo, bt_infoPanelClose,
        bt_addEmtyplate, bt_oyunSira, bt_kapak,
    };

    /// <summary>Sets a button by its field name (the menu builder fills the record this way).</summary>
    public void Set(string name, Button button)
    {
        var field = typeof(ButtonArea).GetField(name) ?? throw new ArgumentException($"the menu has no button {name}", nameof(name));
        field.SetValue(this, button);
    }
}
