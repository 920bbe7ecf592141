using SnakeBar.Platform.Ports;


namespace SnakeBar.Assist;

/// <summary>
/// The advertising client as frames run again see it: the banner shows as it does, but the client
/// is not ticked (the engine ticks only the house client) and takes no new requests.
/// </summary>
public sealed class FrozenAds : IAds
{
    private readonly IAds inner;

    public FrozenAds(IAds inner) => this.inner = inner;

    public bool bannerShown => inner.bannerShown;

    public void Initialise(Action onInitialised)
    {
    }

    public void LoadBanner(bool autoShow)
    {
    }
}
