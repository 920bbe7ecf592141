/*
 * Flips the controller's everywhere flag, which decides both which kinds the rows list and what
 * Save changes, and keeps the button caption and help text in step with it.
 */
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Remap;

/// <summary>The remapper's switch between remapping a colour everywhere in the level and on the cell entries only.</summary>
public sealed class RemapScope : Behaviour
{
    public DataControl dataControl = null!;
    public Button scopeButton = null!;
    public Text helpText = null!;

    public const string EverywhereCaption = "EVERYWHERE";
    public const string CellsCaption = "CELLS ONLY";

    public const string EverywhereHelp =
        "Save turns every row's old colour into its new one at once, on the snakes, in the oven queues and in the play order: two rows can swap two colours. Press the switch to change the cells only.";

    public const string CellsHelp =
        "Save turns each row's old kind into its new kind, row by row from the top, on this level's cells. The play order and oven queues keep their kinds.";

    public override void Start()
    {
        scopeButton.onClick.AddListener(Toggle);
        Show();
    }

    public void Toggle()
    {
        // Must flip before ShowLevel, which picks the kinds to list by this flag. It also sets the
        // rows up again from the level, so new kinds chosen but not yet saved are dropped.
        dataControl.everywhere = !dataControl.everywhere;
        // The rows list other kinds in the other scope.
        dataControl.ShowLevel();
        Show();
    }

    private void Show()
    {
        // The caption names the scope in force, not the one a press switches to.
        if (scopeButton.node.GetComponentInChildren<Text>() is { } caption)
        {
            caption.text = dataControl.everywhere ? EverywhereCaption : CellsCaption;
        }
        helpText.text = dataControl.everywhere ? EverywhereHelp : CellsHelp;
    }
}
