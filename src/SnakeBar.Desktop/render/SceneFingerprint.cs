using System.Numerics;
using System.Runtime.CompilerServices;
using SnakeBar.Platform;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using Color = SnakeBar.Platform.Color;
using Image = SnakeBar.Platform.UI.Image;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// A hash of everything a frame would draw: the camera, every mesh shown with its pose and look,
/// the pictures and text standing in the scene, and the interface (each shown node's rectangle,
/// turn and scale, its picture, colour and text), with the pointer that tints the buttons. Two
/// frames with the same fingerprint look the same, so the window need not draw the second.
/// Walking the scene costs a small fraction of drawing it, and allocates nothing.
/// </summary>
public sealed class SceneFingerprint
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<WorldSprite> sprites = new();
    private readonly List<WorldText> texts = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<Rigidbody> bodies = new();
    private ulong hash;

    /// <summary>The fingerprint of what the engine would draw now in a window of the given size.</summary>
    public ulong Of(Engine engine, int width, int height, Vector2 shake)
    {
        hash = 14695981039346656037UL;
        Add(width);
        Add(height);
        Add(shake);
        var camera = engine.mainCamera;
        if (camera != null && camera.node.activeInHierarchy)
        {
            Add(camera.node.worldMatrix);
            Add(camera.fieldOfView);
            Add(camera.lensShift);
            Add(camera.background);
            foreach (var m in camera.postEffects)
            {
                Add(m.keywords.Count);
                Add(RuntimeHelpers.GetHashCode(m));
            }
        }
        engine.CollectAll(renderers);
        foreach (var r in renderers)
        {
            if (!r.enabled || !r.node.activeInHierarchy)
            {
                continue;
            }
            Add((int)r.mesh);
            Add(r.node.worldMatrix);
            if (r.materials.Length > 0)
            {
                var m = r.materials[0];
                Add(m.color);
                Add(m.emission);
                Add(m.texture);
            }
        }
        engine.CollectAll(sprites);
        foreach (var s in sprites)
        {
            if (s.sprite == null || !s.node.activeInHierarchy)
            {
                continue;
            }
            Add(s.node.position);
            Add(s.node.lossyScale);
            Add(s.size);
            Add(s.color);
            Add(RuntimeHelpers.GetHashCode(s.sprite));
        }
        engine.CollectAll(texts);
        foreach (var t in texts)
        {
            if (!t.node.activeInHierarchy)
            {
                continue;
            }
            Add(t.text);
            Add(t.node.position);
            Add(t.node.lossyScale);
            Add(t.size);
            Add(t.color);
        }
        Add(engine.input.mousePosition);
        Add(engine.input.GetMouseButton(0) ? 1 : 0);
        engine.ui.Ordered(canvases);
        foreach (var canvas in canvases)
        {
            Add(canvas.scaleFactor);
            AddNode(canvas.node);
        }
        Forget();
        return hash;
    }

    /// <summary>Whether a particle effect plays or a loose body still moves: the scene is busy however it hashes.</summary>
    public bool Moving(Engine engine)
    {
        engine.CollectAll(particles);
        foreach (var p in particles)
        {
            if (p.node.activeInHierarchy && p.age >= 0 && p.age <= p.duration && p.duration > 0)
            {
                Forget();
                return true;
            }
        }
        engine.CollectAll(bodies);
        foreach (var b in bodies)
        {
            if (!b.sleeping && b.node.activeInHierarchy)
            {
                Forget();
                return true;
            }
        }
        Forget();
        return false;
    }

    /// <summary>Lets go of the scene's components: the lists are kept only for their room, never for what they held.</summary>
    private void Forget()
    {
        renderers.Clear();
        sprites.Clear();
        texts.Clear();
        canvases.Clear();
        particles.Clear();
        bodies.Clear();
    }

    private void AddNode(Node node)
    {
        if (!node.activeSelf || node.destroyed)
        {
            Add(0);
            return;
        }
        Add(1);
        var rt = node.GetComponent<RectTransform>();
        if (rt != null)
        {
            var r = rt.screenRect;
            Add(r.x);
            Add(r.y);
            Add(r.width);
            Add(r.height);
            Add(rt.pivot);
            Add(node.localScl);
            Add(node.localRot);
            if (node.GetComponent<Image>() is { } image)
            {
                Add(image.color);
                Add(image.cornerRadius);
                Add(image.sprite == null ? 0 : RuntimeHelpers.GetHashCode(image.sprite));
            }
            if (node.GetComponent<Text>() is { } text)
            {
                Add(text.text);
                Add(text.color);
                Add(text.fontSize);
                Add(text.bold ? 1 : 0);
                Add((int)text.align);
            }
            if (node.GetComponent<Button>() is { } button)
            {
                Add(button.interactable ? 1 : 0);
            }
        }
        var children = node.children;
        for (var i = 0; i < children.Count; i++)
        {
            AddNode(children[i]);
        }
    }

    private void Add(int v)
    {
        hash ^= (uint)v;
        hash *= 1099511628211UL;
    }

    private void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    private void Add(Color c)
    {
        Add(c.r);
        Add(c.g);
        Add(c.b);
        Add(c.a);
    }

    private void Add(string? s) => Add(s == null ? 0 : string.GetHashCode(s, StringComparison.Ordinal));

    private void Add(Matrix4x4 m)
    {
        Add(m.M11);
        Add(m.M12);
        Add(m.M13);
        Add(m.M21);
        Add(m.M22);
        Add(m.M23);
        Add(m.M31);
        Add(m.M32);
        Add(m.M33);
        Add(m.M41);
        Add(m.M42);
        Add(m.M43);
    }
}
