using System.Diagnostics;

namespace SnakeBar.Tests.Game.Platform.Storage;

/// <summary>A folder with a file system mounted on it for one test: a small tmpfs, or a read-only view of another folder.</summary>
public sealed class MountedFolder : IDisposable
{
    private static readonly Lazy<string?> Probe = new(() =>
    {
        try
        {
            using var m = Tmpfs(16 * 1024);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return e.Message;
        }
    });

    private MountedFolder(string path) => this.path = path;

    public string path { get; }

    /// <summary>Why mounting does not work here, or null when it does.</summary>
    public static string? Unavailable => Probe.Value;

    /// <summary>A fresh tmpfs of <paramref name="bytes"/> bytes.</summary>
    public static MountedFolder Tmpfs(int bytes)
    {
        var dir = Directory.CreateTempSubdirectory("snakebar-tmpfs-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", dir);
        return new MountedFolder(dir);
    }

    /// <summary><paramref name="source"/> seen through a read-only bind mount.</summary>
    public static MountedFolder ReadOnlyView(string source)
    {
        var dir = Directory.CreateTempSubdirectory("snakebar-ro-").FullName;
        Run("mount", "--bind", source, dir);
        try
        {
            Run("mount", "-o", "remount,ro,bind", dir);
        }
        catch (InvalidOperationException)
        {
            Run("umount", dir);
            throw;
        }
        return new MountedFolder(dir);
    }

    public void Dispose()
    {
        try
        {
            Run("umount", path);
        }
        catch (InvalidOperationException)
        {
            Run("umount", "-l", path);
        }
        Directory.Delete(path);
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })
            ?? throw new InvalidOperationException($"{program} did not start");
        var err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {err.Trim()}");
        }
    }
}
