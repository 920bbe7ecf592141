using System.Globalization;
using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Snakes;

/// <summary>
/// A spiral of points laid out around a bar at start-up, rising and turning about the vertical
/// axis; debug keys lay display snakes along it and hide its markers.
/// </summary>
public sealed class BarReady : Behaviour
{
    public Template objectToSpawn = null!;
    public float heightIncrement = 0.2f;
    public int totalObjects = 50;
    public float initialRadius = 1f;
    public float angleIncrement = 10f;
    public List<Node> posList = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The scene's name for display snake 1")]
    public List<Node> Snake1 = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The scene's name for display snake 2")]
    public List<Node> Snake2 = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The scene's name for display snake 3")]
    public List<Node> Snake3 = new();
    [FilledByScript]
    private Node PosParent = null!;
    public Vector3 lookOffset;
    [FilledByScript]
    private Bar bar = null!;
    public float yariCapEksiltme;

    public override void Start()
    {
        bar = node.GetComponent<Bar>()!;
        PosParent = new Node(engine, "PosParent");
        PosParent.position = node.position;
        PosParent.SetParent(node, true);
        SpawnLocalSpiralObjects();
    }

    public void SpawnLocalSpiralObjects()
    {
        if (totalObjects > 0)
        {
            var a = 0f;
            for (var i = 0; i < totalObjects; i++)
            {
                var theta = a * MathUtil.Deg2Rad;
                var r = initialRadius;
                var p = engine.Instantiate(objectToSpawn, Vector3.Zero, Quaternion.Identity);
                p.SetParent(PosParent, false);
                p.name = "Pos_" + i.ToString(CultureInfo.InvariantCulture);
                p.localPos = new Vector3(r * MathF.Cos(theta), heightIncrement * i + 0.09f, r * MathF.Sin(theta));
                posList.Add(p);
                bar.posList.Add(p);
                initialRadius -= yariCapEksiltme;
                a += angleIncrement;
            }
        }
        for (var i = 0; i < posList.Count - 1; i++)
        {
            posList[i].LookAt(posList[i + 1].position - lookOffset, Vector3.UnitY);
        }
        posList[^1].rotation = posList[^2].rotation;
    }

    public override void Update()
    {
        if (!services.debugKeys)
        {
            return;
        }
        if (input.GetKeyDown(Key.Keypad1))
        {
            Lay(Snake1, posList.Count - 1);
        }
        if (input.GetKeyDown(Key.Keypad2))
        {
            Lay(Snake2, posList.Count - 19);
        }
        if (input.GetKeyDown(Key.Keypad3))
        {
            Lay(Snake3, posList.Count - 37);
        }
        if (input.GetKeyDown(Key.A))
        {
            SetMarkers(false);
        }
        if (input.GetKeyUp(Key.A))
        {
            SetMarkers(true);
        }
    }

    private void Lay(List<Node> parts, int start)
    {
        var k = 0;
        for (var n = start; n >= 0; n--)
        {
            services.log.Log(n.ToString(CultureInfo.InvariantCulture) + " snk=" + k.ToString(CultureInfo.InvariantCulture));
            if (k >= parts.Count)
            {
                break;
            }
            parts[k].position = posList[n].position;
            parts[k].rotation = posList[n].rotation;
            k++;
        }
    }

    private void SetMarkers(bool on)
    {
        foreach (var p in posList)
        {
            foreach (var r in p.SelfAndDescendants().Select(n => n.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
            {
                r.enabled = on;
            }
        }
    }
}
