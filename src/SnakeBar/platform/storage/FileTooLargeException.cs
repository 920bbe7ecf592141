using System.Globalization;

namespace SnakeBar.Platform.Storage;

/// <summary>A file past the size its reader takes: it was not read to the end.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long limit)
        : base(string.Create(CultureInfo.InvariantCulture, $"{path} is larger than {limit} bytes"))
    {
    }
}
