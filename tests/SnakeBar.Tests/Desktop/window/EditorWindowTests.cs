using SnakeBar.Core;
using SnakeBar.Tests.Game.Core;
using Xunit.Abstractions;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// The editor in its real window on a display of its own, driven with keys sent through the X
/// server, as a designer uses it: F1 opens the help over the board and closes it again, and N held
/// numbers the cells; an obstacle is clicked on, undone, redone and right-clicked off. What
/// happened is read from the window's pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public class EditorWindowTests
{
    private readonly ITestOutputHelper output;

    public EditorWindowTests(ITestOutputHelper output) => this.output = output;

    // The help panel's colour (0x232734) and the cell numbers' (0xFFE66B), as the pictures show them.
    private static bool IsPanel(Raylib_cs.Color c) => Math.Abs(c.R - 0x23) < 8 && Math.Abs(c.G - 0x27) < 8 && Math.Abs(c.B - 0x34) < 8;

    private static bool IsNumber(Raylib_cs.Color c) => c.R > 230 && c.G > 200 && c.B < 150 && c.B > 60;

    /// <summary>A free cell of the opened level and the OBSTACLES button, where the editor shows them in a window of this size.</summary>
    private static (System.Numerics.Vector2 cell, System.Numerics.Vector2 button) PlacesHeadless(string levels, int width, int height)
    {
        var h = new SnakeBar.Tests.Game.Editor.EditorHarness(LevelListLoader.LoadFile(levels).parsed, levels, 1, device: new SnakeBar.Platform.Ports.FixedDevice(width, height));
        h.Run("wait 0.3");
        var free = h.board.plateList.First(c => c.node.activeSelf && !c.isFull && c.plateNumber > 0);
        var p = h.engine.mainCamera!.WorldToScreenPoint(free.node.position);
        var r = h.editor.buttonArea.bt_PTObstacle.node.GetComponent<SnakeBar.Platform.UI.RectTransform>()!.screenRect;
        return (new System.Numerics.Vector2(p.X, p.Y), new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2));
    }

    [RealInputFact]
    public void F1_help_N_numbers_and_undo_redo_and_erase_work_in_the_real_window()
    {
        var missing = XSession.MissingTools();
        Assert.True(missing.Count == 0, $"CI must run the editor's window test: install {string.Join(", ", missing)}");
        using var x = new XSession(1280, 1024);
        var data = Directory.CreateTempSubdirectory("snakebar-editor-").FullName;
        var levels = Path.Combine(data, "levels.json");
        LevelListWriter.Save(levels, LevelFixtures.List(3));
        var dll = Path.Combine(AppContext.BaseDirectory, "SnakeBar.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        using var editor = x.StartProgram(dotnet, new[] { dll, "--data-dir", data, "--editor", "--levels", levels, "--level", "1" });
        editor.OutputDataReceived += (_, _) => { };
        editor.BeginOutputReadLine();
        editor.ErrorDataReceived += (_, _) => { };
        editor.BeginErrorReadLine();
        try
        {
            var window = x.FindWindow("SnakeBar", TimeSpan.FromSeconds(30)) ?? throw new TimeoutException("no editor window appeared");
            var shot = 0;
            Picture Take()
            {
                var path = Path.Combine(data, $"shot{shot++}.png");
                Assert.True(XSession.WaitFor(() => x.Screenshot(window, path), TimeSpan.FromSeconds(10), null), "no picture of the window");
                return Picture.Read(path);
            }
            // The middle of the window, where the board is and the help opens: clear of the menu and the banner.
            int Count(Picture p, Func<Raylib_cs.Color, bool> test)
            {
                var n = 0;
                for (var y = p.height * 2 / 5; y < p.height * 4 / 5; y++)
                {
                    for (var x = p.width / 10; x < p.width * 9 / 10; x++)
                    {
                        n += test(p.pixels[y * p.width + x]) ? 1 : 0;
                    }
                }
                return n;
            }
            Picture? Await(Func<Picture, bool> ok, TimeSpan within)
            {
                Picture? found = null;
                XSession.WaitFor(() => ok(found = Take()), within, null);
                return found != null && ok(found) ? found : null;
            }

            var closed = Await(p => p.distinctColours > 40, TimeSpan.FromSeconds(15)) ?? throw new TimeoutException("the editor stayed blank");
            var panelBefore = Count(closed, IsPanel);
            var area = closed.width * closed.height * 8 / 25;
            output.WriteLine($"window {closed.width}x{closed.height}; panel-coloured pixels before F1: {panelBefore}");

            x.Key(window, "F1");
            var open = Await(p => Count(p, IsPanel) > panelBefore + area / 20, TimeSpan.FromSeconds(5));
            Assert.True(open != null, "F1 did not open the help panel");
            output.WriteLine($"after F1: {Count(open!, IsPanel)}");

            x.Key(window, "F1");
            var again = Await(p => Count(p, IsPanel) < panelBefore + area / 100, TimeSpan.FromSeconds(5));
            Assert.True(again != null, "a second F1 did not close the help panel");

            var numbersBefore = Count(again!, IsNumber);
            x.Run("xdotool", "keydown n");
            var numbered = Await(p => Count(p, IsNumber) > numbersBefore + 200, TimeSpan.FromSeconds(5));
            x.Run("xdotool", "keyup n");
            Assert.True(numbered != null, "holding N showed no cell numbers");
            output.WriteLine($"number-coloured pixels: {numbersBefore} before N, {Count(numbered!, IsNumber)} while held");

            // An obstacle clicked onto a free cell, undone with Ctrl+Z, redone with Ctrl+Y and
            // taken off with a right click. Where to click comes from the same editor scene at the
            // window's size in the headless host.
            var (cell, obstacles) = PlacesHeadless(levels, again!.width, again.height);
            float Difference(Picture a, Picture b)
            {
                var sum = 0f;
                var n = 0;
                for (var dy = -10; dy <= 10; dy++)
                {
                    for (var dx = -10; dx <= 10; dx++)
                    {
                        var p = new System.Numerics.Vector2(cell.X + dx, cell.Y + dy);
                        var (ca, cb) = (a.At(p), b.At(p));
                        sum += Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B);
                        n++;
                    }
                }
                return sum / n;
            }
            var bare = Take();
            x.Click(window, obstacles.X, obstacles.Y);
            Thread.Sleep(300);
            x.Click(window, cell.X, cell.Y);
            var placed = Await(p => Difference(bare, p) > 40, TimeSpan.FromSeconds(5));
            Assert.True(placed != null, "a click in OBSTACLES put nothing on the cell");
            x.Key(window, "ctrl+z");
            Assert.True(Await(p => Difference(bare, p) < 10, TimeSpan.FromSeconds(5)) != null, "Ctrl+Z did not take the obstacle back");
            x.Key(window, "ctrl+y");
            Assert.True(Await(p => Difference(placed!, p) < 10, TimeSpan.FromSeconds(5)) != null, "Ctrl+Y did not put the obstacle back");
            x.Run("xdotool", FormattableString.Invariant($"mousemove --window {window} {(int)cell.X} {(int)cell.Y} click 3"));
            Assert.True(Await(p => Difference(bare, p) < 10, TimeSpan.FromSeconds(5)) != null, "a right click did not take the obstacle off");

            x.Run("wmctrl", "-c SnakeBar");
            Assert.True(editor.WaitForExit(10000), "the editor did not close");
        }
        finally
        {
            if (!editor.HasExited)
            {
                editor.Kill();
            }
            Directory.Delete(data, true);
        }
    }
}
