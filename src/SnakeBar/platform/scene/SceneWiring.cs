using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SnakeBar.Platform.Scene;

/// <summary>
/// Checks, when a scene or a template has been built, that every field a builder must fill is
/// filled: a field of a component whose type says it is never null (no <c>?</c>) and that holds
/// null is an error naming the builder that added the component and the field. A field the script
/// fills itself carries <see cref="FilledByScriptAttribute"/>.
/// </summary>
public static class SceneWiring
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Needed = new();

    // A trimmed program drops the nullability notes the check reads; it then checks nothing.
    private static readonly bool Supported = !AppContext.TryGetSwitch("System.Reflection.NullabilityInfoContext.IsSupported", out var on) || on;

    /// <summary>Checks every component in the trees of <paramref name="roots"/>.</summary>
    public static void Check(IEnumerable<Node> roots)
    {
        if (!Supported)
        {
            return;
        }
        foreach (var root in roots)
        {
            foreach (var n in root.SelfAndDescendants())
            {
                foreach (var c in n.components)
                {
                    Check(c);
                }
            }
        }
    }

    private static void Check(Component c)
    {
        var type = c.GetType();
        if (!Needed.TryGetValue(type, out var fields))
        {
            fields = NeededFields(type);
            Needed[type] = fields;
        }
        foreach (var f in fields)
        {
            if (f.GetValue(c) == null)
            {
                var builder = Path.GetFileNameWithoutExtension(c.builtBy.Replace('\\', '/'));
                throw new SceneWiringException(builder == "" ? "the code that added it" : builder, $"{f.DeclaringType!.Name}.{FieldName(f)}", c.node.name);
            }
        }
    }

    // Auto-properties keep their value in a field named <name>k__BackingField.
    private static string FieldName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.IndexOf('>') is > 1 and var end ? f.Name[1..end] : f.Name;

    private static FieldInfo[] NeededFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        // The type's own fields and the public ones it inherits; the runtime's base classes hold none a builder fills.
        var context = new NullabilityInfoContext();
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.DeclaringType != typeof(Component) && f.DeclaringType != typeof(Behaviour))
            .Where(f => !f.FieldType.IsValueType && !f.IsDefined(typeof(FilledByScriptAttribute)))
            .Where(f => context.Create(f).ReadState == NullabilityState.NotNull)
            .ToArray();
    }
}
