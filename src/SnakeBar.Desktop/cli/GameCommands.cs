using SnakeBar.Scenes.Sim;

namespace SnakeBar.Desktop.Cli;

/// <summary>The subcommands that need no window, passed on to the game library.</summary>
public static class GameCommands
{
    public static int Sim(string[] args, TextWriter output) => SimCommand.Run(args, output);

    public static int LevelsCheck(string? file, TextWriter output) => Solver.LevelsCheck.Run(file, output);
}
