using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using System.Text;
using SnakeBar.Desktop;
using SnakeBar.Platform;
using SnakeBar.Scenes;
using SnakeBar.Tests.Game.Core.Soak;

namespace SnakeBar.Tests;

/// <summary>
/// The layers as docs/architecture.md draws them, checked on the compiled assemblies: the game
/// library needs nothing but the .NET runtime (no graphics library), and each layer may name the
/// namespaces (and, in a namespace it may only partly use, the types) its list gives and nothing
/// else: its runtime (platform/) knows nothing of the game built on it, and the desktop program
/// never reaches into the game's rules. A namespace that is on no list is closed to every layer
/// but the game's own.
/// </summary>
public class LayerTests
{
    private static readonly Assembly GameLibrary = typeof(Engine).Assembly;
    private static readonly Assembly Program = typeof(GameLauncher).Assembly;

    /// <summary>A layer: which types belong to it, and what they may name.</summary>
    /// <param name="namespaces">Usable whole, with the namespaces below each.</param>
    /// <param name="types">Usable one by one, in a namespace the layer may not use whole.</param>
    private sealed record Layer(string name, Func<Type, bool> holds, string[] namespaces, string[] types)
    {
        public bool MayUse(Type user, Type used)
        {
            while (used.DeclaringType != null && !used.IsGenericParameter)
            {
                used = used.DeclaringType;
            }
            if (used.IsGenericParameter)
            {
                return true;
            }
            // The compiler's own helpers (fixed-size buffers, array initialisers) have no namespace.
            if (string.IsNullOrEmpty(used.Namespace))
            {
                return used.Assembly == user.Assembly && used.Name.StartsWith('<');
            }
            return namespaces.Any(n => InNamespace(used.Namespace, n)) || types.Contains(used.FullName);
        }
    }

    private static readonly string[] Runtime = { "System", "Microsoft.Win32.SafeHandles" };

    private static readonly Layer Platform = new(
        "platform/", t => InNamespace(t.Namespace, "SnakeBar.Platform"),
        [.. Runtime, "SnakeBar.Platform"], []);

    // The full-screen colour pass keeps the namespace the scene knows it by (ui/Effect.cs).
    private static readonly Layer Game = new(
        "the game library", t => !InNamespace(t.Namespace, "SnakeBar.Platform"),
        [.. Runtime, "SnakeBar", "ShaderControl"], []);

    // What the program hosts and draws: the engine and its runtime, the scene builders, the level
    // records and their loading, and the windowless commands (levels check, codes, the daily puzzle).
    private static readonly Layer Desktop = new(
        "the desktop program", _ => true,
        [.. Runtime, "Raylib_cs", "SnakeBar.Desktop", "SnakeBar.Platform", "SnakeBar.Scenes"],
        [
            "SnakeBar.Core.LevelData", "SnakeBar.Core.Levels", "SnakeBar.Core.LevelSettings",
            "SnakeBar.Core.LevelFile", "SnakeBar.Core.LevelFileOpened", "SnakeBar.Core.LevelListLoader",
            "SnakeBar.Core.LevelLoadResult", "SnakeBar.Core.LevelProblem", "SnakeBar.Core.LevelStart",
            "SnakeBar.Core.LevelsExport",
            "SnakeBar.Solver.LevelsCheck", "SnakeBar.Solver.SolverBudget",
            "SnakeBar.Sharing.SharingCommands", "SnakeBar.Sharing.CodeCheck", "SnakeBar.Sharing.DailyPuzzle",
            "SnakeBar.Sharing.DailyLevel", "SnakeBar.Sharing.IDailyRating",
        ]);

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

