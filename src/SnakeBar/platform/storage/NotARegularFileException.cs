namespace SnakeBar.Platform.Storage;

/// <summary>The path names a device, a pipe or a socket: never read or written as if it were a file.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException(string path)
        : base($"{path} is not a regular file (a device, a pipe or a socket)")
    {
    }
}
