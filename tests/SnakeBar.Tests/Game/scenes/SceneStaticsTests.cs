/*
 * Loads one scene after another in a single engine and checks that nothing of the first is left:
 * its nodes are destroyed, the static fields of two assemblies hold none of its objects, and each
 * single script found is the one living in the new scene. Two further tests cover a read of a
 * script the scene lacks and two engines sharing a thread. The Singles table feeds the lookup
 * check, while StaticsHolding searches by reflection and needs no list of fields.
 */
using System.Collections;
using System.Reflection;
using SnakeBar.Assist;
using SnakeBar.Bars;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Desktop.Render;
using SnakeBar.Editor;
using SnakeBar.Editor.Remap;
using SnakeBar.Platform.Scene;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Scenes;

/// <summary>
/// A scene's objects die with it: after one scene and then another, no <c>instance</c> and no other
/// static anywhere in the game or the program still holds an object of the first scene, and a read
/// of a script the scene does not hold names it.
/// </summary>
public sealed class SceneStaticsTests
{
    private static readonly string[] Scenes = { "Boot", "Game", "Editor", "Remap" };

    /// <summary>
    /// All sixteen ordered pairs, a scene followed by itself included, since a reload must drop the
    /// old objects as well.
    /// </summary>
    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var from in Scenes)
        {
            foreach (var to in Scenes)
            {
                data.Add(from, to);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_next_scene_holds_nothing_of_the_last(string from, string to)
    {
        var h = new GameHarness(Fixture.Level(0, 1).Snake(0, 0).Snake(1, 1).FreeRows(1, 8).List(), scene: from);
        h.host.Frames(40);
        // Taken after 40 frames, so objects made while the scene runs are in it too. Persistent
        // nodes are left out because they may outlive a scene. ToHashSet fixes the set now; a lazy
        // query would run after the load and see the new scene's nodes.
        var old = h.engine.allNodes.Where(n => !n.persistent).SelectMany(n => n.components).ToHashSet();
        Assert.NotEmpty(old);

        h.engine.LoadScene(to);
        h.host.Frames(40);

        Assert.All(old, c => Assert.True(c.node.destroyed, $"{c.GetType().Name} on '{c.node.name}' outlived its scene"));
        Assert.Empty(StaticsHolding(old));
        var live = h.engine.FindAll<Behaviour>().ToList();
        // Compares each lookup with a search of the live nodes. A scene without the script gives
        // null on both sides, which passes; the count is checked first so that a duplicate is
        // reported by name before SingleOrDefault would throw.
        foreach (var single in Singles)
        {
            var now = single.find();
            var built = live.Where(b => b.GetType().Name == single.name).ToList();
            Assert.True(built.Count <= 1, $"{to} holds {built.Count} of {single.name}");
            Assert.Same(built.SingleOrDefault(), now);
        }
    }

    [Fact]
    public void Reading_a_script_the_scene_lacks_names_it()
    {
        var h = new GameHarness(Fixture.Level(0).Snake(0, 0).FreeRows(1, 8).List(), scene: "Game");
        h.host.Frames(5);
        Assert.Same(h.engine.FindAll<Manager>().Single(), Manager.instance);

        h.engine.LoadScene("Remap");
        h.host.Frames(5);
        // Reading instance throws where the script is missing, while SceneSingles.Find returns
        // null, so code that can do without the script must use Find.
        var error = Assert.Throws<MissingSingleException>(() => Manager.instance);
        Assert.Equal("Manager", error.type);
        Assert.Contains("Manager", error.Message);
        Assert.Contains("Remap", error.Message);
        Assert.Null(SceneSingles.Find<PTManager>());
        Assert.Same(h.engine.FindAll<DataControl>().Single(), DataControl.instance);
    }

    [Fact]
    public void Two_engines_on_one_thread_never_see_each_others_scripts()
    {
        var game = new GameHarness(Fixture.Level(0).Snake(0, 0).FreeRows(1, 8).List(), scene: "Game");
        game.host.Frames(5);
        // From here the second engine is the one the thread's lookups answer for. The first one's
        // Manager is then found only by naming its engine, until a frame of that engine makes it
        // current again.
        var remap = new GameHarness(Fixture.Level(0).Snake(0, 0).FreeRows(1, 8).List(), scene: "Remap");
        remap.host.Frames(5);

        Assert.Null(SceneSingles.Find<Manager>());
        Assert.Same(game.engine.FindAll<Manager>().Single(), SceneSingles.Find<Manager>(game.engine));
        game.host.Frames(1);
        Assert.Same(game.engine.FindAll<Manager>().Single(), Manager.instance);
    }

    /// <summary>
    /// Pairs a type's name with its lookup. The lookup is kept as a delegate because it must run
    /// after the scene change, not when the table is built.
    /// </summary>
    private sealed record Single(string name, Func<Behaviour?> find);

    /// <summary>
    /// A script type missing from this table is not compared with the live scene, so add new ones
    /// here.
    /// </summary>
    private static readonly Single[] Singles =
    {
        new(nameof(Manager), SceneSingles.Find<Manager>),
        new(nameof(GameManager), SceneSingles.Find<GameManager>),
        new(nameof(KeyboardPlay), SceneSingles.Find<KeyboardPlay>),
        new(nameof(PTManager), SceneSingles.Find<PTManager>),
        new(nameof(TutorialManager), SceneSingles.Find<TutorialManager>),
        new(nameof(AdManager), SceneSingles.Find<AdManager>),
        new(nameof(UIManager), SceneSingles.Find<UIManager>),
        new(nameof(BannerUI), SceneSingles.Find<BannerUI>),
        new(nameof(PlayOrderRow), SceneSingles.Find<PlayOrderRow>),
        new(nameof(ScreenFit), SceneSingles.Find<ScreenFit>),
        new(nameof(EffectManager), SceneSingles.Find<EffectManager>),
        new(nameof(AssistHud), SceneSingles.Find<AssistHud>),
        new(nameof(AssistManager), SceneSingles.Find<AssistManager>),
        new(nameof(LevelCreator), SceneSingles.Find<LevelCreator>),
        new(nameof(DataControl), SceneSingles.Find<DataControl>),
    };

    /// <summary>Every static field of the game and the program (thread statics as this thread sees them) that holds one of <paramref name="old"/>, directly or in a collection.</summary>
    private static List<string> StaticsHolding(HashSet<Component> old)
    {
        // Nodes count as well as components, since a static that holds a node keeps everything on
        // it reachable.
        var oldNodes = old.Select(c => c.node).ToHashSet();
        bool IsOld(object? v) => v is Component c ? old.Contains(c) : v is Node n && oldNodes.Contains(n);
        var found = new List<string>();
        foreach (var asm in new[] { typeof(Manager).Assembly, typeof(ParticleRenderer).Assembly })
        {
            // A static field of an open generic type cannot be read without its type arguments, so
            // those types are skipped.
            foreach (var type in asm.GetTypes().Where(t => !t.ContainsGenericParameters))
            {
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Constants, primitives, enums and strings cannot refer to a scene object.
                    if (f.IsLiteral || f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string))
                    {
                        continue;
                    }
                    var value = f.GetValue(null);
                    // A string is itself enumerable, as characters, and is kept out of the item
                    // search. A null value matches neither test.
                    var held = IsOld(value) || (value is IEnumerable items && value is not string && items.Cast<object?>().Any(IsOld));
                    if (held)
                    {
                        found.Add($"{type.FullName}.{f.Name}");
                    }
                }
            }
        }
        return found;
    }
}
