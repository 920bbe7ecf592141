using System.Numerics;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Editor;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.UI;

namespace SnakeBar.Scenes.Editor;

/// <summary>
/// Adds the level editor to the game scene (its script, menu, markers and file tools), or, in the
/// game scene of a play test started from the editor, the level under test and the way back.
/// </summary>
public static class EditorBuilder
{
    /// <summary>Camera speed in the Camera mode, units per second.</summary>
    public const float CamSpeed = 5f;

    /// <summary>How far one arrow press shifts the board in the board mode: half a cell.</summary>
    public const float GridOffset = 0.5f;

    public static readonly Color OvenMarkerColour = Color.Hex(0xFF8A3D);
    public static readonly Color TargetMarkerColour = Color.Hex(0x3DD6FF);
    public static readonly Color ProblemMarkerColour = Color.Hex(0xFF3D5A);
    public static readonly Color CellNumberColour = Color.Hex(0xFFE66B);

    /// <summary>Hands the editor the level file it saves into and the level it opens.</summary>
    public static void Configure(Engine e, GameOptions options)
    {
        var session = EditorSession.For(e);
        session.levelsPath = options.levelsPath;
        session.file = options.levelFile ?? (options.levelsPath != null ? LevelFile.Watch(options.levelsPath) : null);
        session.newList = options.newList;
        session.editLevel = options.editLevel;
        session.source = options.levels;
    }

    /// <summary>Called by the game scene's builder once the camera, board and game core exist.</summary>
    public static void Build(Engine e, LevelData levels, bool editor, Camera cam, PTManager board, Manager manager)
    {
        var session = EditorSession.For(e);
        if (!editor)
        {
            if (session.playing is { } level)
            {
                BuildPlaytest(e, session, level, manager);
            }
            else
            {
                session.RestoreServices(e.services);
            }
            return;
        }
        session.RestoreServices(e.services);
        session.playing = null;
        session.source ??= levels;

        // The editor has its own menu, and places no level for the HUD and the serving bar to read.
        foreach (var hud in e.allNodes.Where(n => n.GetComponent<UIManager>() != null).ToList())
        {
            hud.SetActive(false);
        }
        manager.mainBar.enabled = false;

        var lc = new Node(e, "LevelCreator").AddComponent<LevelCreator>();
        lc.levels = new Levels { camPos = cam.node.position, controlPos = board.node.position };
        lc.b_activeColor = EditorMenuBuilder.ActiveColour;
        lc.b_passiveColor = EditorMenuBuilder.ModeColour;
        lc.mask = 1 << Layers.Cells;
        lc.camSpeed = CamSpeed;
        lc.ptGridOffset = GridOffset;
        lc.ovenPlateGosterge = Marker(e, "ovenPlateGosterge", OvenMarkerColour, "OVEN");
        lc.ovenTargetPlateGosterge = Marker(e, "ovenTargetPlateGosterge", TargetMarkerColour, "TARGET");
        var widgets = EditorMenuBuilder.Build(e, lc);

        var tools = new Node(e, "EditorTools").AddComponent<EditorTools>();
        tools.editor = lc;
        tools.verdictText = widgets.verdict;
        tools.saveButton = widgets.save;
        tools.playButton = widgets.play;
        tools.reloadButton = widgets.reload;
        tools.keepMineButton = widgets.keepMine;
        tools.hintText = widgets.hint;
        for (var i = 0; i < EditorTools.ProblemMarkers; i++)
        {
            tools.problemMarkers.Add(Marker(e, "problemMarker" + i, ProblemMarkerColour, "RULE"));
        }
        var history = new Node(e, "EditorHistory").AddComponent<EditorHistory>();
        history.editor = lc;
        tools.history = history;
        var keys = new Node(e, "EditorKeys").AddComponent<EditorKeys>();
        keys.editor = lc;
        keys.kindColours = Palette.Food;
        var numbers = new Node(e, "cellNumbers");
        for (var i = 0; i < board.plateList.Count; i++)
        {
            var label = Make.Child(e, numbers, "cellNumber" + i).AddComponent<WorldText>();
            label.size = 0.34f;
            label.color = CellNumberColour;
            keys.numbers.Add(label);
        }
        var live = new Node(e, "EditorLiveVerdict").AddComponent<EditorLiveVerdict>();
        live.editor = lc;
        live.tools = tools;
        live.history = history;
        live.wholeText = widgets.wholeVerdict;
        tools.live = live;
        var pointer = new Node(e, "EditorPointer").AddComponent<EditorPointer>();
        pointer.editor = lc;
        pointer.history = history;
        BuildCodes(e, lc, tools);
    }

    /// <summary>COPY CODE and OPEN CODE, on a strip of their own at the bottom right, above the banner.</summary>
    private static void BuildCodes(Engine e, LevelCreator lc, EditorTools tools)
    {
        var canvas = UiKit.Canvas(e, "EditorCodes", 15);
        var codes = canvas.AddComponent<EditorCodes>();
        codes.editor = lc;
        codes.tools = tools;
        var corner = new Vector2(1, 0);
        codes.copyBtn = UiKit.Button(e, canvas, "editorCopyCodeBtn", corner, new Vector2(-204, 124), new Vector2(132, 44), Color.Hex(0x46505F), "COPY CODE", fontSize: 17);
        codes.openBtn = UiKit.Button(e, canvas, "editorOpenCodeBtn", corner, new Vector2(-72, 124), new Vector2(124, 44), Color.Hex(0x46505F), "OPEN CODE", fontSize: 17);
    }

    internal static Node Marker(Engine e, string name, Color colour, string label)
    {
        var root = new Node(e, name);
        var mat = new Material(name, colour) { emission = 0.9f };
        Make.Mesh(e, root, "ring", MeshKind.Ring, mat, new Vector3(0, 0.05f, 0), new Vector3(1.04f, 0.06f, 1.04f));
        // On the near edge of the cell, clear of the oven and its counter.
        var text = Make.Child(e, root, "label", new Vector3(0, 0.12f, -0.4f)).AddComponent<WorldText>();
        text.text = label;
        text.size = 0.24f;
        text.color = colour;
        root.SetActive(false);
        return root;
    }

    private static void BuildPlaytest(Engine e, EditorSession session, Levels level, Manager manager)
    {
        session.IsolateServices(e.services);
        manager.levelData = new LevelData { levels = { level.Clone() } };
        manager.refuseBrokenLevels = false;
        var playtest = new Node(e, "EditorPlaytest").AddComponent<EditorPlaytest>();
        // Above the banner strip, between the HUD's corner buttons, where the sky is free in any window.
        var canvas = UiKit.Canvas(e, "EditorPlaytestHint", 25);
        var hint = UiKit.Label(e, canvas, "playtestHint", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(260, 22),
            "PLAY TEST   Esc: back to the editor", 14, Color.Hex(0x1D2028));
        playtest.hint = hint.node.GetComponent<SnakeBar.Platform.UI.RectTransform>();
    }
}
