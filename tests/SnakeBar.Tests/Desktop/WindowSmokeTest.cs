using System.Numerics;
using Raylib_cs;
using SnakeBar.Core;
using SnakeBar.Desktop;
using SnakeBar.Platform;
using SnakeBar.Scenes;
using Color = SnakeBar.Platform.Color;
using Material = SnakeBar.Platform.Material;

namespace SnakeBar.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class WindowSmokeTest
{
    private static Services NewServices() => new(new MemoryPreferences(), new ListLog(), new SeededRandom(7));

    /// <summary>A plain scene with one bright marker, to hold the drawn picture against the runtime's projection.</summary>
    private static Engine MarkerScene(Services services, Vector3 marker)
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
            var n = new Node(e, "Marker") { localPos = marker, localScl = new Vector3(0.5f) };
            var r = n.AddComponent<MeshRenderer>();
            r.mesh = MeshKind.Sphere;
            r.materials = new[] { new Material("marker", Color.Hex(0xFF0000)) { emission = 2f } };
        });
        engine.LoadScene("Marker");
        return engine;
    }

    private static (int w, int h, Raylib_cs.Color[] pixels) ReadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
                }
            }
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void The_window_draws_the_game_and_puts_things_where_the_runtime_projects_them()
    {
        var folder = Directory.CreateTempSubdirectory("snakebar-window-").FullName;
        var gameShot = Path.Combine(folder, "game.png");
        var markerShot = Path.Combine(folder, "marker.png");
        var marker = new Vector3(2.2f, 0.3f, 1.0f);
        Vector3 expected;
        using (var host = new RaylibHost(new HostSettings { mute = true, scripted = true }))
        {
            var services = NewServices();
            host.Attach(services);
            var levels = LevelListLoader.LoadShipped();
            Assert.True(levels.ok, string.Join("; ", levels.errors));
            var game = GameApp.CreateEngine(new GameOptions(services, levels.data!));
            var frame = 0;
            host.Run(game, new FrameHooks
            {
                beforeFrame = () =>
                {
                    if (++frame == 40)
                    {
                        host.RequestShot(gameShot);
                    }
                },
                maxFrames = 41,
            });
            Assert.True(host.lastMeshCount > 50, $"the game scene drew only {host.lastMeshCount} meshes");

            var markerServices = NewServices();
            host.Attach(markerServices);
            var scene = MarkerScene(markerServices, marker);
            host.RequestShot(markerShot);
            host.Run(scene, new FrameHooks { maxFrames = 1 });
            expected = scene.mainCamera!.WorldToScreenPoint(marker);
        }

        Assert.True(File.Exists(gameShot), "no screenshot of the game");
        var (w, h, pixels) = ReadPng(gameShot);
        Assert.Equal(540, w);
        Assert.Equal(960, h);
        var colours = pixels.Select(p => (p.R / 16, p.G / 16, p.B / 16)).Distinct().Count();
        Assert.True(colours > 40, $"the game screenshot has only {colours} distinct colours");

        var (mw, mh, marked) = ReadPng(markerShot);
        Raylib_cs.Color At(float x, float y) => marked[(int)y * mw + (int)x];
        var hit = At(expected.X, expected.Y);
        Assert.True(hit.R > 180 && hit.G < 120 && hit.B < 120, $"at the projected point {expected} the window shows {hit.R},{hit.G},{hit.B}");
        var mirrored = At(mw - expected.X, expected.Y);
        Assert.True(mirrored.R < 120, $"the mirrored point is red too ({mirrored.R},{mirrored.G},{mirrored.B}): x is drawn the wrong way round");
        Assert.True(expected.X > mw / 2f, "a point at x > 0 projects right of the middle");
        Directory.Delete(folder, true);
    }
}
