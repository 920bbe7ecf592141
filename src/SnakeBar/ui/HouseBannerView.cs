using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;


namespace SnakeBar.UI;

/// <summary>Shows the house banner's content once the advertising client has displayed it, its text sized to the strip.</summary>
public sealed class HouseBannerView : Behaviour
{
    public Node content = null!;
    /// <summary>The text's height as a share of the strip's.</summary>
    public float textShare = 0.26f;

    public override void Update()
    {
        content.SetActive(services.ads.bannerShown);
        var label = content.GetComponent<Text>();
        var strip = node.GetComponent<RectTransform>();
        if (label != null && strip != null)
        {
            label.fontSize = strip.sizeDelta.Y * textShare;
            label.shrinkToFit = true;
        }
    }
}
