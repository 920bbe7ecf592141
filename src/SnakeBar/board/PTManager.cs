using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Core.Cells;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;
using SnakeBar.UI;

namespace SnakeBar.Board;

/// <summary>
/// The board: 54 cells in 9 rows of 6, their neighbour links, the placing of a level, the path
/// of a snake to an exit and which snakes can move.
/// </summary>
public sealed class PTManager : Behaviour
{
    /// <summary>The scene's one PTManager; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static PTManager instance => SceneSingles.Get<PTManager>();

    public List<Plate> plateList = new();
    public List<Plate> exitList = new();
    public List<Plate> movingReadyList = new();
    public Manager? manager;

    private ulong open;
    private ulong onPath;
    private readonly List<(Plate cell, float distance)> candidates = new();

    public override void Awake() => SceneSingles.Store(this);

    public override void Start()
    {
        AddNeighborsToCells();
        if (SceneSingles.Find<Manager>(engine) != null)
        {
            manager = SceneSingles.Find<Manager>(engine);
            Invoke(nameof(MovingControl), 0.1f);
        }
    }

    public void AddNeighborsToCells()
    {
        for (var i = 0; i < plateList.Count; i++)
        {
            plateList[i].plateNumber = i;
        }
        foreach (var cell in plateList)
        {
            cell.neighborList.Clear();
            foreach (var n in GameRules.Neighbours(cell.plateNumber))
            {
                cell.neighborList.Add(plateList[n]);
            }
        }
    }

    public void CreateScene(Levels levels)
    {
        manager ??= Manager.instance;
        foreach (var cell in plateList)
        {
            cell.node.SetActive(false);
        }
        foreach (var e in levels.levelSettings)
        {
            var cell = plateList[e.plateNumber];
            switch (e.kind)
            {
                case EntryKind.Empty:
                    cell.isFull = false;
                    cell.node.SetActive(true);
                    break;
                case EntryKind.Obstacle:
                    cell.obstacleList[e.obstacleNumber - 1].SetActive(true);
                    cell.isFull = true;
                    cell.node.SetActive(true);
                    break;
                case EntryKind.Oven:
                    PlaceOven(cell, e);
                    break;
                default:
                    PlaceSnake(cell, e);
                    break;
            }
        }
        if (manager.tutorial)
        {
            TutorialManager.instance.StartTutorial();
        }
    }

    private void PlaceOven(Plate cell, LevelSettings e)
    {
        cell.isFull = true;
        cell.node.SetActive(true);
        var ovenNode = engine.Instantiate(manager!.ovenObject, cell.node.position, cell.node.rotation);
        var oven = ovenNode.GetComponent<Oven>()!;
        oven.owenPlate = cell;
        oven.targetPlate = plateList[e.ovenPlateNumber];
        var at = cell.node;
        oven.makeFood = k => engine.Instantiate(manager.GetFood(k), at.position, at.rotation).GetComponent<Food>()!;
        foreach (var k in e.ovenFoodList)
        {
            oven.PushFood(k);
        }
    }

    private void PlaceSnake(Plate cell, LevelSettings e)
    {
        var snake = engine.Instantiate(manager!.GetFood(e.foodNumber), cell.node.position, cell.node.rotation);
        var food = snake.GetComponent<Food>()!;
        cell.isFull = true;
        cell.node.SetActive(true);
        cell.food = food;
        food.plate = cell;
        if (manager.tutorial)
        {
            TutorialManager.instance.targetKey.Add(food);
        }
        cell.KapakControl(e.kapak, false);
    }

    /// <summary>
    /// The path from <paramref name="selectedPad"/> to the nearest free exit that a depth-first
    /// search reaches, trying exits nearest first; empty when there is none.
    /// </summary>
    public List<Plate> MovingPath(Plate selectedPad)
    {
        candidates.Clear();
        var from = selectedPad.node.position;
        foreach (var exit in exitList)
        {
            if (!exit.isFull && exit.node.activeInHierarchy && !exit.lockPlate)
            {
                candidates.Add((exit, Vector3.Distance(from, exit.node.position)));
            }
        }
        // Stable: exits at equal distance keep their list order.
        for (var i = 1; i < candidates.Count; i++)
        {
            var item = candidates[i];
            var j = i - 1;
            while (j >= 0 && candidates[j].distance > item.distance)
            {
                candidates[j + 1] = candidates[j];
                j--;
            }
            candidates[j + 1] = item;
        }
        foreach (var (exit, _) in candidates)
        {
            var path = new List<Plate>();
            if (FindPathToTarget(selectedPad, exit, path))
            {
                return new List<Plate>(path);
            }
        }
        return new List<Plate>();
    }

    /// <summary>
    /// Depth-first search from <paramref name="currentPad"/> to <paramref name="targetPad"/>,
    /// neighbours in the order up, down, left, right, extending <paramref name="path"/> in place.
    /// </summary>
    public bool FindPathToTarget(Plate currentPad, Plate targetPad, List<Plate> path)
    {
        open = 0;
        foreach (var cell in plateList)
        {
            if (!cell.isFull && !cell.lockPlate && cell.node.activeInHierarchy)
            {
                open |= BitBoard.Bit(cell.plateNumber);
            }
        }
        onPath = 0;
        foreach (var p in path)
        {
            onPath |= BitBoard.Bit(p.plateNumber);
        }
        return Search(currentPad, targetPad, path);
    }

    // A plain depth-first search of this order retries cells that failed under other prefixes and
    // can take hours when a free exit is walled off from a large free region. Descending only into
    // neighbours from which the target can still be reached (without crossing the path so far)
    // gives the very same path: the first neighbour that passes is the first one through which the
    // plain search would have succeeded, and the ones before it would all have failed.
    private bool Search(Plate currentPad, Plate targetPad, List<Plate> path)
    {
        path.Add(currentPad);
        var bit = BitBoard.Bit(currentPad.plateNumber);
        onPath |= bit;
        if (currentPad == targetPad)
        {
            return true;
        }
        var target = BitBoard.Bit(targetPad.plateNumber);
        foreach (var n in currentPad.neighborList)
        {
            if (n.isFull || (onPath & BitBoard.Bit(n.plateNumber)) != 0 || !n.node.activeInHierarchy || n.lockPlate)
            {
                continue;
            }
            if ((BitBoard.Flood(BitBoard.Bit(n.plateNumber), open & ~onPath) & target) == 0)
            {
                continue;
            }
            if (Search(n, targetPad, path))
            {
                return true;
            }
        }
        path.RemoveAt(path.Count - 1);
        onPath &= ~bit;
        return false;
    }

    /// <summary>Marks every snake ready or not, with its outline and facing.</summary>
    public void MovingControl()
    {
        if (manager != null && manager.levelCreate)
        {
            return;
        }
        movingReadyList.Clear();
        foreach (var c in plateList)
        {
            if (!c.isFull)
            {
                continue;
            }
            var path = MovingPath(c);
            if (path.Count > 0)
            {
                if (!movingReadyList.Contains(c))
                {
                    movingReadyList.Add(c);
                }
                if (c.food != null)
                {
                    c.food.ready = true;
                    c.FoodOutLineOn(true);
                }
            }
            else
            {
                if (c.food != null)
                {
                    c.food.ready = false;
                    c.FoodOutLineOn(false);
                }
                movingReadyList.Remove(c);
            }
        }
        foreach (var e in exitList)
        {
            if (movingReadyList.Contains(e) || !e.isFull)
            {
                continue;
            }
            movingReadyList.Add(e);
            if (e.food != null)
            {
                e.food.ready = true;
            }
            e.FoodOutLineOn(true);
        }
    }
}
