/*
 * Checks that loading a scene or instantiating a template throws SceneWiringException when a
 * required field is still null, and that the error names builder and field. Two tests use the real
 * game scene, once with a field cleared and once whole; the others use the small Wired behaviour,
 * which has one field of each kind.
 */
using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes.Game;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Scenes;

/// <summary>A field a builder must fill and leaves unset is an error at scene build that names the builder and the field.</summary>
public sealed class SceneWiringTests
{
    /// <summary>
    /// Only target is required: optional is declared nullable, and found carries the attribute for
    /// fields a script fills, here in Start.
    /// </summary>
    private sealed class Wired : Behaviour
    {
        public Node target = null!;
        public Node? optional = null;

        [FilledByScript]
        public Node found = null!;

        public override void Start() => found = node;
    }

    private static Engine NewEngine() => new(new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(1)));

    [Fact]
    public void A_real_scene_whose_builder_forgets_a_field_fails_at_build_naming_both()
    {
        var e = NewEngine();
        var levels = Fixture.Level(0).Snake(0, 0).FreeRows(1, 8).List();
        e.RegisterScene("Game", x =>
        {
            GameScene.Build(x, levels, editor: false);
            // The planted fault: the HUD's win panel never wired.
            x.FindAll<UIManager>().Single().winPanel = null!;
        });

        // The field is cleared after GameScene.Build has returned, so the check has to run after
        // the whole scene callback. The error still names HudBuilder, not the callback that did
        // the clearing.
        var error = Assert.Throws<SceneWiringException>(() => e.LoadScene("Game"));
        Assert.Equal("HudBuilder", error.builder);
        Assert.Equal("UIManager.winPanel", error.field);
        Assert.Contains("HudBuilder left UIManager.winPanel unset", error.Message);
    }

    [Fact]
    public void The_same_scene_wired_in_full_builds()
    {
        var e = NewEngine();
        var levels = Fixture.Level(0).Snake(0, 0).FreeRows(1, 8).List();
        e.RegisterScene("Game", x => GameScene.Build(x, levels, editor: false));
        e.LoadScene("Game");
        Assert.NotNull(e.FindAll<UIManager>().Single().winPanel);
    }

    [Fact]
    public void Optional_fields_and_those_a_script_fills_may_stay_unset()
    {
        var e = NewEngine();
        e.RegisterScene("Small", x =>
        {
            var w = new Node(x, "wired").AddComponent<Wired>();
            w.target = w.node;
        });
        // The load passes while found is still null; the step after it runs Start, which fills the
        // field.
        e.LoadScene("Small");
        e.Step(1f / 60f);
        Assert.Same(e.FindAll<Wired>().Single().node, e.FindAll<Wired>().Single().found);
    }

    [Fact]
    public void A_template_that_leaves_a_field_unset_fails_when_made_naming_it()
    {
        var e = NewEngine();
        // The component is added by a lambda in this test class, so the class itself is the
        // builder named.
        var template = new Template("bad", x => new Node(x, "bad").AddComponent<Wired>().node);
        var error = Assert.Throws<SceneWiringException>(() => e.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(nameof(SceneWiringTests), error.builder);
        Assert.Equal("Wired.target", error.field);
    }
}
