using System.Globalization;
using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Desktop.Profiling;
using SnakeBar.Desktop.Render;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.Storage;
using SnakeBar.Scenes;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// <c>--window-check DIR</c>: opens the real window, draws the game for a few frames and a scene
/// with one marker, and saves both pictures with what the runtime's projection expects; between
/// the two it restarts a level a dozen times and reports how many of the scenes left behind the
/// window still holds (<see cref="RestartCheck"/>). The window
/// test runs it as a child process, so that a graphics driver that falls over takes down only the
/// child, never the test run.
/// </summary>
public static class WindowCheck
{
    public const string Option = "--window-check";
    public const string GameShot = "game.png";
    public const string MarkerShot = "marker.png";
    public const string Report = "report.txt";

    /// <summary>The marker's world position: right of the middle, so a mirrored drawing shows.</summary>
    public static readonly Vector3 Marker = new(2.2f, 0.3f, 1.0f);

    /// <summary>The marker ball's radius in world units (a unit-diameter sphere at half scale).</summary>
    public const float MarkerRadius = 0.25f;

    public static int Run(string folder, TextWriter errors)
    {
        Directory.CreateDirectory(folder);
        var levels = LevelListLoader.LoadShipped();
        if (!levels.ok)
        {
            errors.WriteLine(string.Join(Environment.NewLine, levels.errors));
            return 1;
        }
        RaylibHost host;
        try
        {
            host = new RaylibHost(new HostSettings { mute = true, scripted = true, paintBeforeDrawing = true });
        }
        catch (InvalidOperationException ex)
        {
            errors.WriteLine("snakebar: " + ex.Message);
            return 1;
        }
        using (host)
        {
            var services = NewServices();
            host.Attach(services);
            var game = GameApp.CreateEngine(new GameOptions(services, levels.data!));
            var frame = 0;
            host.Run(game, new FrameHooks
            {
                beforeFrame = () =>
                {
                    if (++frame == 40)
                    {
                        host.RequestShot(Path.Combine(folder, GameShot));
                    }
                },
                maxFrames = 41,
            });
            var meshes = host.lastMeshCount;
            var left = RestartCheck.ScenesLeft(host, levels.data!, 40, 12);

            var markerServices = NewServices();
            host.Attach(markerServices);
            var scene = MarkerScene(markerServices);
            host.RequestShot(Path.Combine(folder, MarkerShot));
            host.Run(scene, new FrameHooks { maxFrames = 1 });
            var expected = scene.mainCamera!.WorldToScreenPoint(Marker);
            // The marker ball's radius on screen: its world radius at its depth.
            var radius = MarkerRadius * SceneProjection.For(scene.mainCamera, 540, 960).focalPixels / expected.Z;
            File.WriteAllText(Path.Combine(folder, Report),
                string.Create(CultureInfo.InvariantCulture, $"{meshes} {expected.X} {expected.Y} {radius} {GraphicsInfo.WindowSamples()} {left}"));
        }
        return 0;
    }

    private static Services NewServices() => new(new MemoryPreferences(), new ListLog(), new SeededRandom(7));

    /// <summary>A plain scene with one bright marker, to hold the drawn picture against the runtime's projection.</summary>
    private static Engine MarkerScene(Services services)
    {
        var engine = new Engine(services);
        engine.RegisterScene("Marker", e =>
        {
            var cam = new Node(e, "Main Camera") { localPos = new Vector3(0, 13.5f, -6.2f) };
            cam.LookAt(new Vector3(0, 0, 1.6f), Vector3.UnitY);
            var camera = cam.AddComponent<Camera>();
            camera.fieldOfView = 50f;
            camera.background = Color.Hex(0x202020);
            e.mainCamera = camera;
            var n = new Node(e, "Marker") { localPos = Marker, localScl = new Vector3(MarkerRadius * 2f) };
            var r = n.AddComponent<MeshRenderer>();
            r.mesh = MeshKind.Sphere;
            r.materials = new[] { new Material("marker", Color.Hex(0xFF0000)) { emission = 2f } };
        });
        engine.LoadScene("Marker");
        return engine;
    }
}
