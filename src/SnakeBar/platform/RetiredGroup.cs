using System.Reflection;
using System.Runtime.CompilerServices;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Platform;

/// <summary>
/// A retired node (see <see cref="Engine.Retire"/>) with everything of its own: its descendants,
/// their components and what only they reach (lists, arrays, materials, animators, closures).
/// Nothing changes them again, so copies of the scene share them instead of copying them; what
/// they point at outside (their parent, the board's cells, the scene's scripts) is written down
/// as edges, and a copy put back points the edges at its own objects. A group is made only when
/// every edge sits in a field of an object or a slot of an array, and no delayed call, routine,
/// tween or delayed destruction of the scene still holds one of its objects.
/// </summary>
internal sealed class RetiredGroup
{
    private static readonly ConditionalWeakTable<Node, RetiredGroup> groups = new();
    private static readonly ConditionalWeakTable<object, RetiredGroup> owners = new();
    private static readonly RetiredGroup refused = new(Array.Empty<object>(), Array.Empty<Edge>());
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fields = new();

    private readonly Edge[] edges;

    private RetiredGroup(object[] members, Edge[] edges)
    {
        this.members = members;
        this.edges = edges;
    }

    /// <summary>The group's own objects, its root first.</summary>
    internal object[] members { get; }

    /// <summary>How many references lead out of the group.</summary>
    internal int edgeCount => edges.Length;

    /// <summary>Whether <paramref name="o"/> belongs to a retired group: copies share it.</summary>
    internal static bool Retired(object o) => owners.TryGetValue(o, out _);

    /// <summary>The group made for <paramref name="root"/>, if one was made.</summary>
    internal static RetiredGroup? Known(Node root) => groups.TryGetValue(root, out var g) && g != refused ? g : null;

    /// <summary>
    /// The group of retired <paramref name="root"/>, made the first time it can be; null while it
    /// cannot be made yet (something of the scene still runs on it) or never (an edge the group
    /// could not point again). <paramref name="copy"/> says what a scene copy shares.
    /// </summary>
    internal static RetiredGroup? Of(Engine engine, Node root, object[] changing, GraphCopy copy)
    {
        if (groups.TryGetValue(root, out var known))
        {
            return known == refused ? null : known;
        }
        if (root.destroyed || root.persistent || StillRunning(engine, root))
        {
            return null;
        }
        var made = Make(root, changing, copy) ?? refused;
        groups.AddOrUpdate(root, made);
        if (made == refused)
        {
            return null;
        }
        foreach (var m in made.members)
        {
            owners.AddOrUpdate(m, made);
        }
        return made;
    }

    /// <summary>What the edges point at now, in order.</summary>
    internal void ReadEdges(List<object?> into)
    {
        foreach (var e in edges)
        {
            into.Add(e.field != null ? e.field.GetValue(e.holder) : ((object?[])e.holder)[e.index]);
        }
    }

    /// <summary>Points the edges at <paramref name="targets"/> from <paramref name="at"/> on; returns the next index.</summary>
    internal int PointEdges(object?[] targets, int at)
    {
        foreach (var e in edges)
        {
            if (e.field != null)
            {
                e.field.SetValue(e.holder, targets[at++]);
            }
            else
            {
                ((object?[])e.holder)[e.index] = targets[at++];
            }
        }
        return at;
    }

    private static bool StillRunning(Engine engine, Node root)
    {
        bool Under(Node n)
        {
            for (var p = n; p != null; p = p.parent)
            {
                if (p == root)
                {
                    return true;
                }
            }
            return false;
        }
        return engine.routineList.Any(r => Under(r.owner.node))
            || engine.tweens.activeList.Any(t => Under(t.target)) || engine.tweens.addedList.Any(t => Under(t.target))
            || engine.destroyList.Any(d => Under(d.node));
    }

    private readonly record struct Edge(object holder, FieldInfo? field, int index);

    // Walks the root's own objects; null when an edge leads out from where it cannot be pointed again.
    private static RetiredGroup? Make(Node root, object[] changing, GraphCopy copy)
    {
        var subtree = new HashSet<Node>(root.SelfAndDescendants(), ReferenceEqualityComparer.Instance);
        var still = new HashSet<object>(changing, ReferenceEqualityComparer.Instance);
        if (still.Contains(root))
        {
            return null;
        }
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance) { root };
        // What is walked: the members, and the objects that still change (copied each time, as
        // the rest of the scene is, but what they point at may be the group's).
        var members = new List<object> { root };
        var edges = new List<Edge>();
        var ok = true;

        // Whether a reference leads out of the group. Own objects join it (to be walked); lasting
        // ones and other groups' are shared by every copy as they stand.
        bool Outside(object o)
        {
            if (seen.Contains(o))
            {
                return still.Contains(o);
            }
            if (copy.Shares(o) || Retired(o))
            {
                return false;
            }
            var own = o switch
            {
                Node n => subtree.Contains(n),
                Component c => subtree.Contains(c.node),
                _ => true,
            };
            if (own)
            {
                seen.Add(o);
                members.Add(o);
            }
            return !own || still.Contains(o);
        }

        // A struct's references may lead to own or lasting objects only: it cannot be pointed again.
        void Struct(object boxed)
        {
            foreach (var f in FieldsOf(boxed.GetType()))
            {
                if (f.GetValue(boxed) is { } v)
                {
                    if (v.GetType().IsValueType)
                    {
                        Struct(v);
                    }
                    else if (Outside(v))
                    {
                        ok = false;
                    }
                }
            }
        }

        for (var k = 0; k < members.Count && ok; k++)
        {
            var o = members[k];
            var type = o.GetType();
            if (GraphCopy.Refuses(type))
            {
                return null;
            }
            if (o is Delegate d)
            {
                foreach (var part in d.GetInvocationList())
                {
                    if (part.Target is { } t && Outside(t))
                    {
                        return null;
                    }
                }
                continue;
            }
            if (o is Array array)
            {
                var element = type.GetElementType()!;
                if (array.Rank != 1 || !GraphCopy.CanHoldReferences(element))
                {
                    ok &= array.Rank == 1;
                    continue;
                }
                for (var i = 0; i < array.Length && ok; i++)
                {
                    var v = array.GetValue(i);
                    if (v == null)
                    {
                        continue;
                    }
                    if (element.IsValueType)
                    {
                        Struct(v);
                    }
                    else if (Outside(v))
                    {
                        edges.Add(new Edge(o, null, i));
                    }
                }
                continue;
            }
            foreach (var f in FieldsOf(type))
            {
                var v = f.GetValue(o);
                if (v == null)
                {
                    continue;
                }
                if (f.FieldType.IsValueType || v.GetType().IsValueType)
                {
                    Struct(v);
                }
                else if (Outside(v))
                {
                    edges.Add(new Edge(o, f, 0));
                }
            }
        }
        return ok ? new RetiredGroup(members.Where(m => !still.Contains(m)).ToArray(), edges.ToArray()) : null;
    }

    private static FieldInfo[] FieldsOf(Type type) => fields.GetOrAdd(type, GraphCopy.ReferenceFields);
}
