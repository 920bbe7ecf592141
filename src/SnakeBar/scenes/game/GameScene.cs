using System.Numerics;
using SnakeBar.Assist;
using SnakeBar.Bars;
using SnakeBar.Core;
using SnakeBar.Editor;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Scenes.Editor;
using SnakeBar.Snakes;
using SnakeBar.UI;

namespace SnakeBar.Scenes.Game;

/// <summary>Builds the game scene: camera, board, bars, the game core and its templates, the HUD.</summary>
public static class GameScene
{
    /// <summary>Where the camera looks; levels place the camera, the scene aims it.</summary>
    public static readonly Vector3 CameraFocus = new(0, 0, 0.75f);

    /// <summary>
    /// The camera position the shipped levels use: high and behind the board, so that all nine rows
    /// fit above the banner strip and the bars fit below the HUD in a portrait window.
    /// </summary>
    public static readonly Vector3 DefaultCamPos = new(0, 16f, -11f);

    public static void Build(Engine e, LevelData levels, bool editor)
    {
        // First, so that the assists' level record is made before any other script reads or draws.
        var assist = AssistBuilder.Build(e, editor);
        var camNode = new Node(e, "Main Camera");
        var cam = camNode.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.background = Color.Hex(0x9AD0EC);
        camNode.position = DefaultCamPos;
        camNode.LookAt(CameraFocus, Vector3.UnitY);
        e.mainCamera = cam;

        var board = BoardBuilder.Build(e);
        var mainBar = BarBuilder.BuildServing(e);
        var waiting = BarBuilder.BuildWaiting(e);

        var effects = new Node(e, "EffectManager").AddComponent<EffectManager>();
        effects.starEffect = PropTemplates.Stars();

        var gmNode = new Node(e, "GameManager");
        var gm = gmNode.AddComponent<GameManager>();
        var confetti = Make.Child(e, gmNode, "confettiFX", new Vector3(0, 6, 2));
        var fx = confetti.AddComponent<ParticleEffect>();
        fx.kind = ParticleKind.Confetti;
        fx.duration = 4f;
        fx.count = 160;
        confetti.SetActive(false);
        gm.confettiFX = confetti;

        var managerNode = new Node(e, "Manager");
        var manager = managerNode.AddComponent<Manager>();
        manager.mask = 1 << Layers.Snakes;
        manager.speedSettings = new SpeedSettings { snakeMoveSpeed = 7f, lookTime = 0.1f, jumpSpeed = 1f };
        manager.levelData = levels;
        for (var k = 0; k < GameRules.FoodKinds; k++)
        {
            manager.foodList.Add(SnakeTemplates.Create(k));
        }
        manager.ovenObject = PropTemplates.Oven();
        manager.emoji = PropTemplates.Emoji();
        manager.mainBar = mainBar;
        manager.waitingBarControl = waiting;
        manager.tutorialObject = PropTemplates.Tutorial();

        var hud = HudBuilder.Build(e, out var fit);
        fit.camera = cam;
        fit.board = board;
        KeyboardBuilder.Build(e, assist?.watch, hud.node);

        var ads = new Node(e, "AdManager").AddComponent<AdManager>();
        ads.bannerCanvasTemplate = BannerTemplate();
        ads.attributionId = "snakebar-desktop";

        var effect = camNode.AddComponent<ShaderControl.Effect>();
        _ = effect;
        if (!editor)
        {
            BuildRefusedNote(e);
            BuildUnsavedNote(e);
        }
        BuildSpiral(e);
        if (!editor)
        {
            // In the editor the arrow keys move the view.
            DemoBuilder.Build(e, board);
        }

        EditorBuilder.Build(e, levels, editor, cam, board, manager);
        if (!editor && EditorSession.For(e).playing == null)
        {
            ShareBuilder.Build(e, manager, hud, fit);
        }
        if (editor)
        {
            // The editor frames the whole board below its own menu, which takes the top bar's place.
            var strip = e.allNodes.First(n => n.name == "topStrip" && n.GetComponent<Platform.UI.Canvas>() == null);
            fit.topBar = strip.GetComponent<RectTransform>()!;
            fit.hudCanvas = strip.GetComponent<RectTransform>()!.canvas!;
            fit.allCells = true;
            // In a wide window the menu stands at the left instead, and the board is framed beside it.
            foreach (var layout in e.FindAll<EditorMenuLayout>())
            {
                layout.fit = fit;
            }
            fit.caption = null;
            fit.assist = null;
            if (e.allNodes.FirstOrDefault(n => n.name == "infoPanel") is { } help)
            {
                fit.floating.Add(help.GetComponent<RectTransform>()!);
            }
        }

        foreach (var root in e.allNodes.Where(n => n.parent == null && !n.persistent).ToList())
        {
            e.AwakeTree(root);
        }
    }

