using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;

namespace SnakeBar.Scenes.Game;

/// <summary>
/// The snake of each food kind: a head with eyes and a tongue and a tapering body of segments,
/// curled on its cell. The segments live in a model node scaled to 1/20 and turned so that its
/// local z is up: the lid bounce of 5 local units lifts each part a quarter of a cell.
/// </summary>
public static class SnakeTemplates
{
    public const int Segments = 8;
    public const float ModelScale = 0.05f;

    public static Template Create(int kind)
    {
        var mt = Make.Mat("food_" + kind, Palette.Food[kind], Palette.FoodPattern[kind]);
        var sprite = new Sprite("food_" + kind, 128, 128);
        return new Template("Snake_" + kind, e => Build(e, kind, mt, sprite));
    }

    private static Node Build(Engine e, int kind, Material mt, Sprite sprite)
    {
        var root = new Node(e, "Snake_" + kind) { layer = Layers.Snakes };
        var col = root.AddComponent<SphereCollider>();
        col.center = new Vector3(0, 0.25f, 0);
        col.radius = 0.48f;
        var body = Make.Child(e, root, "foodObject");
        var model = Make.Child(e, body, "model");
        model.localScl = new Vector3(ModelScale);
        model.localRot = MathUtil.Euler(-90, 0, 0);

        var eyeMat = Make.Mat("eye", Palette.Eye);
        var pupilMat = Make.Mat("pupil", Palette.Pupil);
        var tongueMat = Make.Mat("tongue", Palette.Tongue);
        var bellyMat = Make.Mat("belly_" + kind, Palette.Food[kind].Scaled(1.18f));

        // The head faces along its local +y with its top toward local -z: the travel turns it to
        // look at a point far below each target, which leaves exactly that pose moving forward.
        var head = Make.Mesh(e, model, "head", MeshKind.Sphere, mt, Vector3.Zero, new Vector3(7.2f, 7.8f, 6.0f));
        head.position = CoilPoint(0);
        head.rotation = MathUtil.Euler(90, 0, 0);
        Make.Mesh(e, head, "snout", MeshKind.Sphere, bellyMat, new Vector3(0, 0.32f, 0.12f), new Vector3(0.62f, 0.5f, 0.45f));
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = Make.Mesh(e, head, side < 0 ? "eyeL" : "eyeR", MeshKind.Sphere, eyeMat, new Vector3(0.26f * side, 0.18f, -0.36f), new Vector3(0.34f));
            Make.Mesh(e, eye, "pupil", MeshKind.Sphere, pupilMat, new Vector3(0, 0.22f, -0.25f), new Vector3(0.55f));
        }
        var tongue = Make.Mesh(e, head, "tongue", MeshKind.Cube, tongueMat, new Vector3(0, 0.5f, 0.08f), new Vector3(0.08f, 0.0f, 0.03f));

        var segments = new Node[Segments];
        for (var i = 0; i < Segments; i++)
        {
            var t = (i + 1f) / Segments;
            var d = 6.4f - 3.2f * t;
            var seg = Make.Mesh(e, model, "seg" + i, MeshKind.Sphere, mt, Vector3.Zero, new Vector3(d, d * 0.85f, d));
            seg.position = CoilPoint(i + 1);
            var ahead = CoilPoint(i) - CoilPoint(i + 1);
            seg.rotation = MathUtil.LookRotation(ahead, Vector3.UnitY);
            segments[i] = seg;
        }

        var snake = root.AddComponent<Snake>();
        snake.head = head;
        snake.segments = segments;
        snake.enabled = false;

        var anim = root.AddComponent<Animator>();
        anim.AddState(new AnimationClip("SNK", 1.6f, true, (_, phase) =>
        {
            // A quick flick at the start of each cycle: out, wiggle, back in.
            var flick = phase < 0.18f ? MathF.Sin(phase / 0.18f * MathF.PI) : 0f;
            tongue.localScl = new Vector3(0.08f + 0.03f * MathF.Sin(phase * 80f) * flick, 0.45f * flick, 0.03f);
            tongue.localPos = new Vector3(0, 0.5f + 0.22f * flick, 0.08f);
        }));

        var food = root.AddComponent<Food>();
        food.foodNumber = kind;
        food.foodObject = body;
        food.foodSprite = sprite;
        food.snakeScript = snake;
        food.head = head;
        food.snakeAnim = anim;
        food.mt = mt;
        return root;
    }

    /// <summary>Rest positions on the cell: the head at the front, the body coiling back round the centre.</summary>
    public static Vector3 CoilPoint(int i)
    {
        var angle = MathF.PI / 2f + i * 0.62f;
        var r = 0.31f - 0.017f * i;
        return new Vector3(r * MathF.Cos(angle), 0.17f, r * MathF.Sin(angle));
    }
}
