using System.Diagnostics;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// A second start on a data folder in use, as a start from a menu makes it: no terminal to read.
/// The running game's window comes to the front; with no window to bring forward a small window
/// says why. Either way the second start exits with status 1.
/// </summary>
[Collection(WindowCollection.Name)]
public class SecondStartTests
{
    private static Process Start(XSession x, string data)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "SnakeBar.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var game = x.StartProgram(dotnet, new[] { dll, "--data-dir", data, "--mute" });
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        return game;
    }

    [RealInputFact]
    public void A_second_start_brings_the_running_window_forward_and_exits_with_1()
    {
        using var x = new XSession();
        var data = Directory.CreateTempSubdirectory("snakebar-second-").FullName;
        using var first = Start(x, data);
        var window = x.FindWindow("SnakeBar", TimeSpan.FromSeconds(30)) ?? throw new TimeoutException("no window appeared");
        x.Run("xdotool", $"windowminimize --sync {window}");
        Assert.NotEqual(window, x.Run("xdotool", "getactivewindow").output.Trim());

        using var second = Start(x, data);
        Assert.True(second.WaitForExit(15000), "the second start did not end");
        Assert.Equal(1, second.ExitCode);
        Assert.True(XSession.WaitFor(() => x.Run("xdotool", "getactivewindow").output.Trim() == window, TimeSpan.FromSeconds(5), null),
            "the running game's window did not come to the front");
        Assert.False(first.HasExited);

        x.Run("wmctrl", "-c SnakeBar");
        Assert.True(first.WaitForExit(10000));
        Directory.Delete(data, true);
    }

    [RealInputFact]
    public void With_no_window_to_bring_forward_a_small_window_says_why()
    {
        using var x = new XSession();
        var data = Directory.CreateTempSubdirectory("snakebar-second-").FullName;
        // Held by this test, which has no window: as a headless sim run holds it.
        using var held = DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(held);

        using var second = Start(x, data);
        var window = x.FindWindow("SnakeBar", TimeSpan.FromSeconds(30));
        Assert.True(window != null, "no window said why the game did not start");
        var (_, _, w, h) = x.Geometry(window!);
        Assert.True(w < 700 && h < 400, $"the message window is {w}x{h}, not a small one");
        Assert.False(second.HasExited);
        x.Key(window!, "Return");
        Assert.True(second.WaitForExit(10000), "Enter did not close the message window");
        Assert.Equal(1, second.ExitCode);
        held!.Dispose();
        Directory.Delete(data, true);
    }
}
