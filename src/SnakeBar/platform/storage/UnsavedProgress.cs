namespace SnakeBar.Platform.Storage;

/// <summary>
/// Tells the player, once a run, that progress could not be saved (a full or read-only disk): the
/// host hears it at once (the desktop writes it to the error stream), and the game scene takes the
/// message to show on screen. The log has a line per file as well; it may be on the same full disk.
/// </summary>
public sealed class UnsavedProgress
{
    private readonly Action<string>? tell;
    private string? pending;

    /// <param name="tell">Where the host says it, besides the screen; null for nowhere.</param>
    public UnsavedProgress(Action<string>? tell = null) => this.tell = tell;

    /// <summary>Whether the player has been told in this run.</summary>
    public bool told { get; private set; }

    /// <summary>A save failed in <paramref name="folder"/> for <paramref name="reason"/> (the system's words); said the first time only.</summary>
    public void Report(string folder, string reason)
    {
        if (told)
        {
            return;
        }
        told = true;
        // The system's message names the temporary file; the player needs only the cause.
        var cause = reason.Split(" : '", 2)[0].TrimEnd('.', ' ');
        pending = $"Progress could not be saved: {cause}. It is kept while the game runs.";
        tell?.Invoke($"progress could not be saved in {folder} ({cause}); it is kept in memory while the game runs, and saved once the disk takes it");
    }

    /// <summary>The message for the screen, once; null when there is none, or it was taken.</summary>
    public string? Take()
    {
        var message = pending;
        pending = null;
        return message;
    }
}
