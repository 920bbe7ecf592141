using System.Globalization;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Snakes;

namespace SnakeBar.Editor.Remap;

/// <summary>
/// One row of the colour remapper: the kind it was set up with (<see cref="startFoodNumber"/>) and
/// the kind the designer turns it to (<see cref="foodNumber"/>), shown as a number and a snake picture.
/// </summary>
public sealed class DataAlan : Behaviour
{
    /// <summary>The row's position in the controller's list; set by the controller, read by nothing.</summary>
    public int index;
    public Image logoImage = null!;
    public Button foodResetButton = null!;
    public Button nextButton = null!;
    public Button backButton = null!;
    public Text foodText = null!;
    public DataControl? dataControl;
    /// <summary>The kind chosen in the row: the new kind.</summary>
    public int foodNumber;
    /// <summary>The kind the row was set up with: the old kind.</summary>
    public int startFoodNumber;

    public override void Start()
    {
        foodResetButton.onClick.AddListener(ResetButton);
        nextButton.onClick.AddListener(NextButton);
        backButton.onClick.AddListener(BackButton);
        dataControl = SceneSingles.Find<DataControl>(engine);
    }

    /// <summary>Sets the row up with a kind; the controller may call it before the row's first frame.</summary>
    public void Set(int _foodNumber)
    {
        dataControl ??= SceneSingles.Find<DataControl>(engine);
        foodNumber = _foodNumber;
        startFoodNumber = _foodNumber;
        if (HasTemplate(_foodNumber))
        {
            LogoUgrade();
        }
        TextUpgrade();
    }

    public void NextButton()
    {
        if (foodNumber >= Control.foodList.Count - 1)
        {
            return;
        }
        foodNumber++;
        TextUpgrade();
        if (HasTemplate(foodNumber))
        {
            LogoUgrade();
        }
    }

    public void BackButton()
    {
        if (foodNumber <= 0)
        {
            return;
        }
        foodNumber--;
        TextUpgrade();
        if (HasTemplate(foodNumber))
        {
            LogoUgrade();
        }
    }

    /// <summary>Turns the row to kind 0, not back to its start kind.</summary>
    public void ResetButton()
    {
        foodNumber = 0;
        TextUpgrade();
        LogoUgrade();
    }

    private DataControl Control => dataControl ??= DataControl.instance;

    // Kinds below 0 can stand in the fields a cell ignores (an obstacle's foodNumber): they have no picture either.
    private bool HasTemplate(int kind) => kind >= 0 && kind < Control.foodList.Count;

    private void LogoUgrade()
    {
        var template = Control.foodList[foodNumber];
        RemapPicture.Show(logoImage, template.Peek<Food>(services).foodSprite);
    }

    private void TextUpgrade() => foodText.text = foodNumber.ToString(CultureInfo.InvariantCulture);
}
