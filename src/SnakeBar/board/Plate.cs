using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;

namespace SnakeBar.Board;

/// <summary>One cell of the board: what occupies it, its neighbours, its obstacle variants, its outline and its lid.</summary>
public sealed class Plate : Behaviour
{
    public int plateNumber;
    public List<Node> obstacleList = new();
    public Food? food;
    public bool isFull;
    public List<Plate> neighborList = new();
    public bool ovenHot;
    public Oven? oven;
    public Node outline = null!;
    public Node kapak = null!;
    public bool lockPlate;

    public void AddFood(Food _food)
    {
        food = _food;
        isFull = true;
        _food.plate = this;
    }

    public void RemoveFood()
    {
        food = null;
        isFull = false;
    }

    /// <summary>Closes (<paramref name="kapakAc"/> true) or opens the lid over the cell's snake.</summary>
    public void KapakControl(bool kapakAc, bool inGame)
    {
        if (food == null)
        {
            return;
        }
        if (kapakAc)
        {
            food.foodLock = true;
            food.foodObject.SetActive(false);
            kapak.SetActive(true);
            lockPlate = true;
            return;
        }
        food.foodLock = false;
        if (inGame)
        {
            if (!food.foodObject.activeInHierarchy)
            {
                food.foodObject.SetActive(true);
                food.JumpEffect();
            }
            kapak.GetComponent<KapakExplo>()!.Open();
        }
        else
        {
            food.foodObject.SetActive(true);
            kapak.SetActive(false);
        }
        lockPlate = false;
    }

    public void OpenNeightbor()
    {
        foreach (var n in neighborList)
        {
            n.KapakControl(false, true);
        }
    }

    /// <summary>Shows the outline and faces the snake forward, or hides it and turns the snake away.</summary>
    public void FoodOutLineOn(bool _on)
    {
        if (food != null)
        {
            var body = food.foodObject;
            var y = body.localEulerAngles.Y;
            if (_on && y != 0f)
            {
                engine.tweens.LocalRotate(body, System.Numerics.Vector3.Zero, 0.2f).SetEase(Ease.Linear);
            }
            else if (!_on && y != 180f)
            {
                body.localEulerAngles = new System.Numerics.Vector3(0, 180, 0);
            }
        }
        outline.SetActive(_on);
    }

    public void HotOwen(bool hot) => ovenHot = hot;

    public void AddObstacle_LevelCreate()
    {
        isFull = true;
        obstacleList[0].SetActive(true);
    }

    public void ClearObstacle_levelCreate()
    {
        isFull = false;
        foreach (var o in obstacleList)
        {
            o.SetActive(false);
        }
    }

    public void ClearFood_LevelCreate()
    {
        if (food == null)
        {
            return;
        }
        engine.Destroy(food.node);
        food = null;
        isFull = false;
    }
}
