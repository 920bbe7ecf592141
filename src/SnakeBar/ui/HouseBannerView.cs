using SnakeBar.Platform;

namespace SnakeBar.UI;

/// <summary>Shows the house banner's content once the advertising client has displayed it.</summary>
public sealed class HouseBannerView : Behaviour
{
    public Node content = null!;

    public override void Update() => content.SetActive(services.ads.bannerShown);
}
