using System.Numerics;
using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Scenes.Game;

/// <summary>Builds keyboard play: the selection marker on the board, the focus frame for buttons, and the keys line of the settings view.</summary>
public static class KeyboardBuilder
{
    public static readonly Color Selection = Color.Hex(0xFFB000);

    /// <summary>What the settings view says about the keys.</summary>
    public const string KeysLine = "Keys: E S D F select · Enter tap · Tab buttons · Ctrl+Z undo";

    public static KeyboardPlay Build(Engine e, TapWatch? watch, Node hudCanvas)
    {
        var root = new Node(e, "KeyboardPlay");
        var play = root.AddComponent<KeyboardPlay>();
        play.watch = watch;

        // A thick amber ring with a dark rim round the cell, and a pointer bobbing over the snake:
        // unlike the white "can leave" ring, it reads on every tile and on the snakes' colours.
        var marker = Make.Child(e, root, "selection");
        var rim = Make.Mat("selection_rim", Color.Hex(0x1D2028));
        var ring = new Material("selection_ring", Selection) { emission = 0.6f };
        Make.Mesh(e, marker, "rim", MeshKind.Ring, rim, new Vector3(0, 0.025f, 0), new Vector3(1.06f, 0.05f, 1.06f));
        Make.Mesh(e, marker, "ring", MeshKind.Ring, ring, new Vector3(0, 0.035f, 0), new Vector3(0.98f, 0.06f, 0.98f));
        // The pointer is dark with an amber cap: it stands out on the sky, the tiles and every snake.
        // Low over the snake, so that on screen it stays on the selected cell, not the one behind.
        var pointer = Make.Child(e, marker, "pointer", new Vector3(0, 0.95f, -0.15f));
        var cone = Make.Mesh(e, pointer, "cone", MeshKind.Cone, rim, Vector3.Zero, new Vector3(0.3f, 0.36f, 0.3f));
        cone.localRot = MathUtil.Euler(180, 0, 0);
        Make.Mesh(e, pointer, "cap", MeshKind.Sphere, ring, new Vector3(0, 0.22f, 0), new Vector3(0.22f));
        e.tweens.LocalMove(pointer, new Vector3(0, 0.8f, -0.15f), 0.4f).SetEase(Ease.Linear).SetLoops(-1);
        play.marker = marker;

        var canvas = UiKit.Canvas(e, "KeyboardFocus", 40);
        for (var i = 0; i < 4; i++)
        {
            var bar = UiKit.Panel(e, canvas, "focus" + i, Vector2.Zero, Vector2.Zero, new Vector2(4, 4), Selection, 2.5f);
            play.frame.Add(bar.rectTransform);
            bar.node.SetActive(false);
        }

        var card = hudCanvas.Find("settings")?.Find("settingsPanel")?.Find("card");
        if (card != null)
        {
            UiKit.Label(e, card, "keysTxt", new Vector2(0.5f, 0.5f), new Vector2(0, 176), new Vector2(420, 22), KeysLine, 15, Color.Hex(0xC9D1DC), bold: false);
        }
        return play;
    }
}
