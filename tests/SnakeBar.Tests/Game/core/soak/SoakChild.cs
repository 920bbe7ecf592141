using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>
/// The saving child of the kill test (tools/crashchild): built once per process into its own
/// artifacts folder, then started with <c>dotnet CrashChild.dll MODE FOLDER</c> as often as needed.
/// </summary>
public sealed class SoakChild : IDisposable
{
    private static readonly object BuildLock = new();
    private static string? built;
    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly Thread reader;

    private SoakChild(string mode, string folder)
    {
        var start = new ProcessStartInfo(DotnetHost(), new[] { Dll(), mode, folder })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        process = Process.Start(start) ?? throw new InvalidOperationException("the crash child did not start");
        reader = new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
            }
            lines.CompleteAdding();
        })
        { IsBackground = true };
        reader.Start();
    }

    public static SoakChild Start(string mode, string folder) => new(mode, folder);

    /// <summary>The next line the child printed; null once it has exited and everything is read.</summary>
    public string? NextLine()
    {
        try
        {
            return lines.Take();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Sends SIGKILL and waits until the child is gone; returns every line printed but not yet taken.</summary>
    public List<string> Kill()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already exited.
        }
        process.WaitForExit();
        reader.Join();
        var rest = new List<string>();
        while (NextLine() is { } line)
        {
            rest.Add(line);
        }
        return rest;
    }

    public string Errors() => process.StandardError.ReadToEnd();

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
        lines.Dispose();
    }

    /// <summary>The child's assembly, built on first use.</summary>
    public static string Dll()
    {
        lock (BuildLock)
        {
            if (built != null)
            {
                return built;
            }
            var root = RepositoryRoot();
            var project = Path.Combine(root, "tools", "crashchild", "CrashChild.csproj");
            // Beside the test's own build, not in the shared temporary folder: two checkouts
            // testing at once on one machine would otherwise build over each other's child, and
            // nothing is left behind outside the checkout.
            var artifacts = Path.Combine(AppContext.BaseDirectory, "crashchild");
            var start = new ProcessStartInfo(DotnetHost(), new[] { "build", project, "--artifacts-path", artifacts, "-nologo", "-v", "q", "-nodeReuse:false", "--disable-build-servers" })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = root,
            };
            // The test host's own build settings must not steer this build.
            foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)).ToList())
            {
                start.Environment.Remove(key);
            }
            using var build = Process.Start(start) ?? throw new InvalidOperationException("dotnet build did not start");
            var outText = build.StandardOutput.ReadToEndAsync();
            var errText = build.StandardError.ReadToEnd();
            build.WaitForExit();
            var dll = Path.Combine(artifacts, "bin", "CrashChild", "debug", "CrashChild.dll");
            if (build.ExitCode != 0 || !File.Exists(dll))
            {
                throw new InvalidOperationException($"building {project} failed ({build.ExitCode}):\n{outText.Result}\n{errText}");
            }
            built = dll;
            return dll;
        }
    }

    /// <summary>The dotnet host that runs this process, or the one on the path.</summary>
    public static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return "dotnet";
    }

    /// <summary>The checkout this code was built from: the folder above that holds SnakeBar.sln.</summary>
    public static string RepositoryRoot()
    {
        var starts = new[] { Path.GetDirectoryName(SourceFile()) ?? "", AppContext.BaseDirectory, Directory.GetCurrentDirectory() };
        foreach (var start in starts.Where(s => s.Length > 0 && Directory.Exists(s)))
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "SnakeBar.sln")))
                {
                    return dir.FullName;
                }
            }
        }
        throw new InvalidOperationException("cannot find the checkout (SnakeBar.sln) above " + string.Join(" or ", starts));
    }

    private static string SourceFile([CallerFilePath] string path = "") => path;
}
