using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Snakes;

/// <summary>A demonstration mover: the up arrow sends a head on a tour of targets, last target first.</summary>
public sealed class DemoControl : Behaviour
{
    public List<Node> targetList = new();
    private int activeNumber;
    public Node head = null!;
    private bool go;
    public float moveSpeed = 1f;
    public float turnTime = 0.2f;
    private Node? activeTarget;
    public Vector3 lookOffset;

    public bool touring => go;

    public override void Start() => targetList.Reverse();

    public override void Update()
    {
        if (services.debugKeys && input.GetKeyDown(Key.Up))
        {
            if (go)
            {
                return;
            }
            activeTarget = targetList[activeNumber];
            TurnTo(activeTarget);
            go = true;
        }
        if (!go)
        {
            return;
        }
        head.position = MathUtil.MoveTowards(head.position, activeTarget!.position, moveSpeed * deltaTime);
        if (MathUtil.Approximately(head.position, activeTarget.position))
        {
            activeNumber++;
            if (activeNumber < targetList.Count)
            {
                activeTarget = targetList[activeNumber];
                TurnTo(activeTarget);
            }
            else
            {
                go = false;
                activeNumber = 0;
            }
        }
    }

    private void TurnTo(Node target) =>
        engine.tweens.LookAt(head, target.position - lookOffset, turnTime, Vector3.UnitY).SetEase(Ease.Linear);
}
