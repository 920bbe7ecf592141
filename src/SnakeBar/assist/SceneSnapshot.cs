using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Core.Cells;

namespace SnakeBar.Assist;

/// <summary>
/// Reads the live game scene, at rest, as a position of the rules model: the snakes on the cells
/// and their lids, how far each oven has got, the serving bar and the waiting slots, the outcome.
/// Only a scene the model can name exactly gives a position; anything else (a snake still on its
/// way, a kind the model would not put there) gives none, so no answer is ever drawn from a guess.
/// </summary>
public static class SceneSnapshot
{
    public static LevelState? Capture(LevelModel model, Manager manager)
    {
        var board = manager.ptManager;
        if (board == null || board.plateList.Count != GameRules.CellCount)
        {
            return null;
        }
        ulong snakes = 0;
        ulong locked = 0;
        for (var c = 0; c < GameRules.CellCount; c++)
        {
            var cell = board.plateList[c];
            if (cell.food == null || !cell.isFull || !cell.node.activeInHierarchy)
            {
                continue;
            }
            snakes |= BitBoard.Bit(c);
            if (cell.food.foodLock)
            {
                locked |= BitBoard.Bit(c);
            }
        }
        if ((snakes & ~model.Shown) != 0 || (snakes & model.Blocked) != 0)
        {
            return null;
        }

        ulong ovens = 0;
        var sceneOvens = manager.engine.FindAll<Oven>().ToList();
        for (var o = 0; o < model.Ovens.Count; o++)
        {
            var m = model.Ovens[o];
            var live = sceneOvens.FirstOrDefault(x => x.owenPlate.plateNumber == m.Cell && x.targetPlate.plateNumber == m.Target && x.targetPlate.oven == x);
            if (live == null)
            {
                return null;
            }
            var released = m.Queue.Count - live.ovenFoodList.Count;
            if (released < 0 || released > m.Queue.Count)
            {
                return null;
            }
            ovens |= (ulong)released << (o * 8);
        }

        var serving = manager.mainBar;
        var count = 0;
        foreach (var slot in serving.barAreaList)
        {
            if (!slot.isFull)
            {
                continue;
            }
            if (slot.foodNumber != serving.activeFoodNumber)
            {
                return null;
            }
            count++;
        }
        if (count >= GameRules.ServingSlots || serving.barAreaList.Count != GameRules.ServingSlots)
        {
            return null;
        }
        var bars = manager.waitingBarControl;
        if (bars.barAreaListLeft.Count != GameRules.WaitingSlotsPerBar || bars.barAreaListRight.Count != GameRules.WaitingSlotsPerBar)
        {
            return null;
        }
        var waiting = 0;
        var slotIndex = 0;
        foreach (var slot in bars.barAreaListLeft.Concat(bars.barAreaListRight))
        {
            var kind = slot.isFull ? slot.foodNumber : -1;
            if (kind >= GameRules.FoodKinds)
            {
                return null;
            }
            var nibble = kind < 0 ? 0xF : kind;
            waiting |= nibble << (slotIndex * 4);
            slotIndex++;
        }

        var outcome = manager.result switch
        {
            "won" => PlayOutcome.Won,
            "lost" => PlayOutcome.Lost,
            _ => PlayOutcome.Playing,
        };
        var state = new LevelState(snakes, locked, ovens, LevelState.PackBars(waiting, count, serving.activeCountNumber, outcome));
        if (serving.activeCountNumber < 0 || serving.activeCountNumber >= model.PlayOrder.Count)
        {
            return null;
        }
        foreach (var c in BitBoard.Cells(snakes))
        {
            if (model.KindAt(state, c) != board.plateList[c].food!.foodNumber)
            {
                return null;
            }
        }
        return state;
    }

    /// <summary>True once no snake travels and no tween (but endless loops) or timed routine runs.</summary>
    public static bool AtRest(Platform.Engine engine) => Scenes.Script.ScriptDriver.IsQuiet(engine);
}
