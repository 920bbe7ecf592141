using System.Numerics;
using SnakeBar.Desktop.Render;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Tests.Desktop.Render;

public class ProjectionTests
{
    private static Camera NewCamera(Vector3 position, Vector3 target, float fov, int width, int height)
    {
        var engine = new Engine(new Services(new MemoryPreferences(), new ListLog(), new SeededRandom(1)));
        engine.services.device = new FixedDevice(width, height);
        var node = new Node(engine, "Main Camera") { localPos = position };
        node.LookAt(target, Vector3.UnitY);
        var camera = node.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    // The last two: the lens shift the framing sets (halves of the window, x right, y up).
    public static TheoryData<float, float, float, int, int, float, float> Views => new()
    {
        { 13.5f, -6.2f, 50f, 540, 960, 0f, 0f },
        { 15.5f, -8.6f, 46f, 540, 960, 0f, -0.08f },
        { 9f, -12f, 60f, 1280, 720, 0.2f, 0.1f },
        { 20f, -1f, 35f, 333, 1001, -0.05f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_renderer_draws_each_point_where_the_runtime_says_it_is(float height, float back, float fov, int w, int h, float shiftX, float shiftY)
    {
        var camera = NewCamera(new Vector3(0.7f, height, back), new Vector3(0, 0, 1.6f), fov, w, h);
        camera.lensShift = new Vector2(shiftX, shiftY);
        var projection = SceneProjection.For(camera, w, h);
        for (var x = -3f; x <= 3f; x += 1.5f)
        {
            for (var z = -4f; z <= 6f; z += 2.5f)
            {
                foreach (var y in new[] { 0f, 0.5f, 1.2f })
                {
                    var p = new Vector3(x, y, z);
                    var expected = camera.WorldToScreenPoint(p);
                    var drawn = projection.WorldToScreen(p);
                    Assert.True(MathF.Abs(expected.X - drawn.X) < 0.05f && MathF.Abs(expected.Y - drawn.Y) < 0.05f,
                        $"{p}: runtime {expected}, renderer {drawn}");
                    Assert.True(MathF.Abs(expected.Z - drawn.Z) < 1e-3f * MathF.Max(1f, expected.Z), $"{p}: depth {expected.Z} against {drawn.Z}");
                    var ray = camera.ScreenPointToRay(new Vector2(drawn.X, drawn.Y));
                    var closest = ray.origin + ray.direction * Vector3.Dot(p - ray.origin, ray.direction);
                    Assert.True(Vector3.Distance(closest, p) < 2e-3f, $"{p}: the tap ray through its picture misses it by {Vector3.Distance(closest, p)}");
                    if (drawn.X >= 0 && drawn.X <= w && drawn.Y >= 0 && drawn.Y <= h)
                    {
                        Assert.True(projection.SphereInView(p, 0.05f), $"{p} is in the picture at {drawn} but culled");
                    }
                }
            }
        }
    }

    [Fact]
    public void Positive_x_is_on_the_right_and_far_z_is_higher_on_the_screen()
    {
        var camera = NewCamera(new Vector3(0, 13.5f, -6.2f), new Vector3(0, 0, 1.6f), 50f, 540, 960);
        var projection = SceneProjection.For(camera, 540, 960);
        var right = projection.WorldToScreen(new Vector3(2.5f, 0, 0));
        var left = projection.WorldToScreen(new Vector3(-2.5f, 0, 0));
        var far = projection.WorldToScreen(new Vector3(0, 0, 4));
        var near = projection.WorldToScreen(new Vector3(0, 0, -4));
        Assert.True(right.X > 270 && left.X < 270, $"right {right}, left {left}");
        Assert.True(far.Y < near.Y, $"far {far}, near {near}");
    }

    [Fact]
    public void The_screen_ray_through_a_projected_point_passes_through_the_point()
    {
        var camera = NewCamera(new Vector3(0, 13.5f, -6.2f), new Vector3(0, 0, 1.6f), 50f, 540, 960);
        var projection = SceneProjection.For(camera, 540, 960);
        var p = new Vector3(1.5f, 0.2f, 2f);
        var s = projection.WorldToScreen(p);
        var ray = camera.ScreenPointToRay(new Vector2(s.X, s.Y));
        var along = Vector3.Dot(p - ray.origin, ray.direction);
        var closest = ray.origin + ray.direction * along;
        Assert.True(Vector3.Distance(closest, p) < 1e-3f, $"ray misses by {Vector3.Distance(closest, p)}");
    }

    [Fact]
    public void A_shake_moves_every_point_by_the_same_pixels()
    {
        var camera = NewCamera(new Vector3(0, 13.5f, -6.2f), new Vector3(0, 0, 1.6f), 50f, 540, 960);
        var still = SceneProjection.For(camera, 540, 960);
        var shaken = SceneProjection.For(camera, 540, 960, new Vector2(3, -2));
        foreach (var p in new[] { Vector3.Zero, new Vector3(2, 1, 3), new Vector3(-2, 0, -3) })
        {
            var a = still.WorldToScreen(p);
            var b = shaken.WorldToScreen(p);
            Assert.Equal(3f, b.X - a.X, 2);
            Assert.Equal(-2f, b.Y - a.Y, 2);
        }
    }

    [Fact]
    public void Drawing_matrices_mirror_x_and_keep_the_winding()
    {
        var world = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(1.5f, 0.5f, -2f);
        var model = SceneProjection.ModelMatrix(world);
        Assert.True(model.GetDeterminant() > 0);
        var local = new Vector3(0.25f, -0.5f, 0.1f);
        var game = Vector3.Transform(SceneProjection.MirrorPoint(local), world);
        var drawn = Vector3.Transform(local, model);
        Assert.True(Vector3.Distance(SceneProjection.MirrorPoint(game), drawn) < 1e-5f);
    }

    [Fact]
    public void A_ball_counts_as_in_view_exactly_while_some_of_it_can_be_on_the_screen()
    {
        var camera = NewCamera(new Vector3(0, 16, -11), new Vector3(0, 0, 0.75f), 40f, 540, 960);
        var projection = SceneProjection.For(camera, 540, 960);
        // Sweep balls sideways across each edge of the screen and compare with where their
        // outline lands: any ball whose projected centre is more than its projected radius
        // inside the frame is in view; any that is clear of the frame by a good margin is not.
        foreach (var r in new[] { 0.05f, 0.4f, 2f })
        {
            for (var x = -12f; x <= 12f; x += 0.05f)
            {
                foreach (var z in new[] { -3f, 0.75f, 6f })
                {
                    var c = new Vector3(x, 0.3f, z);
                    var p = projection.WorldToScreen(c);
                    var pixels = r * projection.focalPixels / p.Z;
                    var inside = p.X > -pixels * 0.9f && p.X < 540 + pixels * 0.9f;
                    var clear = p.X < -pixels * 1.5f - 40 || p.X > 540 + pixels * 1.5f + 40;
                    if (inside)
                    {
                        Assert.True(projection.SphereInView(c, r), $"ball r={r} at {c} shows at {p}");
                    }
                    if (clear)
                    {
                        Assert.False(projection.SphereInView(c, r), $"ball r={r} at {c} is off screen at {p}");
                    }
                }
            }
        }
        Assert.False(projection.SphereInView(new Vector3(0, 30, -25), 1f), "behind the camera");
        Assert.True(projection.SphereInView(new Vector3(0, 16, -11), 1f), "round the camera itself");
        Assert.False(projection.SphereInView(new Vector3(14, 0, 2), 1f), "the spiral off to the side");
        Assert.True(projection.SphereInView(new Vector3(14, 0, 2), 12f), "a ball big enough to reach the board");
    }
}
