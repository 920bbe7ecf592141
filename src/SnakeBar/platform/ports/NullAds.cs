namespace SnakeBar.Platform.Ports;

/// <summary>An advertising client that never starts.</summary>
public sealed class NullAds : IAds
{
    public bool bannerShown => false;

    public void Initialise(Action onInitialised)
    {
    }

    public void LoadBanner(bool autoShow)
    {
    }
}
