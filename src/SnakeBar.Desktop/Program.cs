using SnakeBar.Desktop.Cli;
using SnakeBar.Desktop.Window;

namespace SnakeBar.Desktop;

/// <summary>The snakebar command: the game in a window, its designer tools, and the windowless subcommands.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        return Run(args, Console.Out, Console.Error);
    }

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 2 && args[0] == WindowCheck.Option)
        {
            return WindowCheck.Run(args[1], errors);
        }
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            errors.WriteLine($"snakebar: {error}");
            errors.WriteLine("Try 'snakebar --help' for the list of options.");
            return CommandLine.UsageError;
        }
        switch (options.mode)
        {
            case LaunchMode.Help:
                output.Write(CommandLine.HelpText);
                return 0;
            case LaunchMode.Version:
                output.Write(CommandLine.VersionText);
                return 0;
            case LaunchMode.Sim:
                return GameCommands.Sim(options.simArgs, output);
            case LaunchMode.LevelsCheck:
                return GameCommands.LevelsCheck(options.checkFile, output);
            case LaunchMode.LevelsCode:
                return Sharing.SharingCommands.Codes(options.checkFile, options.level, output);
            case LaunchMode.LevelsCheckCode:
                return Sharing.SharingCommands.Check(options.code!, output);
            case LaunchMode.LevelsDaily:
                return Sharing.SharingCommands.Daily(options.dailyFrom, options.dailyTo, output);
            case LaunchMode.LevelsExport:
                return Core.LevelsExport.Run(options.exportFile!, output);
            default:
                return GameLauncher.Run(options, errors);
        }
    }
}