    /// <summary>The banner canvas: a strip at the bottom of the window that the house banner fills.</summary>
    public static Template BannerTemplate() => new("BannerCanvas", e =>
    {
        var canvas = UiKit.Canvas(e, "BannerCanvas", 20);
        canvas.GetComponent<Platform.UI.Canvas>()!.constantPixelSize = true;
        var strip = UiKit.Rect(e, canvas, "BannerUI", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(540, 96));
        var img = strip.node.AddComponent<Image>();
        img.color = Color.Hex(0x1D2028, 0.96f);
        var contentRect = UiKit.Fill(e, strip.node, "houseBanner");
        contentRect.sizeDelta = new Vector2(-24, 0);
        var content = contentRect.node;
        var label = content.AddComponent<Text>();
        label.text = "SnakeBar  -  new levels every season!";
        label.fontSize = 22;
        label.color = Palette.Gold;
        var view = strip.node.AddComponent<HouseBannerView>();
        view.content = content;
        strip.node.AddComponent<BannerUI>();
        return canvas;
    });

    /// <summary>
    /// The slot spiral with its three display snakes, out of the picture: behind the camera, since a
    /// wide window sees far to the sides of the board.
    /// </summary>
    private static void BuildSpiral(Engine e)
    {
        var root = new Node(e, "BarSpiral");
        root.position = new Vector3(0, 0, -40);
        var bar = root.AddComponent<Bar>();
        _ = bar;
        var ready = root.AddComponent<BarReady>();
        var markerMat = Make.Mat("spiral_marker", Palette.Gold);
        ready.objectToSpawn = new Template("SpiralMarker", x => Make.Mesh(x, null, "marker", MeshKind.Sphere, markerMat, Vector3.Zero, new Vector3(0.12f)));
        ready.yariCapEksiltme = 0.01f;
        foreach (var (list, kind) in new[] { (ready.Snake1, 0), (ready.Snake2, 1), (ready.Snake3, 2) })
        {
            var mat = Make.Mat("display_" + kind, Palette.Food[kind]);
            for (var i = 0; i < 6; i++)
            {
                list.Add(Make.Mesh(e, root, $"display{kind}_{i}", MeshKind.Sphere, mat, new Vector3(3 + kind, 0.2f, i * 0.3f), new Vector3(0.25f - 0.02f * i)));
            }
        }
    }

    /// <summary>The note that names the list levels passed over, just below the HUD's top bar, where the board and the bars leave the sky free.</summary>
    private static void BuildRefusedNote(Engine e)
    {
        var canvas = UiKit.Canvas(e, "RefusedLevelNote", 25);
        var note = canvas.AddComponent<RefusedLevelNote>();
        note.label = UiKit.Label(e, canvas, "refusedLevelText", new Vector2(0.5f, 1), new Vector2(0, -116), new Vector2(520, 28), "", 15, Color.Hex(0x8A1C2B));
    }

    /// <summary>
    /// The note that says progress could not be saved: over the banner's strip at the bottom of the
    /// window, the one place that covers nothing of the game, the HUD or a result panel at any size.
    /// </summary>
    private static void BuildUnsavedNote(Engine e)
    {
        var canvas = UiKit.Canvas(e, "UnsavedNote", 21);
        canvas.GetComponent<Platform.UI.Canvas>()!.constantPixelSize = true;
        var note = canvas.AddComponent<UnsavedNote>();
        var strip = UiKit.Rect(e, canvas, "unsavedPanel", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(540, 96));
        strip.node.AddComponent<Image>().color = Color.Hex(0x5A1420, 0.97f);
        var text = UiKit.Fill(e, strip.node, "unsavedText");
        text.sizeDelta = new Vector2(-32, 0);
        note.panel = strip.node;
        note.label = text.node.AddComponent<Text>();
        note.label.fontSize = 19;
        note.label.bold = true;
        note.label.color = Color.White;
    }
}
