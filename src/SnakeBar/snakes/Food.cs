using System.Numerics;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Snakes;

/// <summary>
/// One snake: the piece the player taps. It idles with tongue flicks, bounces when its lid
/// opens, and travels point by point (head first, the body following) off the board and on to a bar.
/// </summary>
public sealed class Food : Behaviour
{
    public bool ready;
    public int foodNumber;
    public Node foodObject = null!;
    public Sprite? foodSprite;
    [FilledByScript]
    public Plate plate = null!;
    private float activeSpeed;
    [FilledByScript]
    private Manager manager = null!;
    private List<Plate> jumpPadKeyList = new();
    public bool foodLock;
    public Snake snakeScript = null!;
    private readonly List<Node> partPosList = new();
    private int partPosNumber;
    private float moveSpeed;
    private float lookTime;
    public Node head = null!;
    private bool moving;
    private readonly Vector3 lookOffset = new(0, 20, 0);
    public int exitNumber;
    public Animator snakeAnim = null!;
    private Vector3 targetPos;
    public Material mt = null!;
    private readonly List<Node> parts = new();
    private Plate? exitCell;

    public bool isMoving => moving;

    public override bool inMotion => moving;
    public float handedSpeed => activeSpeed;
    public int pointIndex => partPosNumber;
    public IReadOnlyList<Node> points => partPosList;
    public Vector3 headTarget => targetPos;

    public override void Start()
    {
        snakeScript = node.GetComponent<Snake>()!;
        manager = Manager.instance;
        head = snakeScript.head;
        moveSpeed = manager.speedSettings.snakeMoveSpeed;
        lookTime = manager.speedSettings.lookTime;
        snakeAnim.Play("SNK", 0, services.random.Range(0f, 1f));
        Invoke(nameof(ChangeTonqueAnim), services.random.Range(2f, 5f));
    }

    public void ChangeTonqueAnim()
    {
        snakeAnim.speed = services.random.Range(2f, 3f);
        snakeAnim.Play("SNK", 0, 0f);
        Invoke(nameof(ChangeTonqueAnim), services.random.Range(2f, 5f));
    }

    public void SetColliderEnabled(bool on)
    {
        var col = node.GetComponent<Collider>();
        if (col != null)
        {
            col.enabled = on;
        }
    }

    public bool colliderEnabled => node.GetComponent<Collider>()?.enabled ?? false;

    /// <summary>Sends the snake off the board along <paramref name="_jumpPadKeyList"/>, the path from its own cell to an exit.</summary>
    public void JumpStart(float _time, List<Plate> _jumpPadKeyList)
    {
        activeSpeed = _time;
        if (PTManager.instance.exitList.Contains(plate))
        {
            exitCell = plate;
            JumpEnd();
            return;
        }
        jumpPadKeyList = _jumpPadKeyList;
        if (jumpPadKeyList.Count > 0)
        {
            jumpPadKeyList.RemoveAt(0);
        }
        var list = new List<Node>(jumpPadKeyList.Count);
        foreach (var p in jumpPadKeyList)
        {
            list.Add(p.node);
        }
        GoFood(list, -1, 0);
    }

    public void JumpEnd()
    {
        engine.trace.Emit(time, "exit", w =>
        {
            w.WriteNumber("kind", foodNumber);
            w.WriteNumber("cell", exitCell?.plateNumber ?? plate.plateNumber);
        });
        if (!manager.gameFinal)
        {
            WaitingAreaGo();
        }
    }

    /// <summary>Routes a snake that has left the board: the serving bar, else a waiting bar on its side, else the other, else the level is lost.</summary>
    public void WaitingAreaGo()
    {
        if (manager.mainBar.MainBarReady(foodNumber))
        {
            manager.mainBar.PushFood(this);
            return;
        }
        var bars = manager.waitingBarControl;
        // The cell's place, not the root's: a snake still sliding out of its oven goes the same way
        // as one at rest on the same cell.
        var leftFirst = RoutingSide.LeftFirst(plate.plateNumber, PTManager.instance.node.position.X);
        for (var pass = 0; pass < 2; pass++)
        {
            var left = leftFirst == (pass == 0);
            var index = left ? bars.LeftBarControl() : bars.RightBarControl();
            if (index != -1)
            {
                if (left)
                {
                    bars.LeftBarPushFood(this, index, 0);
                }
                else
                {
                    bars.RightBarPushFood(this, index, 0);
                }
                return;
            }
        }
        engine.trace.Emit(time, "route", w =>
        {
            w.WriteNumber("kind", foodNumber);
            w.WriteString("to", "none");
        });
        manager.FailGame(foodNumber);
    }

