using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SnakeBar.Platform;

/// <summary>
/// A deep copy of an object graph, field by field and float by float: every object reached is
/// copied once (so two references to one object stay two references to one copy), except what
/// the caller shares (the engine, its services, templates, level data: what outlives a scene),
/// which the copy points at as it stands. Strings, types and reflection objects are shared;
/// delegates are made again on their copied targets; dictionaries and sets are filled again, since
/// a copied key hashes anew. A kind of object that cannot be copied exactly (a weak table, a
/// thread, a handle) stops the copy with <see cref="NotSupportedException"/>.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The copy only reads and writes the fields of objects that exist.")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The copy only reads and writes the fields of objects that exist.")]
[UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The copy only reads and writes the fields of objects that exist.")]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The copy only reads and writes the fields of objects that exist.")]
[UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Collections are made again only of types that exist.")]
public sealed class GraphCopy
{
    private static readonly ConcurrentDictionary<Type, TypePlan> plans = new();
    private static readonly Func<object, object> shallow = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>), typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    // The table of copies made is kept for the thread's next copy: a scene's is large, and making
    // it anew (and growing it) each time cost as much garbage as the copy itself.
    [ThreadStatic]
    private static Dictionary<object, object>? spare;

    private Dictionary<object, object> copies = TakeSpare();
    private readonly Func<object, bool> shared;
    private readonly Func<Type, bool> sharedType;
    private readonly Dictionary<Type, bool> typeShared = new();
    private readonly Stack<object> pending = new();

    /// <param name="shared">True for an object the copy points at instead of copying.</param>
    /// <param name="sharedType">True for a kind of object always shared (asked once a kind).</param>
    // A trimmed build keeps only the members its code names: the copy reaches these by reflection.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicMethods, typeof(Dictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicMethods, typeof(HashSet<>))]
    public GraphCopy(Func<object, bool> shared, Func<Type, bool>? sharedType = null)
    {
        this.shared = shared;
        this.sharedType = sharedType ?? (_ => false);
    }

    private static Dictionary<object, object> TakeSpare()
    {
        var table = spare ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        spare = null;
        return table;
    }

    /// <summary>Done with copying: the table of copies made is emptied and kept for the thread's next copy.</summary>
    public void Finish()
    {
        if (copies.Count > 0 || spare == null)
        {
            copies.Clear();
            spare = copies;
            copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        }
    }

    private bool Shared(Type type)
    {
        if (!typeShared.TryGetValue(type, out var yes))
        {
            yes = sharedType(type);
            typeShared[type] = yes;
        }
        return yes;
    }

    /// <summary>Whether the copy points at <paramref name="o"/> as it stands instead of copying it.</summary>
    internal bool Shares(object o)
    {
        var type = o.GetType();
        return Plan(type).kind == Kind.Shared || shared(o) || Shared(type);
    }

    /// <summary>Whether a kind of object stops a copy (see <see cref="NotSupportedException"/> above).</summary>
    internal static bool Refuses(Type type) => Plan(type).kind == Kind.Refuse;

    /// <summary>The fields of a kind of object or struct that can hold a reference, its bases' included.</summary>
    internal static FieldInfo[] ReferenceFields(Type type) => AllFields(type).Where(f => HoldsReferences(f.FieldType)).ToArray();

    /// <summary>Whether a value of this declared type can hold a reference.</summary>
    internal static bool CanHoldReferences(Type type) => HoldsReferences(type);

    /// <summary>Objects reached so far (copied or shared).</summary>
    public int count => copies.Count;

    /// <summary>Objects copied so far (not shared).</summary>
    public int copied { get; private set; }

    /// <summary>The copy of <paramref name="original"/> (itself when it is shared), copied now if it was not yet.</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public T? Of<T>(T? original) where T : class
    {
        if (original == null)
        {
            return null;
        }
        var copy = (T)Map(original);
        Drain();
        return copy;
    }

    private void Drain()
    {
        while (pending.Count > 0)
        {
            Fill(pending.Pop());
        }
    }

    // Makes the copy's shell and queues its fields for filling, so deep chains do not recurse.
    private object Map(object original)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(copies, original, out var found);
        if (found)
        {
            return slot!;
        }
        var type = original.GetType();
        var plan = Plan(type);
        if (plan.kind == Kind.Shared || shared(original) || Shared(type))
        {
            slot = original;
            return original;
        }
        copied++;
        // The slot is filled below by the copy made (a dictionary's or a delegate's after its own
        // inner copies, which may grow the table, so those write it again by key).
        slot = original;
        switch (plan.kind)
        {
            case Kind.Refuse:
                throw new NotSupportedException($"a {type} cannot be copied exactly");
            case Kind.Delegate:
                return CopyDelegate((Delegate)original);
            case Kind.Array:
                {
                    var array = (Array)original;
                    var copy = (Array)array.Clone();
                    copies[original] = copy;
                    if (plan.elementsHoldReferences)
                    {
                        pending.Push(copy);
                    }
                    return copy;
                }
            case Kind.Dictionary:
            case Kind.Set:
                {
                    var copy = plan.kind == Kind.Dictionary
                        ? Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(original))!
                        : Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(original))!;
                    copies[original] = copy;
                    Refill(original, copy, plan);
                    return copy;
                }
            default:
                {
                    var copy = shallow(original);
                    copies[original] = copy;
                    if (plan.referenceFields.Length > 0)
                    {
                        pending.Push(copy);
                    }
                    return copy;
                }
        }
    }

    private void Refill(object original, object copy, TypePlan plan)
    {
        if (plan.kind == Kind.Dictionary)
        {
            var into = (IDictionary)copy;
            foreach (DictionaryEntry e in (IDictionary)original)
            {
                into.Add(Value(e.Key)!, Value(e.Value));
            }
            return;
        }
        foreach (var item in (IEnumerable)original)
        {
            plan.add!.Invoke(copy, new[] { Value(item) });
        }
    }

    // The copy's fields still point at the originals; each is replaced by its copy.
    private void Fill(object copy)
    {
        if (copy is Array array)
        {
            FillArray(array);
            return;
        }
        var plan = Plan(copy.GetType());
        plan.fill ??= Filler(copy.GetType(), plan.referenceFields);
        plan.fill(copy, this);
    }

    /// <summary>
    /// A method made for one type that replaces each of its reference fields by the field's copy
    /// (read-only fields included, as a deserialiser would), much faster than reflection's setters.
    /// </summary>
    private static Action<object, GraphCopy> Filler(Type type, FieldInfo[] fields)
    {
        var method = new System.Reflection.Emit.DynamicMethod("Fill" + type.Name, null, new[] { typeof(object), typeof(GraphCopy) }, typeof(GraphCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var value = typeof(GraphCopy).GetMethod(nameof(Value), BindingFlags.Instance | BindingFlags.NonPublic)!;
        var reference = typeof(GraphCopy).GetMethod(nameof(Ref), BindingFlags.Instance | BindingFlags.NonPublic)!;
        foreach (var f in fields)
        {
            il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
            il.Emit(System.Reflection.Emit.OpCodes.Castclass, type);
            il.Emit(System.Reflection.Emit.OpCodes.Ldarg_1);
            il.Emit(System.Reflection.Emit.OpCodes.Ldarg_0);
            il.Emit(System.Reflection.Emit.OpCodes.Castclass, type);
            il.Emit(System.Reflection.Emit.OpCodes.Ldfld, f);
            if (f.FieldType.IsValueType)
            {
                il.Emit(System.Reflection.Emit.OpCodes.Box, f.FieldType);
            }
            il.Emit(System.Reflection.Emit.OpCodes.Call, f.FieldType.IsValueType ? value : reference);
            il.Emit(f.FieldType.IsValueType ? System.Reflection.Emit.OpCodes.Unbox_Any : System.Reflection.Emit.OpCodes.Castclass, f.FieldType);
            il.Emit(System.Reflection.Emit.OpCodes.Stfld, f);
        }
        il.Emit(System.Reflection.Emit.OpCodes.Ret);
        return (Action<object, GraphCopy>)method.CreateDelegate(typeof(Action<object, GraphCopy>));
    }

    private void FillArray(Array array)
    {
        if (array.Rank != 1)
        {
            throw new NotSupportedException("a many-dimensional array cannot be copied");
        }
        if (array is object?[] refs)
        {
            for (var i = 0; i < refs.Length; i++)
            {
                if (refs[i] is { } o)
                {
                    refs[i] = Map(o);
                }
            }
            return;
        }
        for (var i = 0; i < array.Length; i++)
        {
            var v = array.GetValue(i);
            if (v != null)
            {
                array.SetValue(Value(v), i);
            }
        }
    }

    // A reference field's value: its copy.
    private object? Ref(object? v) => v == null ? null : Map(v);

    // A field's or element's value: an object's copy, or a struct with its references copied (boxed).
    private object? Value(object? v)
    {
        if (v == null)
        {
            return null;
        }
        var type = v.GetType();
        if (!type.IsValueType)
        {
            return Map(v);
        }
        var plan = Plan(type);
        if (plan.referenceFields.Length == 0)
        {
            return v;
        }
        // v is a box of its own (read from a field or an element): its references are put right in place.
        foreach (var f in plan.referenceFields)
        {
            var inner = f.GetValue(v);
            if (inner != null)
            {
                f.SetValue(v, Value(inner));
            }
        }
        return v;
    }

    private object CopyDelegate(Delegate original)
    {
        Delegate? copy = null;
        foreach (var d in original.GetInvocationList())
        {
            var target = d.Target;
            var entry = target == null ? d : Delegate.CreateDelegate(d.GetType(), Map(target), d.Method);
            copy = Delegate.Combine(copy, entry);
        }
        copies[original] = copy!;
        return copy!;
    }

    private enum Kind
    {
        Object,
        Shared,
        Refuse,
        Delegate,
        Array,
        Dictionary,
        Set,
    }

    private sealed class TypePlan
    {
        public Kind kind;
        public FieldInfo[] referenceFields = Array.Empty<FieldInfo>();
        public bool elementsHoldReferences;
        public MethodInfo? add;
        public Action<object, GraphCopy>? fill;
    }

    private static TypePlan Plan(Type type) => plans.GetOrAdd(type, MakePlan);

    private static TypePlan MakePlan(Type type)
    {
        var plan = new TypePlan();
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum || type.IsPointer
            || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type) || typeof(Module).IsAssignableFrom(type)
            || type == typeof(object) || IsStatelessClosure(type))
        {
            plan.kind = Kind.Shared;
            return plan;
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            plan.kind = Kind.Delegate;
            return plan;
        }
        if (type.IsArray)
        {
            plan.kind = Kind.Array;
            plan.elementsHoldReferences = HoldsReferences(type.GetElementType()!);
            return plan;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            plan.kind = Kind.Dictionary;
            return plan;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            plan.kind = Kind.Set;
            plan.add = type.GetMethod("Add")!;
            return plan;
        }
        if (typeof(Thread).IsAssignableFrom(type) || typeof(WaitHandle).IsAssignableFrom(type) || typeof(Task).IsAssignableFrom(type)
            || typeof(System.Runtime.InteropServices.SafeHandle).IsAssignableFrom(type) || type == typeof(IntPtr) || type == typeof(UIntPtr)
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>))
            || type == typeof(WeakReference) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(WeakReference<>))
            || (type.Namespace?.StartsWith("System.Collections.Concurrent", StringComparison.Ordinal) ?? false)
            || typeof(Stream).IsAssignableFrom(type))
        {
            plan.kind = Kind.Refuse;
            return plan;
        }
        plan.referenceFields = AllFields(type).Where(f => HoldsReferences(f.FieldType) || f.FieldType.IsInterface).ToArray();
        return plan;
    }

    // A lambda that captures nothing lives on one shared instance of a field-less class.
    private static bool IsStatelessClosure(Type type) =>
        type.Name == "<>c" && type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                yield return f;
            }
        }
    }

    private static readonly ConcurrentDictionary<Type, bool> holds = new();

    /// <summary>Whether a value of this declared type can hold a reference (an object, or a struct with one inside).</summary>
    private static bool HoldsReferences(Type type) => HoldsReferences(type, new HashSet<Type>());

    // Only finished answers are kept, so that two threads asking at once never see a half-made one.
    private static bool HoldsReferences(Type type, HashSet<Type> visiting)
    {
        if (!type.IsValueType)
        {
            return type != typeof(string);
        }
        if (type.IsPrimitive || type.IsEnum)
        {
            return false;
        }
        if (holds.TryGetValue(type, out var known))
        {
            return known;
        }
        if (!visiting.Add(type))
        {
            return false;
        }
        var result = AllFields(type).Any(f => HoldsReferences(f.FieldType, visiting));
        visiting.Remove(type);
        holds[type] = result;
        return result;
    }
}
