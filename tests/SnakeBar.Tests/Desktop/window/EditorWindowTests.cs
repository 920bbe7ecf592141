using System.Diagnostics;
using SnakeBar.Core;
using SnakeBar.Tests.Game.Core;
using Xunit.Abstractions;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// The editor in its real window on a display of its own, driven with keys sent through the X
/// server, as a designer uses it: F1 opens the help over the board and closes it again, and N held
/// numbers the cells. What happened is read from the window's pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public class EditorWindowTests
{
    private readonly ITestOutputHelper output;

    public EditorWindowTests(ITestOutputHelper output) => this.output = output;

    // The help panel's colour (0x232734) and the cell numbers' (0xFFE66B), as the pictures show them.
    private static bool IsPanel(Raylib_cs.Color c) => Math.Abs(c.R - 0x23) < 8 && Math.Abs(c.G - 0x27) < 8 && Math.Abs(c.B - 0x34) < 8;

    private static bool IsNumber(Raylib_cs.Color c) => c.R > 230 && c.G > 200 && c.B < 150 && c.B > 60;

    [RealInputFact]
    public void F1_opens_and_closes_the_help_and_N_numbers_the_cells_in_the_real_window()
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
