using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;

namespace SnakeBar.Bars;

/// <summary>
/// The serving bar: collects snakes of one kind at a time, in the level's play order; when its
/// slots are all filled it clears with stars and takes the next kind, or wins the level.
/// </summary>
public sealed class MainBar : Behaviour
{
    public List<BarArea> barAreaList = new();
    [FilledByScript]
    private EffectManager effectManager = null!;
    [FilledByScript]
    private Manager manager = null!;
    public int totalCount;
    public Node exitStart1 = null!;
    public Node exitStart2 = null!;
    public int activeCountNumber;
    public int activeFoodNumber;
    public MeshRenderer mainRend = null!;

    public override void Start()
    {
        manager = Manager.instance;
        effectManager = EffectManager.instance;
        MainControl();
    }

    public void MainControl()
    {
        var level = manager.levelData.levels[manager.levelNumber];
        activeFoodNumber = level.customerFoodList[activeCountNumber];
        if (activeFoodNumber < manager.foodList.Count)
        {
            var mats = mainRend.SharedMaterialsCopy();
            var mt = manager.foodList[activeFoodNumber].Peek<Food>(services).mt;
            for (var i = 0; i < mats.Length; i++)
            {
                mats[i] = mt;
            }
            mainRend.materials = mats;
        }
        else
        {
            var seen = new List<int>();
            foreach (var e in level.levelSettings)
            {
                if (!seen.Contains(e.foodNumber))
                {
                    seen.Add(e.foodNumber);
                }
            }
            services.log.Log(string.Concat(seen.Select(k => "  " + k.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
    }

    public bool MainBarReady(int _foodNumber)
    {
        if (_foodNumber != activeFoodNumber)
        {
            return false;
        }
        var full = 0;
        foreach (var slot in barAreaList)
        {
            if (!slot.isFull)
            {
                continue;
            }
            if (slot.foodNumber != _foodNumber)
            {
                return false;
            }
            full++;
        }
        return full < barAreaList.Count;
    }

    public void PushFood(Food _food) => PushFood(_food, null);

    /// <summary>Takes the snake into the first free slot; <paramref name="from"/> names the waiting bar it leaves, if any.</summary>
    internal void PushFood(Food _food, string? from)
    {
        var index = barAreaList.FindIndex(s => !s.isFull);
        if (index < 0)
        {
            return;
        }
        var slot = barAreaList[index];
        slot.isFull = true;
        slot.food = _food;
        slot.foodNumber = _food.foodNumber;
        var points = new List<Node>(slot.partPosList.Count + 1)
        {
            _food.head.position.X > 0 ? exitStart1 : exitStart2,
        };
        points.AddRange(slot.partPosList);
        engine.trace.Emit(time, "route", w =>
        {
            w.WriteNumber("kind", _food.foodNumber);
            w.WriteString("to", "serving");
            w.WriteNumber("slot", index);
            if (from != null)
            {
                w.WriteString("from", from);
            }
        });
        _food.GoFood(points, 0, 0);
    }

    internal void TraceArrival(Food food)
    {
        if (engine.trace.enabled)
        {
            var slot = barAreaList.FindIndex(s => s.food == food);
            engine.trace.Emit(time, "arrive", w =>
            {
                w.WriteNumber("kind", food.foodNumber);
                w.WriteString("bar", "serving");
                w.WriteNumber("slot", slot);
            });
        }
        services.audio.Play(Sfx.Serve);
    }

    public void MainBarIsFullControl()
    {
        if (totalCount < barAreaList.Count)
        {
            return;
        }
        totalCount = 0;
        engine.trace.Emit(time, "clear", w => w.WriteNumber("kind", activeFoodNumber));
        foreach (var slot in barAreaList)
        {
            slot.isFull = false;
            // A served snake stays in the scene, hidden, and changes no more but for its tongue
            // (the flick's timer runs on while the snake exists: the animator and the node it moves).
            slot.food!.node.SetActive(false);
            engine.Retire(slot.food.node, [slot.food.snakeAnim, .. slot.food.head.children.Where(n => n.name == "tongue")]);
            effectManager.AddStarEffect(slot.food.head.position);
            slot.food = null;
            slot.foodNumber = -1;
        }
        services.audio.Play(Sfx.Clear);
        SetMainRend();
    }

    public void SetMainRend()
    {
        services.haptics.Play(HapticPreset.MediumImpact);
        var level = manager.levelData.levels[manager.levelNumber];
        if (activeCountNumber >= level.customerFoodList.Count - 1)
        {
            manager.WinControl();
            return;
        }
        activeCountNumber++;
        MainControl();
        manager.waitingBarControl.OtoControl();
    }
}
