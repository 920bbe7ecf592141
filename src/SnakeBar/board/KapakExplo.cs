using System.Numerics;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Board;

/// <summary>A lid over a snake: idles with a wobble and bursts into pieces that fly under physics.</summary>
public sealed class KapakExplo : Behaviour
{
    public List<Node> parts = new();
    public Node main = null!;
    public Node parcaParent = null!;
    public Animator eggAnim = null!;

    public override void Start() => eggAnim.Play("eggIdle", 0, services.random.Range(0f, 1f));

    public void Open()
    {
        main.SetActive(false);
        parcaParent.SetActive(true);
        var rnd = services.random;
        foreach (var part in parts)
        {
            part.SetActive(true);
            var body = part.GetComponent<Rigidbody>() ?? part.AddComponent<Rigidbody>();
            body.velocity = Vector3.Zero;
            var p = node.position;
            var cx = rnd.Range(p.X - 5f, p.X + 5f);
            var cz = rnd.Range(p.Z - 5f, p.Z + 5f);
            var f = rnd.Range(5f, 15f);
            body.AddExplosionForce(f, new Vector3(cx, p.Y, cz), 4f, 5f);
            body.AddTorque(new Vector3(20, 0, 0));
        }
    }
}
