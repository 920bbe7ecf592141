using SnakeBar.Core;
using SnakeBar.Desktop.Art;
using SnakeBar.Desktop.Render;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Scenes;
using SnakeBar.Tests.Game.Editor;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Desktop.Render;

/// <summary>
/// The names the scenes give pictures and material textures, read from every built scene: each
/// names a sprite family or a surface pattern, so none is drawn as a placeholder by mistake.
/// </summary>
public class SceneNamesTests
{
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    /// <summary>Every sprite and texture name in the engine's scene, with the node that holds it.</summary>
    private static IEnumerable<(string name, bool texture, string where)> Names(Engine engine)
    {
        foreach (var node in engine.allNodes)
        {
            foreach (var c in node.components)
            {
                switch (c)
                {
                    case Image { sprite: { } s }:
                        yield return (s.name, false, node.name);
                        break;
                    case WorldSprite { sprite: { } s }:
                        yield return (s.name, false, node.name);
                        break;
                    case MeshRenderer r:
                        foreach (var m in r.materials.Where(m => m.texture != null))
                        {
                            yield return (m.texture!, true, $"{node.name} ({m.name})");
                        }
                        break;
                }
            }
        }
    }

    private static List<string> Unknown(Engine engine) =>
        Names(engine)
            .Where(n => n.texture ? !SurfacePatterns.IsPattern(n.name) && SpriteFamilies.Of(n.name) == SpriteFamily.Unknown : SpriteFamilies.Of(n.name) == SpriteFamily.Unknown)
            .Select(n => $"{n.name} on {n.where}")
            .Distinct()
            .ToList();

    public static TheoryData<int> Levels => new() { 0, 4, 12, 30, 75, 149 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_game_scene_names_only_known_pictures_before_and_after_play(int level)
    {
        var h = new GameHarness(Shipped.Value, level, tutorial: level == 0, debug: true);
        h.host.Frames(60);
        Assert.NotEmpty(Names(h.engine));
        Assert.Empty(Unknown(h.engine));
        // Refusals, served snakes, a result panel and the debug keys set pictures as play goes on.
        var taps = string.Join("\n", Enumerable.Range(0, 54).Select(c => $"tap {c}\nwait 0.3"));
        h.Run(taps + "\nkey K\nwait 3\nsettle");
        Assert.Empty(Unknown(h.engine));
    }

    [Fact]
    public void The_editor_and_the_remapper_name_only_known_pictures()
    {
        var editor = new EditorHarness(Shipped.Value, editLevel: 12);
        Assert.NotEmpty(Names(editor.engine));
        Assert.Empty(Unknown(editor.engine));
        var remap = new RemapHarness(Shipped.Value, 3);
        remap.host.Frames(30);
        Assert.NotEmpty(Names(remap.engine));
        Assert.Empty(Unknown(remap.engine));
    }

    [Fact]
    public void Every_food_pattern_is_a_surface_pattern_and_every_pattern_has_a_name()
    {
        Assert.All(Palette.FoodPattern, p => Assert.True(SurfacePatterns.IsPattern(p), $"{p} is no surface pattern"));
        var named = SurfacePatterns.ByName.Values.ToHashSet();
        Assert.All(Enum.GetValues<SurfacePattern>(), p => Assert.Contains(p, named));
        // A pattern name is never looked up as a picture.
        Assert.All(SurfacePatterns.ByName.Keys, n => Assert.Equal(SpriteFamily.Unknown, SpriteFamilies.Of(n)));
    }

    /// <summary>A name for each family: the table sends it there, and the painter draws that family, not the placeholder.</summary>
    public static TheoryData<SpriteFamily, string> Families => new()
    {
        { SpriteFamily.Button, "button_red" },
        { SpriteFamily.Panel, "card" },
        { SpriteFamily.WinBanner, "win_text_1" },
        { SpriteFamily.FailBanner, "fail_title" },
        { SpriteFamily.SadFace, "fail_face" },
        { SpriteFamily.Face, "emoji_refuse" },
        { SpriteFamily.FoodIcon, "food_5" },
        { SpriteFamily.Coin, "coin" },
        { SpriteFamily.Shine, "rays" },
        { SpriteFamily.Hand, "hand" },
        { SpriteFamily.ResetGlyph, "icon_restart" },
        { SpriteFamily.SettingsGlyph, "icon_settings" },
        { SpriteFamily.Tick, "icon_tick" },
        { SpriteFamily.CloseGlyph, "icon_close" },
        { SpriteFamily.HomeGlyph, "icon_home" },
        { SpriteFamily.NextGlyph, "icon_next" },
        { SpriteFamily.Lock, "lock" },
        { SpriteFamily.Star, "particle_star" },
        { SpriteFamily.Glow, "circle" },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_family_has_its_own_painter(SpriteFamily family, string name)
    {
        Assert.Equal(family, SpriteFamilies.Of(name));
        Assert.Equal(family, SpriteFamilies.Of(name.ToUpperInvariant()));
        var style = SpritePainter.StyleOf(name);
        Assert.True(style.known);
        var c = new PixelCanvas(style.defaultWidth, style.defaultHeight);
        SpritePainter.Paint(c, name);
        Assert.DoesNotContain(c.texts, t => t.text == name);
        Assert.True(c.PaintedPixels() > 0);
    }

    [Fact]
    public void Every_family_is_in_the_table_of_cases()
    {
        var covered = Families.Select(row => (SpriteFamily)row[0]).ToHashSet();
        Assert.All(Enum.GetValues<SpriteFamily>().Where(f => f != SpriteFamily.Unknown), f => Assert.Contains(f, covered));
    }

    [Theory]
    [InlineData("string_lights")]
    [InlineData("crying_cloud")]
    [InlineData("spring")]
    public void A_name_is_not_placed_by_a_word_inside_it(string name)
    {
        // Neither a picture family nor a pattern comes from a fragment: "string" holds "ring", "crying" holds "cry".
        Assert.Equal(SpriteFamily.Unknown, SpriteFamilies.Of(name));
        Assert.Equal(SurfacePattern.None, SurfacePatterns.Of(name));
    }
}
