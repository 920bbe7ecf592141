using System.Numerics;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>
/// The background strip behind the banner, sized from the screen and the device model, and sized
/// again whenever the window changes size (a desktop window does; the strip's rule is kept).
/// </summary>
public sealed class BannerUI : Behaviour
{
    public int witdh;
    public int height;
    public Image bannerBackGround = null!;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The scene's name for the banner's height ratio")]
    public float BannerOran;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The scene's name for the banner's height ratio on a tablet")]
    public float BannerOranIpad;

    /// <summary>The scene's one BannerUI; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static BannerUI instance => SceneSingles.Get<BannerUI>();

    public override void Awake()
    {
        SceneSingles.Store(this);
        var model = services.device.model;
        BannerOran = model.StartsWith("iPhone", StringComparison.Ordinal) ? 10
            : model.StartsWith("iPad", StringComparison.Ordinal) ? 13
            : 10;
        height = services.device.screenHeight;
        witdh = services.device.screenWidth;
        bannerBackGround = node.GetComponent<Image>()!;
        SetBannerBacgkroundSize(bannerBackGround);
    }

    private void SetBannerBacgkroundSize(Image bg)
    {
        var sw = services.device.screenWidth;
        var sh = services.device.screenHeight;
        bg.rectTransform.sizeDelta = new Vector2(sw, sh / BannerOran);
        bg.rectTransform.anchoredPosition = new Vector2(0, sh / (2 * BannerOran));
    }

    public override void Update()
    {
        var d = services.device;
        if (d.screenWidth != witdh || d.screenHeight != height)
        {
            witdh = d.screenWidth;
            height = d.screenHeight;
            SetBannerBacgkroundSize(bannerBackGround);
        }
    }

    public void CloseBannerUI() => node.SetActive(false);
}
