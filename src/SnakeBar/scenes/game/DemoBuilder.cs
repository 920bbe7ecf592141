using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;

namespace SnakeBar.Scenes.Game;

/// <summary>
/// The demonstration mover of the game scene: a snake that the up arrow sends on a tour in the
/// open space in front of the board's near edge, its body following the head's route.
/// </summary>
public static class DemoBuilder
{
    public const int Segments = 7;

    /// <summary>The tour as the scene lists it; the mover visits it last first.</summary>
    public static readonly Vector3[] Tour =
    {
        new(-2.6f, 0.3f, -5.5f), new(-1.2f, 0.3f, -6.3f), new(0.2f, 0.3f, -5.5f), new(1.6f, 0.3f, -6.3f), new(2.8f, 0.3f, -5.5f),
    };

    public static DemoControl Build(Engine e, Board.PTManager board)
    {
        var root = new Node(e, "DemoMover");
        var demo = root.AddComponent<DemoControl>();
        foreach (var (p, i) in Tour.Select((p, i) => (p, i)))
        {
            var t = Make.Child(e, root, "target" + i);
            t.position = p;
            demo.targetList.Add(t);
        }
        demo.moveSpeed = 2f;
        var look = Make.Child(e, root, "demoSnake");
        var mat = Make.Mat("demo_snake", Palette.Food[3], Palette.FoodPattern[3]);
        // The head starts at the tour's first stop (the last in the list) and lies facing along it.
        var start = Tour[^1];
        var head = Make.Mesh(e, look, "demoHead", MeshKind.Sphere, mat, Vector3.Zero, new Vector3(0.36f, 0.32f, 0.4f));
        head.position = start;
        var eyes = Make.Mat("demo_eye", Palette.Eye);
        foreach (var side in new[] { -1f, 1f })
        {
            Make.Mesh(e, head, side < 0 ? "eyeL" : "eyeR", MeshKind.Sphere, eyes, new Vector3(0.28f * side, 0.3f, 0.25f), new Vector3(0.3f));
        }
        var segments = new Node[Segments];
        for (var i = 0; i < Segments; i++)
        {
            var d = 0.3f - 0.02f * i;
            var seg = Make.Mesh(e, look, "demoSeg" + i, MeshKind.Sphere, mat, Vector3.Zero, new Vector3(d, d * 0.85f, d));
            seg.position = start + new Vector3(0.15f * (i + 1), 0, 0);
            segments[i] = seg;
        }
        demo.head = head;
        var body = look.AddComponent<Snake>();
        body.head = head;
        body.segments = segments;
        var show = root.AddComponent<DemoShow>();
        show.demo = demo;
        show.look = look;
        show.board = board;
        return demo;
    }
}
