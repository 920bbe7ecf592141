using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform.UI;

/// <summary>
/// A pressable rectangle. A press on it fires <see cref="onClick"/> and never reaches the board.
/// <see cref="id"/> is the scene's field name for it (nextBtn, bt_Camera), which scripts click by.
/// </summary>
public sealed class Button : Component
{
    public string id = "";
    public bool interactable = true;
    public readonly GameEvent onClick = new();
    public int clicks { get; internal set; }

    public Image? image => node.GetComponent<Image>();

    /// <summary>A press without the pointer (the keyboard's Enter on the focused button): what a click does.</summary>
    public void Click()
    {
        clicks++;
        onClick.Invoke();
    }
}
