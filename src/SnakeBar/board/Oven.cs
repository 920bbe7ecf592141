using System.Numerics;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;

namespace SnakeBar.Board;

/// <summary>
/// An oven: a queue of snakes that it sends, one per tap, onto its target cell. The queue holds
/// the snakes' kinds; each snake is made as it is released, so a long queue costs a number each,
/// not a snake each.
/// </summary>
public sealed class Oven : Behaviour
{
    /// <summary>The kinds of the snakes still queued, the next to leave first.</summary>
    public List<int> ovenFoodList = new();

    /// <summary>Makes the snake of a kind (the level's templates), where the oven stands.</summary>
    public Func<int, Food>? makeFood;
    [FilledByScript]
    public Plate owenPlate = null!;
    [FilledByScript]
    public Plate targetPlate = null!;
    public Node up = null!;
    public Node down = null!;
    public Node right = null!;
    public Node left = null!;
    public WorldText counterText = null!;
    public WorldText upText = null!;
    public WorldText downText = null!;
    public WorldText rightText = null!;
    public WorldText leftText = null!;
    private bool _set;

    public bool isSet => _set;

    public void Set()
    {
        _set = true;
        targetPlate.oven = this;
        targetPlate.ovenHot = true;
        up.SetActive(false);
        down.SetActive(false);
        right.SetActive(false);
        left.SetActive(false);
        var o = owenPlate.node.position;
        var t = targetPlate.node.position;
        Node chosen;
        if (o.Z != t.Z)
        {
            (chosen, counterText) = o.Z > t.Z ? (down, downText) : (up, upText);
        }
        else
        {
            (chosen, counterText) = o.X > t.X ? (left, leftText) : (right, rightText);
        }
        UpgradeOven();
        chosen.SetActive(true);
    }

    public void UpgradeOven() => counterText.text = ovenFoodList.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Queues a snake of kind <paramref name="kind"/> behind the others.</summary>
    public void PushFood(int kind)
    {
        if (!_set)
        {
            Set();
        }
        ovenFoodList.Add(kind);
        UpgradeOven();
    }

    public void PullFood()
    {
        var kind = ovenFoodList[0];
        ovenFoodList.RemoveAt(0);
        var next = makeFood!(kind);
        // Made in the oven, too small to see, then carried out to the target cell.
        next.node.position = owenPlate.node.position;
        next.node.localScl = Vector3.Zero;
        targetPlate.AddFood(next);
        next.node.SetActive(true);
        engine.tweens.Move(next.node, targetPlate.node.position, 0.3f).SetEase(Ease.Linear);
        engine.tweens.Scale(next.node, 1f, 0.3f).SetEase(Ease.Linear);
        UpgradeOven();
        if (ovenFoodList.Count == 0)
        {
            targetPlate.ovenHot = false;
        }
        engine.trace.Emit(time, "release", w =>
        {
            w.WriteNumber("oven", owenPlate.plateNumber);
            w.WriteNumber("target", targetPlate.plateNumber);
            w.WriteNumber("kind", next.foodNumber);
        });
    }
}
