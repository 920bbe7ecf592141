using System.Diagnostics;

namespace SnakeBar.Tests.Desktop.Window;

/// <summary>
/// How the tests end the programs they start (display servers, the window manager, the game):
/// asked to go with SIGTERM, so that they clean up after themselves (Xvfb removes its socket and
/// lock file, the game saves), and killed only when they do not go in time. Also names the
/// signal a child died of, so a crash reads as a crash and not as an odd exit code.
/// </summary>
public static class ChildProcesses
{

    /// <summary>Asks the process to end, waits for it, and kills it (with its children) if it stays.</summary>
    public static void Stop(Process p, int graceMs = 5000)
    {
        try
        {
            if (p.HasExited)
            {
                return;
            }
            if (!Terminate(p.Id) || !p.WaitForExit(graceMs))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(graceMs);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone (or never started).
        }
    }

    /// <summary>
    /// Runs the game's program (the desktop assembly beside the tests) with <paramref name="args"/>
    /// to its end, stopped after <paramref name="limit"/>; its exit code and both its streams.
    /// </summary>
    public static (int code, string output, string errors) RunGame(IEnumerable<string> args, TimeSpan limit)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "SnakeBar.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet, args.Prepend(dll))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var outText = child.StandardOutput.ReadToEndAsync();
        var errText = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(limit))
        {
            Stop(child);
        }
        child.WaitForExit();
        return (child.ExitCode, outText.Result, errText.Result);
    }

    /// <summary>Sends SIGTERM (through kill(1), which every Linux has); false where that cannot be done.</summary>
    private static bool Terminate(int pid)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }
        try
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", $"-TERM {pid}") { UseShellExecute = false, RedirectStandardError = true });
            if (kill == null)
            {
                return false;
            }
            kill.WaitForExit();
            return kill.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The signal behind an exit code of a child the runtime saw die of one (128 + N), or null.</summary>
    public static string? CrashSignal(int exitCode) => exitCode switch
    {
        128 + 4 => "SIGILL",
        128 + 6 => "SIGABRT",
        128 + 7 => "SIGBUS",
        128 + 8 => "SIGFPE",
        128 + 11 => "SIGSEGV",
        -4 => "SIGILL",
        -6 => "SIGABRT",
        -7 => "SIGBUS",
        -8 => "SIGFPE",
        -11 => "SIGSEGV",
        _ => null,
    };

    /// <summary>An exit code as a person reads it: "exit 1", or "a crash (SIGSEGV)".</summary>
    public static string Describe(int exitCode) =>
        CrashSignal(exitCode) is { } signal ? $"a crash ({signal}, exit {exitCode})" : $"exit {exitCode}";

    /// <summary>The last lines of a child's output, indented, for a failure message.</summary>
    public static string Tail(string output, int lines = 15)
    {
        var all = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join("\n", all.Skip(Math.Max(0, all.Length - lines)).Select(l => "    " + l.TrimEnd('\r')));
    }
}
