using SnakeBar.Editor.Remap;
using SnakeBar.Platform.UI;

namespace SnakeBar.Board;

/// <summary>A panel row shaped like a remapper row, kept beside the ovens; nothing in the game uses it.</summary>
public sealed class OvenAlan
{
    public int index;
    public Image? logoImage;
    public Button? foodResetButton;
    public Button? nextButton;
    public Button? backButton;
    public Text? foodText;
    public DataControl? dataControl;
    public int foodNumber;
    public int startFoodNumber;
}
