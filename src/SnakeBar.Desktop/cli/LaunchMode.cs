namespace SnakeBar.Desktop.Cli;

/// <summary>What the program was asked to do.</summary>
public enum LaunchMode
{
    Play,
    Editor,
    Remap,
    Demo,
    Sim,
    LevelsCheck,
    LevelsExport,
    LevelsCode,
    LevelsCheckCode,
    LevelsDaily,
    Help,
    Version,
}
