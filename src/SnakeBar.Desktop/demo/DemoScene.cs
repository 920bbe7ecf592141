using System.Numerics;
using SnakeBar.Desktop.Art;
using SnakeBar.Desktop.Render;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Scenes;
using Color = SnakeBar.Platform.Color;
using Image = SnakeBar.Platform.UI.Image;
using Material = SnakeBar.Platform.Scene.Material;

namespace SnakeBar.Desktop.Demo;

/// <summary>
/// A showcase scene made of the runtime's own nodes: the 6 x 9 board with snakes, a lid, an
/// obstacle, an oven with its counter, the bars above the board, a HUD and a star burst. It runs
/// no game rules; the renderer is developed and checked against it (<c>--demo</c>).
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(Engine engine) => engine.RegisterScene(Name, Build);

    public static void Build(Engine engine)
    {
        var cameraNode = new Node(engine, "Main Camera")
        {
            localPos = new Vector3(0f, 15.5f, -8.6f),
        };
        cameraNode.LookAt(new Vector3(0f, 0f, 1.15f), Vector3.UnitY);
        var camera = cameraNode.AddComponent<Camera>();
        camera.fieldOfView = 46f;
        camera.background = Color.Hex(0x8FD3F4);
        var chroma = new Material("ChromaScreen", Color.White);
        chroma.SetKeywords(new[] { PostEffectPass.RedKeyword, PostEffectPass.GreenKeyword, PostEffectPass.BlueKeyword });
        camera.postEffects.Add(chroma);
        engine.mainCamera = camera;

        var board = new Node(engine, "Board");
        Mesh(engine, board, "Base", MeshKind.RoundedTile, new Vector3(0, -0.32f, 0), new Vector3(6.5f, 0.4f, 9.5f), Color.Hex(0x6C7BD9));
        for (var n = 0; n < 54; n++)
        {
            var row = n / 6;
            var col = n % 6;
            var light = (row + col) % 2 == 0;
            Mesh(engine, board, $"Cell{n}", MeshKind.RoundedTile, CellPosition(n) + new Vector3(0, -0.06f, 0), new Vector3(0.92f, 0.14f, 0.92f),
                light ? Color.Hex(0xF4F1FF) : Color.Hex(0xE2DEF7));
        }

        Mesh(engine, board, "Obstacle", MeshKind.RoundedTile, CellPosition(22) + new Vector3(0, 0.22f, 0), new Vector3(0.82f, 0.5f, 0.82f), Color.Hex(0x8B93A7));
        Mesh(engine, board, "Obstacle", MeshKind.RoundedTile, CellPosition(23) + new Vector3(0, 0.22f, 0), new Vector3(0.82f, 0.5f, 0.82f), Color.Hex(0x8B93A7));

        int[] cells = { 1, 3, 4, 8, 10, 13, 15, 19, 26, 28, 31, 33, 37, 40, 44, 46, 49, 52 };
        for (var i = 0; i < cells.Length; i++)
        {
            Snake(engine, board, CellPosition(cells[i]), i % 8, i * 47f);
        }
        var lid = Mesh(engine, board, "Lid", MeshKind.Sphere, CellPosition(34) + new Vector3(0, 0.3f, 0), new Vector3(0.82f, 0.66f, 0.82f), Color.Hex(0xFFF6E0));
        Mesh(engine, lid, "LidBand", MeshKind.Ring, new Vector3(0, -0.1f, 0), new Vector3(1.02f, 0.6f, 1.02f), Color.Hex(0xF4B740));

        var oven = Mesh(engine, board, "Oven", MeshKind.Cylinder, CellPosition(43) + new Vector3(0, 0.25f, 0), new Vector3(0.8f, 0.5f, 0.8f), Color.Hex(0xFF8A5C));
        Mesh(engine, oven, "OvenTop", MeshKind.Cone, new Vector3(0, 0.75f, 0), new Vector3(0.9f, 0.5f, 0.9f), Color.Hex(0xE2603A));
        var counter = new Node(engine, "OvenCount") { localPos = CellPosition(43) + new Vector3(0, 1.3f, 0) };
        counter.SetParent(board, false);
        counter.localPos = CellPosition(43) + new Vector3(0, 1.25f, 0);
        var text = counter.AddComponent<WorldText>();
        text.text = "3";
        text.size = 0.45f;

        var bars = new Node(engine, "Bars");
        Mesh(engine, bars, "ServingBar", MeshKind.RoundedTile, new Vector3(0, -0.1f, 5.9f), new Vector3(3.3f, 0.3f, 1.3f), Color.Hex(0xFFC857));
        for (var s = 0; s < 3; s++)
        {
            Mesh(engine, bars, "Slot", MeshKind.Ring, new Vector3(-1.05f + s * 1.05f, 0.08f, 5.9f), new Vector3(0.9f, 0.6f, 0.9f), Color.Hex(0xE0A030));
        }
        Snake(engine, bars, new Vector3(-1.05f, 0.05f, 5.9f), 2, 10f);
        foreach (var side in new[] { -1f, 1f })
        {
            Mesh(engine, bars, "WaitingBar", MeshKind.RoundedTile, new Vector3(side * 2.55f, -0.1f, 5.9f), new Vector3(1.5f, 0.24f, 1.1f), Color.Hex(0xB9C2E8));
            Mesh(engine, bars, "Slot", MeshKind.Ring, new Vector3(side * 2.25f, 0.06f, 5.9f), new Vector3(0.62f, 0.5f, 0.62f), Color.Hex(0x98A2CF));
            Mesh(engine, bars, "Slot", MeshKind.Ring, new Vector3(side * 2.9f, 0.06f, 5.9f), new Vector3(0.62f, 0.5f, 0.62f), Color.Hex(0x98A2CF));
        }
        Snake(engine, bars, new Vector3(2.25f, 0.02f, 5.9f), 5, 200f, 0.7f);

        var stars = new Node(engine, "Stars") { localPos = new Vector3(0, 0.8f, 5.9f) };
        var burst = stars.AddComponent<ParticleEffect>();
        burst.kind = ParticleKind.Stars;
        burst.duration = 2.5f;
        burst.count = 26;
        burst.size = 1.1f;

        BuildHud(engine);
        var control = new Node(engine, "DemoControl");
        control.AddComponent<DemoControl>();
        engine.AwakeTree(control);
    }

    /// <summary>The centre of a cell: row 0 farthest (largest z), column 0 on the left (smallest x).</summary>
    public static Vector3 CellPosition(int n) => new(n % 6 - 2.5f, 0f, 4f - n / 6);

    private static Node Mesh(Engine engine, Node parent, string name, MeshKind kind, Vector3 pos, Vector3 scale, Color color)
    {
        var n = new Node(engine, name);
        n.SetParent(parent, false);
        n.localPos = pos;
        n.localScl = scale;
        var r = n.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.materials = new[] { new Material(name, color) };
        return n;
    }

    /// <summary>A snake curled on its cell: a glossy head and body beads winding inward.</summary>
    public static Node Snake(Engine engine, Node parent, Vector3 at, int kind, float turn, float scale = 1f)
    {
        var root = new Node(engine, $"Snake{kind}");
        root.SetParent(parent, false);
        root.localPos = at;
        root.localScl = new Vector3(scale);
        root.localRot = MathUtil.Euler(0, turn, 0);
        var color = FoodPalette.For(kind);
        var mat = new Material("mt", color);
        var striped = new Material("mt", color) { texture = kind % 2 == 1 ? "stripes" : null };
        for (var i = 7; i >= 1; i--)
        {
            var a = i * 0.78f;
            var radius = 0.1f + i * 0.028f;
            var seg = new Node(engine, "Segment");
            seg.SetParent(root, false);
            seg.localPos = new Vector3(MathF.Sin(a) * radius, 0.17f - i * 0.006f, MathF.Cos(a) * radius);
            var size = 0.34f - i * 0.016f;
            seg.localScl = new Vector3(size);
            var r = seg.AddComponent<MeshRenderer>();
            r.mesh = MeshKind.Sphere;
            r.materials = new[] { striped };
        }
        var head = new Node(engine, "Head");
        head.SetParent(root, false);
        head.localPos = new Vector3(0, 0.24f, 0.02f);
        head.localScl = new Vector3(0.4f, 0.34f, 0.44f);
        var hr = head.AddComponent<MeshRenderer>();
        hr.mesh = MeshKind.Sphere;
        hr.materials = new[] { mat };
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Node(engine, "Eye");
            eye.SetParent(head, false);
            eye.localPos = new Vector3(side * 0.22f, 0.28f, 0.28f);
            eye.localScl = new Vector3(0.3f);
            var er = eye.AddComponent<MeshRenderer>();
            er.mesh = MeshKind.Sphere;
            er.materials = new[] { new Material("eye", Color.White) };
            var pupil = new Node(engine, "Pupil");
            pupil.SetParent(eye, false);
            pupil.localPos = new Vector3(0, 0.12f, 0.3f);
            pupil.localScl = new Vector3(0.55f);
            var pr = pupil.AddComponent<MeshRenderer>();
            pr.mesh = MeshKind.Sphere;
            pr.materials = new[] { new Material("pupil", Color.Hex(0x1E1E2A)) };
        }
        return root;
    }

    private static Node Ui(Engine engine, Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 pos)
    {
        return UiKit.Rect(engine, parent, name, anchor, anchor, pos, size, pivot).node;
    }

    private static void BuildHud(Engine engine)
    {
        var canvasNode = new Node(engine, "Canvas");
        canvasNode.AddComponent<Canvas>();

        var top = new Vector2(0.5f, 1f);
        var level = Ui(engine, canvasNode, "LevelPill", top, top, new Vector2(210, 58), new Vector2(0, -34));
        level.AddComponent<Image>().color = new Color(1, 1, 1, 0.92f);
        level.GetComponent<Image>()!.cornerRadius = 29;
        var levelText = Ui(engine, level, "LevelText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 50), Vector2.Zero);
        var lt = levelText.AddComponent<Text>();
        lt.text = "Level 12";
        lt.fontSize = 30;
        lt.bold = true;
        lt.color = Color.Hex(0x3B2A6A);

        var money = Ui(engine, canvasNode, "Money", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(150, 52), new Vector2(-18, -37));
        var mi = money.AddComponent<Image>();
        mi.color = Color.Hex(0x3B2A6A, 0.55f);
        mi.cornerRadius = 26;
        var coin = Ui(engine, money, "Coin", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50, 50), new Vector2(22, 0));
        coin.AddComponent<Image>().sprite = new Sprite("icon_coin", 128, 128);
        var mt = Ui(engine, money, "MoneyText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(90, 44), new Vector2(18, 0)).AddComponent<Text>();
        mt.text = "1250";
        mt.fontSize = 28;
        mt.bold = true;

        var reset = Ui(engine, canvasNode, "ResetButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(64, 64), new Vector2(18, -31));
        var ri = reset.AddComponent<Image>();
        ri.color = Color.Hex(0x33C27F);
        ri.cornerRadius = 24;
        var rb = reset.AddComponent<Button>();
        rb.id = "resetBtn";
        rb.onClick.AddListener(() => engine.services.haptics.Play(HapticPreset.MediumImpact));
        Ui(engine, reset, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero)
            .AddComponent<Image>().sprite = new Sprite("icon_reset", 64, 64);

        var settings = Ui(engine, canvasNode, "SettingsButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(64, 64), new Vector2(92, -31));
        var si = settings.AddComponent<Image>();
        si.color = Color.Hex(0x5E6B7D);
        si.cornerRadius = 24;
        settings.AddComponent<Button>().id = "settingsBtn";
        Ui(engine, settings, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero)
            .AddComponent<Image>().sprite = new Sprite("icon_settings", 64, 64);

        var order = Ui(engine, canvasNode, "Order", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(420, 78), new Vector2(0, 26));
        order.AddComponent<Image>().color = new Color(1, 1, 1, 0.85f);
        order.GetComponent<Image>()!.cornerRadius = 20;
        for (var k = 0; k < 5; k++)
        {
            var icon = Ui(engine, order, "Food", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(64, 64), new Vector2(50 + k * 80, 0));
            icon.AddComponent<Image>().sprite = new Sprite($"food_{(k * 3) % 8}", 128, 128);
        }

        var play = Ui(engine, canvasNode, "PlayButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(240, 76), new Vector2(0, 124));
        play.AddComponent<Image>().sprite = new Sprite("button", 256, 96);
        var pb = play.AddComponent<Button>();
        pb.id = "nextBtn";
        pb.onClick.AddListener(() => engine.services.audio.Play(Sfx.Win));
        var pt = Ui(engine, play, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(220, 60), new Vector2(0, 4)).AddComponent<Text>();
        pt.text = "NEXT";
        pt.fontSize = 34;
        pt.bold = true;

        var hand = Ui(engine, canvasNode, "Hand", new Vector2(0.5f, 0.5f), new Vector2(0.3f, 0.9f), new Vector2(90, 90), new Vector2(-40, -80));
        hand.AddComponent<Image>().sprite = new Sprite("hand", 128, 128);
    }
}
