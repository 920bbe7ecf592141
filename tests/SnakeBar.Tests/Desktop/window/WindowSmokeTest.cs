using System.Globalization;
using SnakeBar.Desktop.Window;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// The real window, in a child process of its own (<c>--window-check</c>): the game draws, the
/// screenshot is the window's size and not blank, and a marker lands where the runtime's projection
/// puts it. In a child, a graphics driver that falls over cannot take the whole test run with it.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowSmokeTest
{
    private static (int w, int h, Raylib_cs.Color[] pixels) ReadPng(string path)
    {
        var picture = Picture.Read(path);
        return (picture.width, picture.height, picture.pixels);
    }

    /// <summary>Runs the window check; returns its exit code and what it printed.</summary>
    private static (int code, string printed) RunChild(string folder)
    {
        var (code, output, errors) = ChildProcesses.RunGame(new[] { WindowCheck.Option, folder }, TimeSpan.FromMinutes(3));
        return (code, output + errors);
    }

    [WindowFact]
    public void The_window_draws_the_game_and_puts_things_where_the_runtime_projects_them()
    {
        var folder = Directory.CreateTempSubdirectory("snakebar-window-").FullName;
        try
        {
            Check(folder);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Check(string folder)
    {
        // One go: a window that dies at start-up is a fault to see, not one to try again.
        var (code, printed) = RunChild(folder);
        Assert.True(code == 0, $"the window check ended with {ChildProcesses.Describe(code)}; its last lines:\n{ChildProcesses.Tail(printed)}");

        var report = File.ReadAllText(Path.Combine(folder, WindowCheck.Report)).Split(' ');
        var meshes = int.Parse(report[0], CultureInfo.InvariantCulture);
        var ex = float.Parse(report[1], CultureInfo.InvariantCulture);
        var ey = float.Parse(report[2], CultureInfo.InvariantCulture);
        var radius = float.Parse(report[3], CultureInfo.InvariantCulture);
        Assert.True(meshes > 50, $"the game scene drew only {meshes} meshes");
        // A level restarted a dozen times through its button in the window leaves no old scene
        // behind: not in the renderers' caches, not in the host.
        var left = int.Parse(report[5], CultureInfo.InvariantCulture);
        Assert.True(left == 0, $"{left} scenes left by restarts are still held by the window");
        if (DisplayProbe.SoftwareOnly())
        {
            // A display without direct rendering draws on the processor: the window must not
            // have asked for a multisampled picture, which would double every frame's work there.
            var samples = int.Parse(report[4], CultureInfo.InvariantCulture);
            Assert.True(samples <= 1, $"the window on a software-only display is multisampled ({samples} samples a pixel)");
        }

        var (w, h, pixels) = ReadPng(Path.Combine(folder, WindowCheck.GameShot));
        Assert.Equal(540, w);
        Assert.Equal(960, h);
        var colours = pixels.Select(p => (p.R / 16, p.G / 16, p.B / 16)).Distinct().Count();
        Assert.True(colours > 40, $"the game screenshot has only {colours} distinct colours");
        SkyIsSmooth(w, h, pixels);

        var (mw, _, marked) = ReadPng(Path.Combine(folder, WindowCheck.MarkerShot));
        Raylib_cs.Color At(float x, float y) => marked[(int)y * mw + (int)x];
        var hit = At(ex, ey);
        Assert.True(hit.R > 180 && hit.G < 120 && hit.B < 120, $"at the projected point ({ex}, {ey}) the window shows {hit.R},{hit.G},{hit.B}");
        var mirrored = At(mw - ex, ey);
        Assert.True(mirrored.R < 120, $"the mirrored point is red too ({mirrored.R},{mirrored.G},{mirrored.B}): x is drawn the wrong way round");
        Assert.True(ex > mw / 2f, "a point at x > 0 projects right of the middle");
        // The marker is a ball: as wide and as tall on screen as its radius at its depth says.
        bool Red(Raylib_cs.Color c) => c.R > 180 && c.G < 120 && c.B < 120;
        var across = Enumerable.Range(0, mw).Count(x => Red(At(x, ey)));
        var down = Enumerable.Range(0, marked.Length / mw).Count(y => Red(At(ex, y)));
        Assert.InRange(across, 2 * radius - 3, 2 * radius + 3);
        Assert.InRange(down, 2 * radius - 3, 2 * radius * 1.15f + 3);
    }

    /// <summary>
    /// The sky down the window's left edge (nothing stands there at this size) runs smoothly from
    /// light at the top to darker below: no seams where the screen pass paints it in, and no line
    /// along the top edge where the colour fringe once wrapped round to the bottom of the picture.
    /// </summary>
    private static void SkyIsSmooth(int w, int h, Raylib_cs.Color[] pixels)
    {
        Raylib_cs.Color At(int x, int y) => pixels[y * w + x];
        static int Step(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
        const int x = 4;
        for (var y = 1; y < h; y++)
        {
            Assert.True(Step(At(x, y - 1), At(x, y)) <= 2, $"the sky jumps between rows {y - 1} and {y} at x = {x}: {At(x, y - 1)} to {At(x, y)}");
        }
        foreach (var across in new[] { 0, 1, w / 2, w - 2, w - 1 })
        {
            Assert.True(Step(At(across, 0), At(across, 1)) <= 2, $"the top row differs from the one below at x = {across}: {At(across, 0)} and {At(across, 1)}");
        }
        var top = At(x, 0);
        var bottom = At(x, h - 1);
        Assert.True(top.R + top.G + top.B > bottom.R + bottom.G + bottom.B + 30, $"the sky is not lighter at the top ({top}) than at the bottom ({bottom})");
    }
}
