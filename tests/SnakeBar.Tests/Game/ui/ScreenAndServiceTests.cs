using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.Storage;
using SnakeBar.Platform.UI;
using SnakeBar.Snakes;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.UI;

public class ScreenAndServiceTests
{
    private static GameHarness Game(int width = 540, int height = 960, string model = "Desktop", PixelRect? safe = null)
    {
        var h = new GameHarness(Fixture.Level(0).Snake(2, 0).FreeRows(1, 1));
        var device = (FixedDevice)h.engine.services.device;
        device.screenWidth = width;
        device.screenHeight = height;
        device.model = model;
        device.safeAreaOverride = safe;
        return h;
    }

    public static TheoryData<int, int, PixelRect?, Vector2, Vector2> SafeAreas => new()
    {
        { 540, 960, null, Vector2.Zero, Vector2.One },
        { 1080, 2340, new PixelRect(0, 0, 1080, 2250), Vector2.Zero, new Vector2(1, 2250f / 2340f) },
        { 1170, 2532, new PixelRect(0, 102, 1170, 2328), new Vector2(0, 102f / 2532f), new Vector2(1, 2430f / 2532f) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void Safe_area_becomes_the_panel_anchors(int w, int h, PixelRect? safe, Vector2 min, Vector2 max)
    {
        var g = Game(w, h, safe: safe).Start();
        var rt = g.engine.allNodes.Single(n => n.name == "SafeArea").GetComponent<RectTransform>()!;
        Assert.True(Vector2.Distance(min, rt.anchorMin) < 1e-5f, $"min {rt.anchorMin}");
        Assert.True(Vector2.Distance(max, rt.anchorMax) < 1e-5f, $"max {rt.anchorMax}");
    }

    [Fact]
    public void Turning_the_screen_refits_the_panel_on_the_next_frame()
    {
        var g = Game(1080, 2340, safe: new PixelRect(0, 0, 1080, 2250)).Start();
        var device = (FixedDevice)g.engine.services.device;
        device.screenWidth = 2340;
        device.screenHeight = 1080;
        device.safeAreaOverride = new PixelRect(90, 0, 2250, 1080);
        g.Frames(1);
        var rt = g.engine.allNodes.Single(n => n.name == "SafeArea").GetComponent<RectTransform>()!;
        Assert.Equal(90f / 2340f, rt.anchorMin.X, 5);
        Assert.Equal(1f, rt.anchorMax.X, 5);
    }

    [Theory]
    [InlineData("Desktop", 1080, 1920, 192f)]
    [InlineData("iPhone14,2", 1170, 2532, 253.2f)]
    [InlineData("iPad13,4", 1536, 2048, 2048f / 13f)]
    public void Banner_strip_is_the_screen_height_over_the_model_ratio(string model, int w, int h, float stripHeight)
    {
        var g = Game(w, h, model).Run("wait 1");
        var banner = BannerUI.instance;
        var rt = banner.bannerBackGround.rectTransform;
        Assert.Equal(new Vector2(w, stripHeight), rt.sizeDelta);
        Assert.Equal(stripHeight / 2f, rt.anchoredPosition.Y, 3);
        Assert.Equal(w, banner.witdh);
    }

    [Fact]
    public void One_ad_manager_survives_scene_loads_and_the_banner_loads_once_with_level_1()
    {
        var g = Game().Run("wait 1");
        var first = AdManager.instance;
        g.Run("click resetBtn; wait 0.5; click resetBtn; wait 0.5");
        Assert.Same(first, SceneSingles.Find<AdManager>());
        Assert.Single(g.engine.FindAll<AdManager>());
        Assert.Single(g.engine.FindAll<BannerUI>());
        var banner = g.analytics.events.Single(e => e.name == "banner_load_called");
        Assert.Equal(1, banner.level);
        Assert.Empty(banner.parameters);
        Assert.Equal(3, g.analytics.events.Count(e => e.name == "level_started"));
    }

    [Fact]
    public void Settings_view_switches_analytics_off_and_keeps_the_choice()
    {
        var g = Game().Start();
        g.Run("click settingsBtn; wait 0.1");
        Assert.Contains("Settings", g.log.lines);
        Assert.True(g.engine.allNodes.Single(n => n.name == "settingsPanel").activeSelf);
        g.Run("click analyticsBtn; click soundBtn; click closeBtn; click resetBtn; wait 0.2");
        Assert.Equal(0, g.prefs.GetInt(SettingsPanel.AnalyticsKey, 1));
        Assert.False(g.engine.services.soundOn);
        // The reload sent no level-started event: analytics is off.
        Assert.Single(g.analytics.events, e => e.name == "level_started");
    }

    [Fact]
    public void Escape_closes_the_settings_and_then_does_nothing_more()
    {
        var g = Game().Start();
        var panel = g.engine.allNodes.Single(n => n.name == "settingsPanel");
        g.Run("click settingsBtn; wait 0.1");
        Assert.True(panel.activeSelf);
        g.Run("key Escape; wait 0.1");
        Assert.False(panel.activeSelf);
        // With nothing open, Escape leaves the level as it was.
        var before = g.BoardState();
        g.Run("key Escape; wait 0.1");
        Assert.Equal(before, g.BoardState());
        Assert.Equal("playing", System.Text.Json.JsonDocument.Parse(g.end).RootElement.GetProperty("state").GetString());
    }

    private static (GameHarness g, BarReady spiral) Spiral()
    {
        var g = Game().Start();
        g.engine.services.debugKeys = true;
        return (g, g.engine.FindAll<BarReady>().Single());
    }

    [Fact]
    public void Spiral_points_rise_and_turn_and_the_radius_shrinks()
    {
        var (_, spiral) = Spiral();
        Assert.Equal(50, spiral.posList.Count);
        // The scene's spiral shrinks by 0.01 a point: 50 points end at radius 0.51.
        Assert.Equal(0.5f, spiral.initialRadius, 4);
        var last = spiral.posList[49].localPos;
        Assert.Equal(0.51f, new Vector2(last.X, last.Z).Length(), 4);
        Assert.Equal("Pos_9", spiral.posList[9].name);
        Assert.Equal(9.89f, last.Y, 4);
        Assert.Equal(spiral.posList[48].rotation, spiral.posList[49].rotation);
    }

    [Fact]
    public void Spiral_with_the_default_values_puts_point_9_at_ninety_degrees()
    {
        var e = new Engine(new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(3)));
        var n = new Node(e, "bar");
        n.AddComponent<Bar>();
        var ready = n.AddComponent<BarReady>();
        ready.objectToSpawn = new Template("m", x => new Node(x, "m"));
        e.AwakeTree(n);
        e.Step(0.016f);
        var p = ready.posList[9].localPos;
        Assert.True(Vector3.Distance(new Vector3(0, 1.89f, 1), p) < 1e-4f, p.ToString());
    }

    [Fact]
    public void Keypad_lays_a_display_snake_from_the_last_point_back_with_a_log_line_per_step()
    {
        var (g, spiral) = Spiral();
        spiral.Snake1.RemoveAt(5);
        g.Run("key Keypad1");
        var lines = g.log.lines.Where(l => l.Contains(" snk=", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "49 snk=0", "48 snk=1", "47 snk=2", "46 snk=3", "45 snk=4", "44 snk=5" }, lines);
        Assert.Equal(spiral.posList[49].position, spiral.Snake1[0].position);
        Assert.Equal(spiral.posList[45].position, spiral.Snake1[4].position);
        g.Run("down A; wait 0.05");
        Assert.All(spiral.posList, p => Assert.False(p.GetComponent<MeshRenderer>()!.enabled));
        g.Run("up A; wait 0.05");
        Assert.All(spiral.posList, p => Assert.True(p.GetComponent<MeshRenderer>()!.enabled));
    }

    [Fact]
    public void Full_screen_pass_runs_through_the_chroma_material_with_exactly_its_keywords()
    {
        var g = Game().Start();
        var cam = g.engine.mainCamera!;
        var mat = cam.postEffects.Single();
        Assert.Equal("ChromaScreen", mat.name);
        mat.keywords.Add("SOMETHING_ELSE");
        g.Frames(1);
        Assert.Equal(new[] { "ENABLE_BLUE_CHANNEL", "ENABLE_GREEN_CHANNEL", "ENABLE_RED_CHANNEL" }, mat.keywords.OrderBy(k => k));
    }

    [Fact]
    public void Animation_event_forwarder_ignores_its_argument()
    {
        var g = Game().Start();
        // The win panel's clip no longer reports the completed level (the win step does); the
        // forwarder still passes any clip event on to its listeners, whatever the argument.
        Assert.Empty(g.engine.FindAll<SnakeBar.UI.AnimationEvent>());
        var fwd = new Node(g.engine, "forwarder").AddComponent<SnakeBar.UI.AnimationEvent>();
        fwd.animEvent.AddListener(SnakeBar.UI.UIManager.instance._CallCompleteEvent);
        fwd.callback(0);
        fwd.callback(7);
        // Two completed-level events, which advanced the identifier twice: 2, 3, then back to 5.
        Assert.Equal(5, g.prefs.GetInt(SaveKeys.LevelIndex, 2));
        Assert.Equal(2, g.analytics.events.Count(e => e.name == "level_completed"));
    }
}
