using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Scenes;

/// <summary>Small helpers for building node trees by hand.</summary>
public static class Make
{
    public static Node Child(Engine e, Node? parent, string name, Vector3 localPos = default)
    {
        var n = new Node(e, name);
        if (parent != null)
        {
            n.SetParent(parent, false);
        }
        n.localPos = localPos;
        return n;
    }

    public static Node Mesh(Engine e, Node? parent, string name, MeshKind kind, Material mat, Vector3 localPos, Vector3 scale)
    {
        var n = Child(e, parent, name, localPos);
        n.localScl = scale;
        var r = n.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.materials = new[] { mat };
        return n;
    }

    public static Material Mat(string name, Color c, string? texture = null) => new(name, c) { texture = texture };
}
