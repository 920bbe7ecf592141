namespace SnakeBar.Platform.Ports;

/// <summary>The advertising client: start-up with an end-of-initialisation notification, and a banner.</summary>
public interface IAds
{
    /// <summary>Starts the client; <paramref name="onInitialised"/> runs once it is ready (on the main thread).</summary>
    void Initialise(Action onInitialised);
    void LoadBanner(bool autoShow);
    bool bannerShown { get; }
}
