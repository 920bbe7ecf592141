using System.Runtime.CompilerServices;
using System.Numerics;

namespace SnakeBar.Platform.Scene;

/// <summary>
/// A scene node: a named transform in a tree, with components. Positions, rotations and scales
/// follow the engine convention the game was designed for: y up, z forward, x right, a rotation
/// maps local +z onto the node's forward, Euler angles in degrees applied z, then x, then y.
/// </summary>
public sealed class Node
{
    private static int nextId;

    private readonly List<Node> childNodes = new();
    private readonly List<Component> componentsHeld = new();
    private Node? parentNode;
    private bool active = true;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Node(Engine engine, string name)
    {
        this.engine = engine;
        this.name = name;
        id = Interlocked.Increment(ref nextId);
        engine.Register(this);
    }

    public readonly Engine engine;
    public readonly int id;
    public string name;
    public int layer;
    public string tag = "";

    /// <summary>Set when the node has been destroyed; it is then out of every list.</summary>
    public bool destroyed { get; internal set; }

    /// <summary>Survives scene loads (set through <see cref="Engine.DontDestroyOnLoad"/>).</summary>
    public bool persistent { get; internal set; }

    public Node? parent => parentNode;
    public IReadOnlyList<Node> children => childNodes;
    public IReadOnlyList<Component> components => componentsHeld;
    internal List<Component> componentList => componentsHeld;

    public bool activeSelf => active;

    public bool activeInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parentNode)
            {
                if (!n.active || n.destroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetActive(bool value) => active = value;

    // ---- transform -------------------------------------------------------------------------

    public Vector3 localPos
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion localRot
    {
        get => localRotation;
        set => localRotation = value;
    }

    public Vector3 localScl
    {
        get => localScale;
        set => localScale = value;
    }

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 worldMatrix => parentNode == null ? localMatrix : localMatrix * parentNode.worldMatrix;

    public Vector3 position
    {
        get => parentNode == null ? localPosition : Vector3.Transform(localPosition, parentNode.worldMatrix);
        set
        {
            if (parentNode == null)
            {
                localPosition = value;
            }
            else
            {
                Matrix4x4.Invert(parentNode.worldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get => parentNode == null ? localRotation : Quaternion.Normalize(parentNode.rotation * localRotation);
        set => localRotation = parentNode == null ? value : Quaternion.Normalize(Quaternion.Inverse(parentNode.rotation) * value);
    }

    /// <summary>The product of the scales up the tree (exact for unrotated or uniformly scaled parents).</summary>
    public Vector3 lossyScale => parentNode == null ? localScale : localScale * parentNode.lossyScale;

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, worldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(worldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Turns the node so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = MathUtil.LookRotation(dir, worldUp);
        }
    }

    /// <summary>Re-parents the node. With <paramref name="keepWorld"/> the world pose stays.</summary>
    public void SetParent(Node? newParent, bool keepWorld = true)
    {
        var pos = position;
        var rot = rotation;
        var scl = lossyScale;
        parentNode?.childNodes.Remove(this);
        parentNode = newParent;
        newParent?.childNodes.Add(this);
        if (keepWorld)
        {
            position = pos;
            rotation = rot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scl.X, ps.X), Div(scl.Y, ps.Y), Div(scl.Z, ps.Z));
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    // ---- components ------------------------------------------------------------------------

    /// <param name="builder">Filled in by the compiler: the file of the code that adds it, named when its wiring is checked.</param>
    public T AddComponent<T>([CallerFilePath] string builder = "") where T : Component, new()
    {
        var c = new T();
        Attach(c, builder);
        return c;
    }

    /// <param name="builder">Filled in by the compiler: the file of the code that adds it, named when its wiring is checked.</param>
    public T Add<T>(T component, [CallerFilePath] string builder = "") where T : Component
    {
        Attach(component, builder);
        return component;
    }

    private void Attach(Component c, string builder)
    {
        c.node = this;
        c.builtBy = builder;
        componentsHeld.Add(c);
        engine.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in componentsHeld)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var ch in childNodes)
        {
            var found = ch.GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public Node? Find(string childName)
    {
        foreach (var ch in childNodes)
        {
            if (ch.name == childName)
            {
                return ch;
            }
        }
        return null;
    }

    /// <summary>Visits this node and every descendant, parents before children.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var ch in childNodes.ToArray())
        {
            foreach (var d in ch.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    internal void DetachForDestroy()
    {
        parentNode?.childNodes.Remove(this);
        parentNode = null;
    }

    public override string ToString() => name;
}