    /// <summary>
    /// A refused tap: the snake shakes its body side to side (a covered snake shakes its lid), so
    /// the player sees which snake said no. It moves the model inside the body, never the body's
    /// own turn, which the board's movability tweens.
    /// </summary>
    private Vector3? modelRest;
    private Vector3? lidRest;

    public void RefuseShake()
    {
        var target = foodLock && plate != null ? plate.kapak.Find("main") : foodObject.Find("model");
        if (target == null)
        {
            return;
        }
        // The first shake starts from rest; a shake cut short by another keeps that rest.
        var rest = foodLock ? lidRest ??= target.localPos : modelRest ??= target.localPos;
        var side = foodLock ? new Vector3(0.07f, 0, 0) : new Vector3(0.09f, 0, 0);
        var tw = engine.tweens;
        foreach (var t in tw.On(target).ToList())
        {
            if (t.kind == TweenKind.LocalPosition && t.loops == 1)
            {
                t.Kill();
            }
        }
        tw.LocalMove(target, rest + side, 0.06f).SetEase(Ease.Linear);
        tw.LocalMove(target, rest - side, 0.12f).SetDelay(0.06f).SetEase(Ease.Linear);
        tw.LocalMove(target, rest + side * 0.5f, 0.08f).SetDelay(0.18f).SetEase(Ease.Linear);
        tw.LocalMove(target, rest, 0.06f).SetDelay(0.26f).SetEase(Ease.Linear);
    }

    /// <summary>The lid bounce: every part hops up and back, head to tail; taps are off meanwhile.</summary>
    public void JumpEffect()
    {
        SetColliderEnabled(false);
        parts.Clear();
        parts.Add(head);
        parts.AddRange(snakeScript.segments);
        var delay = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var tw = engine.tweens.LocalMove(p, p.localPos + new Vector3(0, 0, 5), 0.2f).SetEase(Ease.Linear).SetDelay(delay);
            delay += 0.01f;
            if (i == parts.Count - 1)
            {
                tw.OnComplete(JumpExit);
            }
        }
    }

    public void JumpExit()
    {
        if (parts.Count == 0)
        {
            return;
        }
        var delay = 0f;
        for (var k = 0; k < parts.Count; k++)
        {
            var p = parts[parts.Count - 1 - k];
            var tw = engine.tweens.LocalMove(p, p.localPos + new Vector3(0, 0, -5), 0.1f).SetEase(Ease.Linear).SetDelay(delay);
            delay += 0.01f;
            if (k == parts.Count - 1)
            {
                tw.OnComplete(() => SetColliderEnabled(true));
            }
        }
    }

    public void FoodOutLineOn(bool _on) => ready = _on;

    /// <summary>Starts a travel through <paramref name="tr"/> from index <paramref name="_posStartNumber"/>; replaces any travel under way.</summary>
    public void GoFood(List<Node> tr, int _exitNumber, int _posStartNumber)
    {
        exitNumber = _exitNumber;
        partPosList.Clear();
        partPosList.AddRange(tr);
        partPosNumber = _posStartNumber;
        snakeScript.enabled = true;
        MoveReady();
    }

    public void MoveReady()
    {
        targetPos = partPosList[partPosNumber].position;
        if (exitNumber == -1)
        {
            var rnd = services.random;
            targetPos.X = rnd.Range(targetPos.X - 0.2f, targetPos.X + 0.2f);
            targetPos.Z = rnd.Range(targetPos.Z - 0.2f, targetPos.Z + 0.2f);
        }
        engine.tweens.LookAt(head, targetPos - lookOffset, lookTime, Vector3.UnitY).SetEase(Ease.Linear);
        moving = true;
    }

    public override void Update()
    {
        if (!moving)
        {
            return;
        }
        var at = MathUtil.MoveTowards(head.position, targetPos, moveSpeed * deltaTime);
        head.position = at;
        if (!MathUtil.Approximately(at, targetPos))
        {
            return;
        }
        var point = partPosList[partPosNumber];
        var cell = point.GetComponent<Plate>();
        if (cell != null && PTManager.instance.exitList.Contains(cell))
        {
            exitCell = cell;
            MoveFinal();
        }
        else if (partPosNumber < partPosList.Count - 1)
        {
            partPosNumber++;
            MoveReady();
        }
        else
        {
            MoveFinal();
        }
    }

    public void MoveFinal()
    {
        moving = false;
        if (exitNumber == -1 && exitCell == null && partPosList.Count > 0)
        {
            exitCell = partPosList[partPosNumber].GetComponent<Plate>();
        }
        partPosList.Clear();
        switch (exitNumber)
        {
            case 0:
                manager.mainBar.totalCount++;
                manager.mainBar.TraceArrival(this);
                manager.mainBar.MainBarIsFullControl();
                break;
            case -1:
                JumpEnd();
                break;
            default:
                manager.waitingBarControl.TraceArrival(this);
                break;
        }
    }
}
