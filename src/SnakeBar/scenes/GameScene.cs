using System.Numerics;
using SnakeBar.Bars;
using SnakeBar.Core;
using SnakeBar.Editor;
using SnakeBar.Platform;

namespace SnakeBar.Scenes;

/// <summary>Builds the game scene: camera, board, bars, the game core and its templates, the HUD.</summary>
public static class GameScene
{
    /// <summary>Where the camera looks; levels place the camera, the scene aims it.</summary>
    public static readonly Vector3 CameraFocus = new(0, 0, 1.6f);
    public static readonly Vector3 DefaultCamPos = new(0, 13.5f, -6.2f);

    public static void Build(Engine e, LevelData levels, bool editor)
    {
        var camNode = new Node(e, "Main Camera");
        var cam = camNode.AddComponent<Camera>();
        cam.fieldOfView = 50f;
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

        HudBuilder.Build(e);

        if (editor)
        {
            new Node(e, "LevelCreator").AddComponent<LevelCreator>();
        }

        foreach (var root in e.allNodes.Where(n => n.Parent == null && !n.persistent).ToList())
        {
            e.AwakeTree(root);
        }
    }
}
