using System.Diagnostics;
using System.Text.Json;
using SnakeBar.Core;
using SnakeBar.Scenes.Sim;
using SnakeBar.Sharing;
using Xunit.Abstractions;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// COPY CODE and PLAY CODE through the real X clipboard: the game in its window on a display of
/// its own, clicked and keyed through the X server, the clipboard read and filled with xclip as
/// another program would. Where to click comes from the same scene at the window's size, headless.
/// </summary>
[Collection(WindowCollection.Name)]
public class ClipboardWindowTests
{
    private const int Level = 7;
    private readonly ITestOutputHelper output;

    public ClipboardWindowTests(ITestOutputHelper output) => this.output = output;

    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    [ClipboardFact]
    public void CopyCodeFillsTheSystemClipboardAndACodePastedFromItWithCtrlVPlays()
    {
        using var x = new XSession();
        var data = Directory.CreateTempSubdirectory("snakebar-clipboard-").FullName;
        var dll = Path.Combine(AppContext.BaseDirectory, "SnakeBar.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // Past the tutorial, at a level with an oven.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"Tut\":1,\"LevelNumber\":" + Level + "},\"floats\":{}}");
        using var game = x.StartProgram(dotnet, new[] { dll, "--data-dir", data, "--mute" });
        var errors = new System.Text.StringBuilder();
        game.ErrorDataReceived += (_, e) => { lock (errors) { errors.AppendLine(e.Data); } };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            var window = x.FindWindow("SnakeBar", TimeSpan.FromSeconds(30)) ?? throw new TimeoutException("no window appeared: " + errors);
            var (_, _, w, h) = x.Geometry(window);
            var buttons = ButtonsWithTheCodesPanelOpen(w, h);
            Assert.True(XSession.WaitFor(() => Log(data).Contains("window:", StringComparison.Ordinal), TimeSpan.FromSeconds(20), null), "the game wrote no log: " + errors);
            Thread.Sleep(1500);

            // COPY CODE: the level in play is on the X clipboard, for any program to read.
            x.Click(window, buttons["codesBtn"].x, buttons["codesBtn"].y);
            Thread.Sleep(600);
            x.Click(window, buttons["copyCodeBtn"].x, buttons["copyCodeBtn"].y);
            string expected = LevelCode.Encode(Shipped.Value.levels[Level]);
            string copied = "";
            Assert.True(XSession.WaitFor(() => (copied = x.Run("xclip", "-o -selection clipboard", 5000).output.Trim()) == expected, TimeSpan.FromSeconds(10), null),
                $"xclip read '{copied}' from the clipboard, not the code of level index {Level}; {errors}");
            x.Click(window, buttons["codesCloseBtn"].x, buttons["codesCloseBtn"].y);
            Thread.Sleep(400);

            // PLAY CODE: another program puts a code on the clipboard; Ctrl+V checks it, Enter plays it.
            string other = LevelCode.Encode(Shipped.Value.levels[10]);
            var put = new ProcessStartInfo("sh", new[] { "-c", $"printf %s '{other}' | xclip -selection clipboard -i" });
            put.Environment["DISPLAY"] = x.display;
            using (var p = Process.Start(put)!)
            {
                Assert.True(p.WaitForExit(10000), "xclip did not take the clipboard");
            }
            x.Key(window, "ctrl+v");
            Assert.True(XSession.WaitFor(() => Log(data).Contains("codes: pasted " + other + ": valid; winnable in", StringComparison.Ordinal), TimeSpan.FromSeconds(20), null),
                "Ctrl+V did not check the code on the clipboard: " + Log(data));
            x.Key(window, "Return");
            Assert.True(XSession.WaitFor(() => Log(data).Contains("codes: playing " + other, StringComparison.Ordinal), TimeSpan.FromSeconds(10), null),
                "Enter did not play the pasted code: " + Log(data));
            output.WriteLine(string.Join("\n", Log(data).Split('\n').Where(l => l.Contains("codes:", StringComparison.Ordinal))));

            x.Run("wmctrl", "-c SnakeBar");
            Assert.True(game.WaitForExit(10000), "the close request did not end the game");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
        // A code's level moved no saved counter.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(Level, prefs.RootElement.GetProperty("ints").GetProperty(SaveKeys.LevelNumber).GetInt32());
        Directory.Delete(data, true);
    }

    private static string Log(string data)
    {
        var file = Path.Combine(data, "snakebar.log");
        try
        {
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>The buttons' centres on a window of this size, from the headless scene with the CODES panel open.</summary>
    private static Dictionary<string, (float x, float y)> ButtonsWithTheCodesPanelOpen(int w, int h)
    {
        var sim = new StringWriter();
        SimCommand.Run(new[] { "--level", Level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--pref", "Tut=1", "--screen", $"{w}x{h}", "--where", "--script", "wait 0.5; click codesBtn; wait 0.3" }, sim);
        var where = sim.ToString().Split('\n').Single(l => l.Contains("\"ev\":\"where\"", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(where);
        return doc.RootElement.GetProperty("buttons").EnumerateObject()
            .ToDictionary(p => p.Name, p => ((float)p.Value[0].GetDouble(), (float)p.Value[1].GetDouble()));
    }
}
