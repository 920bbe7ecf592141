using System.Diagnostics;
using System.Text;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// A display server of the test's own (Xvfb) with a small window manager (openbox), and the X
/// tools a person's hands stand in for: xdotool moves the pointer, clicks and types through the
/// server; wmctrl asks the window manager to close a window; ImageMagick's import takes the
/// window's picture. Nothing here goes through the game's own script.
/// </summary>
public sealed class XSession : IDisposable
{
    public static readonly string[] Tools = { "Xvfb", "openbox", "xdotool", "wmctrl", "import" };

    private readonly Process server;
    private readonly Process windowManager;

    public string display { get; }

    public int screenWidth { get; }
    public int screenHeight { get; }

    /// <summary>The tools that are not on PATH (empty when the session can be had).</summary>
    public static IReadOnlyList<string> MissingTools() =>
        OperatingSystem.IsLinux() ? Tools.Where(t => Which(t) == null).ToList() : Tools.ToList();

    public XSession(int width = 1920, int height = 1080)
    {
        screenWidth = width;
        screenHeight = height;
        // -displayfd: the server picks a free display number and writes it once it listens.
        // -noreset: the server stays as it is when its last client leaves, so a program that
        // connects just then does not meet a server in the middle of starting again.
        server = Start("Xvfb", $"-displayfd 1 -noreset -screen 0 {width}x{height}x24 -nolisten tcp", null, redirectOut: true);
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            ChildProcesses.Stop(server);
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        display = ":" + number.Result.Trim();
        windowManager = Start("openbox", "", display);
        // The window manager is ready once it has taken the screen (its check window exists).
        WaitFor(() => Run("wmctrl", "-m").output.Contains("Openbox", StringComparison.OrdinalIgnoreCase), TimeSpan.FromSeconds(20), "openbox did not start");
    }

    /// <summary>Starts a program on this display.</summary>
    public Process StartProgram(string file, IEnumerable<string> args, Dictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        if (environment != null)
        {
            foreach (var (k, v) in environment)
            {
                info.Environment[k] = v;
            }
        }
        var p = Process.Start(info)!;
        lock (programs)
        {
            // A handle of the session's own: the caller may dispose its handle while the program
            // still runs (a failed assertion inside a using block).
            try
            {
                programs.Add(Process.GetProcessById(p.Id));
            }
            catch (ArgumentException)
            {
                // It has already ended.
            }
        }
        return p;
    }

    /// <summary>Programs started on this display; each is stopped, if still running, before the display goes.</summary>
    private readonly List<Process> programs = new();

    /// <summary>Runs an X tool on this display to its end.</summary>
    public (int code, string output) Run(string tool, string args, int timeoutMs = 20000)
    {
        using var p = Start(tool, args, display, redirectOut: true);
        var text = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            ChildProcesses.Stop(p);
            return (-1, "");
        }
        return (p.ExitCode, text.Result);
    }

    /// <summary>The game's window, once it is mapped, or null after the time given.</summary>
    public string? FindWindow(string title, TimeSpan within)
    {
        string? id = null;
        WaitFor(() =>
        {
            var (code, text) = Run("xdotool", $"search --onlyvisible --name ^{title}$");
            id = code == 0 ? text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
            return id != null;
        }, within, null);
        return id;
    }

    /// <summary>The window's inside: where it is on the screen and its size.</summary>
    public (int x, int y, int width, int height) Geometry(string window)
    {
        var (_, text) = Run("xdotool", $"getwindowgeometry --shell {window}");
        var values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>A click as a hand makes it: the pointer moves there, then the button goes down and up.</summary>
    public void Click(string window, float x, float y, int holdMs = 0)
    {
        Run("xdotool", FormattableString.Invariant($"mousemove --window {window} {(int)MathF.Round(x)} {(int)MathF.Round(y)}"));
        if (holdMs <= 0)
        {
            // Press and release with nothing between: both reach the game within one frame.
            Run("xdotool", "click 1");
            return;
        }
        Run("xdotool", "mousedown 1");
        Thread.Sleep(holdMs);
        Run("xdotool", "mouseup 1");
    }

    /// <summary>A key pressed and released on the focused window (xdotool key names: F11, ctrl+z).</summary>
    public void Key(string window, string keys)
    {
        // Focus the window first if it has not got it (asking again when it has makes the window
        // manager send it a focus change, which can arrive between the keys of a chord).
        if (Run("xdotool", "getactivewindow").output.Trim() != window)
        {
            Run("xdotool", $"windowactivate --sync {window}");
            Thread.Sleep(200);
        }
        Run("xdotool", $"key {keys}");
    }

    /// <summary>The window's picture as the X server has it, saved as a PNG.</summary>
    public bool Screenshot(string window, string path) => Run("import", $"-window {window} png:{path}").code == 0 && File.Exists(path);

    public static bool WaitFor(Func<bool> condition, TimeSpan within, string? failure)
    {
        var until = DateTime.UtcNow + within;
        while (true)
        {
            if (condition())
            {
                return true;
            }
            if (DateTime.UtcNow > until)
            {
                if (failure != null)
                {
                    throw new TimeoutException(failure);
                }
                return false;
            }
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Stops what this session started, the programs first, then the window manager and the
    /// server, each asked to go before it is killed: Xvfb removes its socket and lock file only
    /// when it is let go.
    /// </summary>
    public void Dispose()
    {
        lock (programs)
        {
            foreach (var p in programs)
            {
                ChildProcesses.Stop(p);
                p.Dispose();
            }
            programs.Clear();
        }
        ChildProcesses.Stop(windowManager);
        windowManager.Dispose();
        ChildProcesses.Stop(server);
        server.Dispose();
    }

    private static Process Start(string tool, string args, string? display, bool redirectOut = false)
    {
        var info = new ProcessStartInfo(tool, args)
        {
            UseShellExecute = false,
            RedirectStandardOutput = redirectOut,
            RedirectStandardError = true,
            StandardErrorEncoding = Encoding.UTF8,
        };
        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
        }
        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
}