    public static TheoryData<string> Layers => new() { Platform.name, Game.name, Desktop.name };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_layer_names_only_what_its_list_allows(string name)
    {
        var layer = new[] { Platform, Game, Desktop }.Single(l => l.name == name);
        var assembly = layer == Desktop ? Program : GameLibrary;
        var wrong = Violations(layer, assembly.GetTypes().Where(layer.holds));
        Assert.True(wrong.Count == 0, $"{layer.name} names what its list does not allow:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_type_the_program_may_use_one_by_one_exists()
    {
        // A renamed type would leave its line allowing nothing, and the list would drift.
        Assert.All(Desktop.types, t => Assert.True(GameLibrary.GetType(t) != null, $"{t} is not in the game library"));
    }

    /// <summary>
    /// The program's BannedSymbols.txt says no in the compiler, where a member is used: it closes
    /// every game namespace the program may not use at all, and bans only what the list closes.
    /// </summary>
    [Fact]
    public void The_programs_banned_symbols_close_what_its_list_closes()
    {
        var banned = File.ReadAllLines(Path.Combine(SoakChild.RepositoryRoot(), "src", "SnakeBar.Desktop", "BannedSymbols.txt"))
            .Where(l => l.Length > 2 && l[1] == ':')
            .Select(l => (kind: l[0], name: l[2..].Split(';')[0]))
            .ToList();
        var gameTypes = GameLibrary.GetTypes().Where(t => t.DeclaringType == null && !string.IsNullOrEmpty(t.Namespace)).ToList();
        var closed = gameTypes.Select(t => t.Namespace!).Distinct()
            .Where(n => gameTypes.Where(t => t.Namespace == n).All(t => !Desktop.MayUse(typeof(GameLauncher), t)))
            .ToList();
        var bannedNamespaces = banned.Where(b => b.kind == 'N').Select(b => b.name).ToList();
        Assert.All(closed, n => Assert.True(bannedNamespaces.Contains(n), $"BannedSymbols.txt leaves {n} open"));
        foreach (var (kind, symbol) in banned.Where(b => b.kind is 'N' or 'T'))
        {
            var types = kind == 'N' ? gameTypes.Where(t => t.Namespace == symbol).ToList() : gameTypes.Where(t => t.FullName == symbol).ToList();
            Assert.True(types.Count > 0, $"BannedSymbols.txt bans {symbol}, which is not in the game library");
            Assert.All(types, t => Assert.False(Desktop.MayUse(typeof(GameLauncher), t), $"BannedSymbols.txt bans {t.FullName}, which the program may use"));
        }
    }

    /// <summary>Planted references: the program's list lets through what it names and stops the rest.</summary>
    public static TheoryData<Type, bool> Planted => new()
    {
        // A namespace outside the game's own (the old guard, a list of closed namespaces, let it by).
        { typeof(NamesTheColourPass), false },
        { typeof(NamesTheLevelMap), false },
        { typeof(NamesACell), false },
        { typeof(NamesTheLevelsController), false },
        // A solver type other than the levels check's.
        { typeof(NamesTheSolversState), false },
        { typeof(NamesTheEngine), true },
        { typeof(NamesALevel), true },
        { typeof(NamesTheLevelsCheck), true },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void The_programs_list_stops_a_planted_reference(Type sample, bool allowed)
    {
        var wrong = Violations(Desktop, WithNested(sample));
        Assert.Equal(allowed, wrong.Count == 0);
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

    private static List<string> Violations(Layer layer, IEnumerable<Type> types) =>
        types.SelectMany(t => TypeReferences.Of(t)
                .SelectMany(r => TypeReferences.Parts(r.referenced).Select(p => (p, r.where)))
                .Where(r => !layer.MayUse(t, r.p))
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

    private static class NamesTheColourPass
    {
        public static object Run() => new ShaderControl.Effect();
    }

    private static class NamesTheLevelMap
    {
        public static Type Run() => typeof(SnakeBar.Map.LevelMap);
    }

    private static class NamesACell
    {
        public static bool Run(SnakeBar.Board.Plate p) => p == null;
    }

    private static class NamesTheLevelsController
    {
        public static Type Run() => typeof(SnakeBar.Core.Manager);
    }

    private static class NamesTheSolversState
    {
        public static Type Run() => typeof(SnakeBar.Solver.LevelState);
    }

    private static class NamesTheEngine
    {
        public static bool Run(Engine e) => e.time > 0;
    }

    private static class NamesALevel
    {
        public static int Run(SnakeBar.Core.Levels l) => l.levelSettings.Count;
    }

    private static class NamesTheLevelsCheck
    {
        public static Type Run() => typeof(SnakeBar.Solver.LevelsCheck);
    }
}
