using System.Reflection;
using System.Reflection.Emit;

namespace SnakeBar.Tests;

/// <summary>
/// Every type a compiled type names: its base type and interfaces, the types of its fields,
/// properties, events and method signatures, and every type, method and field the IL of its
/// method bodies (lambdas and iterators included, as nested types) refers to. Read from the
/// compiled assembly, so no source-text trick hides a reference and no comment counts as one.
/// </summary>
public static class TypeReferences
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Each referenced type with the member of <paramref name="type"/> that refers to it.</summary>
    public static IEnumerable<(Type referenced, string where)> Of(Type type)
    {
        if (type.BaseType != null)
        {
            yield return (type.BaseType, "base type");
        }
        foreach (var i in type.GetInterfaces())
        {
            yield return (i, "interface");
        }
        foreach (var f in type.GetFields(Everything))
        {
            yield return (f.FieldType, f.Name);
        }
        foreach (var p in type.GetProperties(Everything))
        {
            yield return (p.PropertyType, p.Name);
        }
        foreach (var e in type.GetEvents(Everything))
        {
            yield return (e.EventHandlerType!, e.Name);
        }
        var methods = type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi)
            {
                yield return (mi.ReturnType, m.Name);
            }
            foreach (var p in m.GetParameters())
            {
                yield return (p.ParameterType, m.Name);
            }
            foreach (var t in InBody(m))
            {
                yield return (t, m.Name);
            }
        }
    }

    /// <summary>The types named by the operands of a method body's instructions.</summary>
    private static IEnumerable<Type> InBody(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            yield break;
        }
        var typeArgs = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[at++]);
            }
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    foreach (var t in TypesOf(member))
                    {
                        yield return t;
                    }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    private static IEnumerable<Type> TypesOf(MemberInfo? member)
    {
        switch (member)
        {
            case Type t:
                yield return t;
                break;
            case FieldInfo f:
                yield return f.DeclaringType!;
                yield return f.FieldType;
                break;
            case MethodBase m:
                yield return m.DeclaringType!;
                if (m is MethodInfo mi)
                {
                    yield return mi.ReturnType;
                    foreach (var g in mi.IsGenericMethod ? mi.GetGenericArguments() : Type.EmptyTypes)
                    {
                        yield return g;
                    }
                }
                foreach (var p in m.GetParameters())
                {
                    yield return p.ParameterType;
                }
                break;
        }
    }

    private static int OperandSize(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>
    /// The type itself and every type it is built from: element types, generic arguments, and a
    /// function pointer's return and parameter types (the pointer itself names no namespace).
    /// </summary>
    public static IEnumerable<Type> Parts(Type type)
    {
        if (type.IsFunctionPointer)
        {
            foreach (var t in type.GetFunctionPointerParameterTypes().Append(type.GetFunctionPointerReturnType()).SelectMany(Parts))
            {
                yield return t;
            }
            yield break;
        }
        yield return type;
        if (type.HasElementType)
        {
            foreach (var t in Parts(type.GetElementType()!))
            {
                yield return t;
            }
        }
        if (type.IsGenericType)
        {
            foreach (var t in type.GetGenericArguments().SelectMany(Parts))
            {
                yield return t;
            }
        }
    }
}
