using System.Globalization;
using SnakeBar.Board;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Modes;

/// <summary>
/// Making an oven: the two pick buttons choose whether a click picks the oven's cell or its target;
/// once both are picked the oven stands there, and Ctrl+F (or a right click) and Ctrl+D add and
/// take away kinds of its queue. The markers and lamps show what is picked.
/// </summary>
public sealed class OvenMode : EditorMode
{
    public OvenMode(LevelCreator editor)
        : base(editor)
    {
    }

    public override LevelCreator.ActiveMenu menu => LevelCreator.ActiveMenu.PTOven;

    public override Button button => editor.buttonArea.bt_PTOven;

    public override void Step()
    {
        var oc = editor.ovenControl;
        editor.owenFoodListText.text = Joined(oc.ovenFoodList);
        if (oc.owenPlate != null)
        {
            editor.ovenPlateGosterge.position = oc.owenPlate.node.position;
            editor.ovenPlateGosterge.SetActive(true);
            editor.ovenPlateImage.color = LevelCreator.LampGreen;
        }
        else
        {
            editor.ovenPlateImage.color = LevelCreator.LampRed;
            editor.ovenPlateGosterge.SetActive(false);
        }
        if (oc.targetPlate != null)
        {
            editor.ovenTargetPlateImage.color = LevelCreator.LampGreen;
            editor.ovenTargetPlateGosterge.position = oc.targetPlate.node.position;
            editor.ovenTargetPlateGosterge.SetActive(true);
        }
        else
        {
            editor.ovenTargetPlateImage.color = LevelCreator.LampRed;
            editor.ovenTargetPlateGosterge.SetActive(false);
        }
        if (oc.oven != null)
        {
            oc.oven.counterText.text = oc.ovenFoodList.Count.ToString(CultureInfo.InvariantCulture);
            if (addKeyPressed)
            {
                QueueOvenFood();
            }
            if (removeKeyPressed)
            {
                UnqueueOvenFood();
            }
        }
        if (PickOnPress(0) is { } cell)
        {
            OvenPick(cell);
        }
    }

    internal void QueueOvenFood()
    {
        editor.engine.services.log.Log("Adding Oven food");
        editor.ovenControl.ovenFoodList.Add(editor.currentFoodIndex);
    }

    internal void UnqueueOvenFood()
    {
        var queue = editor.ovenControl.ovenFoodList;
        if (queue.Count == 0)
        {
            return;
        }
        editor.engine.services.log.Log("Removing Oven food");
        queue.RemoveAt(queue.Count - 1);
    }

    /// <summary>A click in oven mode: picks the oven cell or the target, and makes the oven once both are set.</summary>
    internal void OvenPick(Plate cell)
    {
        var oc = editor.ovenControl;
        if (oc.oven != null)
        {
            return;
        }
        if (editor.ovenPickOn && !cell.isFull)
        {
            // A new oven cell replaces the one picked before, which would otherwise stay
            // occupied with nothing on it.
            if (oc.owenPlate != null)
            {
                oc.owenPlate.isFull = false;
            }
            oc.owenPlate = cell;
            cell.isFull = true;
        }
        if (editor.targetPickOn)
        {
            oc.targetPlate = cell;
        }
        if (oc.owenPlate != null && oc.targetPlate != null)
        {
            var template = editor.gameCore.ovenObject;
            var copy = editor.engine.Instantiate(template, oc.owenPlate.node.position, OwnRotation<Oven>(template));
            var oven = copy.GetComponent<Oven>()!;
            oc.oven = oven;
            oven.targetPlate = oc.targetPlate;
            oven.owenPlate = oc.owenPlate;
            oven.Set();
        }
    }
}
