using SnakeBar.Platform.Ports;

namespace SnakeBar.Platform.Storage;

/// <summary>
/// Where the desktop game keeps its files: saved progress in <c>$XDG_DATA_HOME/snakebar</c> (else
/// <c>~/.local/share/snakebar</c>), the analytics and debug logs in <c>$XDG_STATE_HOME/snakebar</c> (else
/// <c>~/.local/state/snakebar</c>). On Windows both live in <c>%LOCALAPPDATA%\SnakeBar</c> (the logs in
/// its <c>logs</c> folder); on macOS in <c>~/Library/Application Support/SnakeBar</c> and
/// <c>~/Library/Logs/SnakeBar</c>. <c>--data-dir DIR</c> puts all of it in DIR.
/// </summary>
public sealed class DataFolders
{
    public const string AppFolder = "snakebar";

    /// <summary>The folder's name where the system's own programs are named in capitals (Windows, macOS).</summary>
    public const string AppFolderCapitalised = "SnakeBar";
    public const string DataDirOption = "--data-dir";
    public const string LogFileName = "snakebar.log";

    public DataFolders(string data, string state)
    {
        this.data = data;
        this.state = state;
    }

    /// <summary>Saved progress.</summary>
    public string data { get; }

    /// <summary>Analytics and the debug log.</summary>
    public string state { get; }

    public string preferencesFile => Path.Combine(data, JsonFilePreferences.FileName);

    public string analyticsFile => Path.Combine(state, FileAnalytics.FileName);

    public string logFile => Path.Combine(state, LogFileName);

    /// <summary>The folders for this user and this command line.</summary>
    public static DataFolders FromEnvironment(string? dataDir = null) =>
        Resolve(dataDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ThisMachine);

    /// <summary>The convention of the system the program runs on.</summary>
    public static FolderConvention ThisMachine =>
        OperatingSystem.IsWindows() ? FolderConvention.Windows
        : OperatingSystem.IsMacOS() ? FolderConvention.MacOS
        : FolderConvention.Xdg;

    /// <summary>
    /// The folders from an override, the environment and the home folder. Variables that are empty
    /// or relative are ignored, as the XDG rules ask (and so is such a <c>LOCALAPPDATA</c>).
    /// </summary>
    public static DataFolders Resolve(string? dataDir, Func<string, string?> environment, string home, FolderConvention convention = FolderConvention.Xdg)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            var all = Path.GetFullPath(dataDir);
            return new DataFolders(all, all);
        }
        switch (convention)
        {
            case FolderConvention.Windows:
                {
                    var local = Path.Combine(Base(environment("LOCALAPPDATA"), home, "AppData", "Local"), AppFolderCapitalised);
                    return new DataFolders(local, Path.Combine(local, "logs"));
                }
            case FolderConvention.MacOS:
                return new DataFolders(
                    Path.Combine(home, "Library", "Application Support", AppFolderCapitalised),
                    Path.Combine(home, "Library", "Logs", AppFolderCapitalised));
            default:
                return new DataFolders(
                    Path.Combine(Base(environment("XDG_DATA_HOME"), home, ".local", "share"), AppFolder),
                    Path.Combine(Base(environment("XDG_STATE_HOME"), home, ".local", "state"), AppFolder));
        }
    }

    /// <summary>
    /// The value of <c>--data-dir DIR</c> or <c>--data-dir=DIR</c> on a command line; null when absent.
    /// Throws <see cref="ArgumentException"/> when the option has no value.
    /// </summary>
    public static string? DataDirArgument(IReadOnlyList<string> args)
    {
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == DataDirOption)
            {
                if (i + 1 >= args.Count || args[i + 1].Length == 0)
                {
                    throw new ArgumentException($"{DataDirOption} needs a folder: {DataDirOption} DIR");
                }
                found = args[++i];
            }
            else if (args[i].StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                found = args[i][(DataDirOption.Length + 1)..];
                if (found.Length == 0)
                {
                    throw new ArgumentException($"{DataDirOption} needs a folder: {DataDirOption} DIR");
                }
            }
        }
        return found;
    }

    /// <summary>Creates both folders; returns one message per folder that could not be created (none when all is well).</summary>
    public IReadOnlyList<string> Create()
    {
        var problems = new List<string>();
        foreach (var folder in data == state ? new[] { data } : new[] { data, state })
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                problems.Add($"cannot create {folder} ({e.Message})");
            }
        }
        return problems;
    }

    private static string Base(string? variable, string home, string first, string second) =>
        !string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable) ? variable : Path.Combine(home, first, second);
}
