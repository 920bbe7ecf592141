using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using System.Text;
using SnakeBar.Desktop;
using SnakeBar.Platform;
using SnakeBar.Scenes;

namespace SnakeBar.Tests;

/// <summary>
/// The layers as docs/architecture.md draws them, checked on the compiled assemblies: the game
/// library needs nothing but the .NET runtime (no graphics library), its runtime (platform/) knows
/// nothing of the game built on it, and the desktop program never reaches into the game's rules.
/// </summary>
public class LayerTests
{
    private static readonly Assembly GameLibrary = typeof(Engine).Assembly;
    private static readonly Assembly Program = typeof(GameLauncher).Assembly;

    // The desktop's BannedSymbols.txt names the same namespaces and types, so that the compiler
    // already says no where a member is used; this also catches a bare field or parameter type.
    private static readonly string[] RuleNamespaces =
    {
        "SnakeBar.Board", "SnakeBar.Snakes", "SnakeBar.Bars", "SnakeBar.Assist", "SnakeBar.UI",
        "SnakeBar.Editor", "SnakeBar.Map", "SnakeBar.LevelList",
    };

    private static readonly string[] RuleTypes =
    {
        "SnakeBar.Core.GameRules", "SnakeBar.Core.GameManager", "SnakeBar.Core.Manager",
        "SnakeBar.Core.KeyboardPlay", "SnakeBar.Solver.LevelSolver", "SnakeBar.Solver.LevelModel",
    };

    [Fact]
    public void The_game_library_references_only_the_dotnet_runtime()
    {
        var framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var outside = GameLibrary.GetReferencedAssemblies()
            .Where(a => !File.Exists(Path.Combine(framework, a.Name + ".dll")))
            .Select(a => a.Name)
            .ToList();
        Assert.Empty(outside);
        Assert.DoesNotContain(GameLibrary.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_runtime_names_no_type_of_the_game_built_on_it()
    {
        var runtime = GameLibrary.GetTypes().Where(t => InNamespace(t.Namespace, "SnakeBar.Platform"));
        var wrong = Violations(runtime, r => r.Assembly == GameLibrary && r.Namespace != null && !InNamespace(r.Namespace, "SnakeBar.Platform"));
        Assert.True(wrong.Count == 0, "platform/ reaches into the game:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_desktop_program_never_reaches_into_the_rules_of_play()
    {
        var wrong = Violations(Program.GetTypes(), r => r.Assembly == GameLibrary
            && (RuleNamespaces.Any(n => InNamespace(r.Namespace, n)) || RuleTypes.Contains(r.FullName)));
        Assert.True(wrong.Count == 0, "the desktop program reaches into the game's rules:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_rules_the_desktop_must_not_touch_exist_in_the_game_library()
    {
        // A renamed namespace or type would leave the check above guarding nothing.
        var namespaces = GameLibrary.GetTypes().Select(t => t.Namespace).ToHashSet();
        Assert.All(RuleNamespaces, n => Assert.Contains(n, namespaces));
        Assert.All(RuleTypes, t => Assert.NotNull(GameLibrary.GetType(t)));
    }

    public static TheoryData<Type, Type> Samples => new()
    {
        { typeof(Creates), typeof(StringBuilder) },
        { typeof(CallsStatic), typeof(BinaryPrimitives) },
        { typeof(ReadsField), typeof(Missing) },
        { typeof(AsksTypeOf), typeof(UnicodeCategory) },
        { typeof(InLambda), typeof(Rune) },
        { typeof(Holds), typeof(Uri) },
        { typeof(Takes), typeof(Version) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void The_reference_reader_sees_a_type_however_a_class_names_it(Type sample, Type used)
    {
        Assert.Contains(used, References(sample));
        foreach (var other in Samples.Select(row => (Type)row[0]).Where(t => t != sample))
        {
            Assert.DoesNotContain(used, References(other));
        }
    }

    [Fact]
    public void The_reference_reader_finds_the_scene_builders_use_of_the_game()
    {
        // A real reference inside the game library, made in method bodies only: the engine's
        // scenes are handed the level list (a core type) read from the options.
        Assert.Contains(References(typeof(GameApp)), t => t.Namespace == "SnakeBar.Core");
    }

    private static HashSet<Type> References(Type sample) =>
        WithNested(sample).SelectMany(TypeReferences.Of).SelectMany(r => TypeReferences.Parts(r.referenced)).ToHashSet();

    private static IEnumerable<Type> WithNested(Type t) =>
        new[] { t }.Concat(t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested));

    private static List<string> Violations(IEnumerable<Type> types, Func<Type, bool> forbidden) =>
        types.SelectMany(t => TypeReferences.Of(t)
                .SelectMany(r => TypeReferences.Parts(r.referenced).Select(p => (p, r.where)))
                .Where(r => forbidden(r.p))
                .Select(r => $"{t.FullName}.{r.where} -> {r.p.FullName}"))
            .Distinct()
            .ToList();

    private static bool InNamespace(string? ns, string root) =>
        ns != null && (ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal));

    private static class Creates
    {
        public static int Run() => new StringBuilder().Length;
    }

    private static class CallsStatic
    {
        public static int Run(byte[] b) => BinaryPrimitives.ReadInt32LittleEndian(b);
    }

    private static class ReadsField
    {
        public static object Run() => Missing.Value;
    }

    private static class AsksTypeOf
    {
        public static object Run() => typeof(UnicodeCategory);
    }

    private static class InLambda
    {
        public static Func<int> Run() => () => new Rune(65).Value;
    }

    private sealed class Holds
    {
        public Uri? at { get; set; }
    }

    private static class Takes
    {
        public static bool Run(Version v) => v == null;
    }
}
