using System.Numerics;
using SnakeBar.Board;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.UI;

namespace SnakeBar.Scenes.Game;

/// <summary>The small templates of the game scene: oven, refusal emoji, star burst and tutorial.</summary>
public static class PropTemplates
{
    public static Template Oven() => new("Oven", e =>
    {
        var root = new Node(e, "Oven");
        var bodyMat = Make.Mat("oven", Palette.Oven);
        var doorMat = Make.Mat("oven_door", Palette.OvenDoor);
        var glowMat = new Material("oven_glow", Color.Hex(0xFF9A3C)) { emission = 0.8f };
        Make.Mesh(e, root, "body", MeshKind.RoundedTile, bodyMat, new Vector3(0, 0.32f, 0), new Vector3(0.86f, 0.64f, 0.86f));
        Make.Mesh(e, root, "door", MeshKind.RoundedTile, doorMat, new Vector3(0, 0.3f, -0.44f), new Vector3(0.56f, 0.36f, 0.04f));
        Make.Mesh(e, root, "glow", MeshKind.Cube, glowMat, new Vector3(0, 0.22f, -0.465f), new Vector3(0.44f, 0.08f, 0.02f));
        Make.Mesh(e, root, "chimney", MeshKind.Cylinder, bodyMat, new Vector3(0.24f, 0.74f, 0.2f), new Vector3(0.14f, 0.22f, 0.14f));
        var oven = root.AddComponent<Oven>();
        var arrowMat = Make.Mat("oven_arrow", Color.Hex(0xFFD166));
        (Node arrow, WorldText text) Indicator(string name, Vector3 dir)
        {
            var n = Make.Child(e, root, name, new Vector3(0, 0.7f, 0) + dir * 0.18f);
            n.localRot = MathUtil.LookRotation(dir, Vector3.UnitY);
            var cone = Make.Mesh(e, n, "arrow", MeshKind.Cone, arrowMat, new Vector3(0, 0, 0.12f), new Vector3(0.22f, 0.22f, 0.2f));
            cone.localRot = MathUtil.Euler(90, 0, 0);
            var label = Make.Child(e, root, name + "Text", new Vector3(0, 0.95f, 0));
            label.SetParent(n, true);
            var text = label.AddComponent<WorldText>();
            text.size = 0.42f;
            text.color = Color.White;
            n.SetActive(false);
            return (n, text);
        }
        (oven.up, oven.upText) = Indicator("up", Vector3.UnitZ);
        (oven.down, oven.downText) = Indicator("down", -Vector3.UnitZ);
        (oven.right, oven.rightText) = Indicator("right", Vector3.UnitX);
        (oven.left, oven.leftText) = Indicator("left", -Vector3.UnitX);
        oven.counterText = oven.upText;
        return root;
    });

    public static Template Emoji() => new("Emoji", e =>
    {
        // The face is a child, so that the game core can set it beside the refusing snake while the
        // root rises and shrinks exactly as the refusal's tweens say.
        var root = new Node(e, "Emoji");
        var face = Make.Child(e, root, "face");
        var s = face.AddComponent<WorldSprite>();
        s.sprite = new Sprite("emoji_refuse", 128, 128);
        s.size = 1.3f;
        return root;
    });

    public static Template Stars() => new("StarEffect", e =>
    {
        var root = new Node(e, "StarEffect");
        var fx = root.AddComponent<ParticleEffect>();
        fx.kind = ParticleKind.Stars;
        fx.duration = 1.2f;
        fx.count = 14;
        fx.size = 0.7f;
        return root;
    });

    public static Template Tutorial() => new("Tutorial", e =>
    {
        var root = new Node(e, "Tutorial");
        var tm = root.AddComponent<TutorialManager>();
        tm.hand = PointingHand(e, root, "hand");
        return root;
    });

    /// <summary>
    /// The pointing hand, hidden until it is put at a snake: a picture in front of the node's
    /// position and a little to the right, its fingertip reaching up to the snake's near edge and
    /// tapping toward it, over and over, so that the snake itself stays in view.
    /// </summary>
    public static Node PointingHand(Engine e, Node parent, string name)
    {
        var hand = Make.Child(e, parent, name);
        var handSprite = Make.Child(e, hand, name + "Sprite", new Vector3(0.3f, 0.35f, -1.05f));
        var s = handSprite.AddComponent<WorldSprite>();
        s.sprite = new Sprite("hand", 128, 128);
        s.size = 1.0f;
        e.tweens.LocalMove(handSprite, new Vector3(0.24f, 0.3f, -0.92f), 0.45f).SetLoops(-1);
        hand.SetActive(false);
        return hand;
    }
}
