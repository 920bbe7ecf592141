using SnakeBar.Desktop.Window;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// A window state saved on a larger screen (or edited by hand), restored on a small one: the window,
/// and the one F11 returns to from full screen, fit the screen, and that is what is saved at the close.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowRestoreTests
{
    [RealInputFact]
    public void Leaving_a_restored_8K_full_screen_gives_a_window_the_screen_holds()
    {
        using var x = new XSession(1280, 1024);
        var data = Directory.CreateTempSubdirectory("snakebar-restore-").FullName;
        try
        {
            var file = Path.Combine(data, WindowState.FileName);
            new WindowState(7680, 4320, 0, 0, true).Save(file);
            var dll = Path.Combine(AppContext.BaseDirectory, "SnakeBar.Desktop.dll");
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            using var game = x.StartProgram(dotnet, new[] { dll, "--data-dir", data, "--mute" });
            var errors = game.StandardError.ReadToEndAsync();
            game.StandardOutput.ReadToEndAsync();
            var window = x.FindWindow("SnakeBar", TimeSpan.FromSeconds(40)) ?? throw new TimeoutException("no window appeared");
            Assert.True(XSession.WaitFor(() => x.Geometry(window) is { width: 1280, height: 1024 }, TimeSpan.FromSeconds(15), null),
                $"the saved full screen did not fill the screen: {x.Geometry(window)}");

            x.Key(window, "F11");
            Assert.True(XSession.WaitFor(() => x.Geometry(window).height < 1024, TimeSpan.FromSeconds(15), null),
                $"F11 did not leave full screen: {x.Geometry(window)}");
            Thread.Sleep(500);
            var (left, top, width, height) = x.Geometry(window);
            Assert.True(left >= 0 && top >= 0 && left + width <= 1280 && top + height <= 1024,
                $"the window left by full screen is {width} x {height} at ({left}, {top}), past the 1280 x 1024 screen");

            x.Run("wmctrl", "-c SnakeBar");
            Assert.True(game.WaitForExit(15000), "the close request did not end the game");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errors.Result}");
            var saved = WindowState.Load(file);
            Assert.NotNull(saved);
            Assert.False(saved.fullScreen);
            Assert.True(saved.width <= 1280 && saved.height <= 1024, $"saved {saved}");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
