namespace SnakeBar.Platform.Storage;

/// <summary>The game's own file is a symbolic link it did not make: writing through it could change another's file.</summary>
public sealed class SymbolicLinkRefusedException : IOException
{
    public SymbolicLinkRefusedException(string path)
        : base($"{path} is a symbolic link; the game does not write through links it did not make (remove it to go on)")
    {
    }
}
