using SnakeBar.Core;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;

namespace SnakeBar.Bars;

/// <summary>
/// The two waiting bars, left and right, that park snakes the serving bar cannot take; after a
/// clear they send their snakes of the new kind over, every half second from then on.
/// </summary>
public sealed class WaitingBarControl : Behaviour
{
    public List<BarArea> barAreaListRight = new();
    public List<BarArea> barAreaListLeft = new();
    [FilledByScript]
    private Manager manager = null!;

    public override void Start() => manager = Manager.instance;

    public int LeftBarControl() => FirstFree(barAreaListLeft);

    public int RightBarControl() => FirstFree(barAreaListRight);

    private static int FirstFree(List<BarArea> bar)
    {
        for (var i = 0; i < bar.Count; i++)
        {
            if (!bar[i].isFull)
            {
                return i;
            }
        }
        return -1;
    }

    public void LeftBarPushFood(Food _food, int _index, int _startNumber) => Push(barAreaListLeft, "left", 1, _food, _index, _startNumber, null);

    public void RightBarPushFood(Food _food, int _index, int _StartNumber) => Push(barAreaListRight, "right", 2, _food, _index, _StartNumber, null);

    private void Push(List<BarArea> bar, string side, int exit, Food food, int index, int start, string? from)
    {
        var slot = bar[index];
        slot.isFull = true;
        slot.food = food;
        slot.foodNumber = food.foodNumber;
        engine.trace.Emit(time, "route", w =>
        {
            w.WriteNumber("kind", food.foodNumber);
            w.WriteString("to", side);
            w.WriteNumber("slot", index);
            if (from != null)
            {
                w.WriteString("from", from);
            }
        });
        food.GoFood(slot.partPosList, exit, start);
    }

    public void OtoControl()
    {
        ClickedBar(0);
        ClickedBar(1);
        Invoke(nameof(OtoControl), 0.5f);
    }

    public void ClickedBar(int _barIndex)
    {
        var bar = _barIndex == 0 ? barAreaListLeft : barAreaListRight;
        var side = _barIndex == 0 ? "left" : "right";
        foreach (var slot in bar)
        {
            if (!slot.isFull)
            {
                continue;
            }
            var food = slot.food!;
            if (manager.mainBar.MainBarReady(food.foodNumber))
            {
                slot.isFull = false;
                slot.food = null;
                slot.foodNumber = -1;
                manager.mainBar.PushFood(food, side);
            }
        }
        // Move up: the walk goes on over later slots, sending each to slot 0 from point 18.
        for (var i = 1; i < bar.Count; i++)
        {
            if (bar[i].isFull && !bar[i - 1].isFull)
            {
                var food = bar[i].food!;
                bar[i].isFull = false;
                bar[i].food = null;
                bar[i].foodNumber = -1;
                Push(bar, side, _barIndex == 0 ? 1 : 2, food, 0, 18, side);
            }
        }
    }

    internal void TraceArrival(Food food)
    {
        if (!engine.trace.enabled)
        {
            return;
        }
        var side = food.exitNumber == 1 ? "left" : "right";
        var bar = food.exitNumber == 1 ? barAreaListLeft : barAreaListRight;
        var slot = bar.FindIndex(s => s.food == food);
        engine.trace.Emit(time, "arrive", w =>
        {
            w.WriteNumber("kind", food.foodNumber);
            w.WriteString("bar", side);
            w.WriteNumber("slot", slot);
        });
    }
}
