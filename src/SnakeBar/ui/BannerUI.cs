using System.Numerics;
using SnakeBar.Platform;

namespace SnakeBar.UI;

/// <summary>The background strip behind the banner, sized from the screen and the device model.</summary>
public sealed class BannerUI : Behaviour
{
    public int witdh;
    public int height;
    public Image bannerBackGround = null!;
    public float BannerOran;
    public float BannerOranIpad;

    [ThreadStatic]
    public static BannerUI? instance;

    public override void Awake()
    {
        instance = this;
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

    public void CloseBannerUI() => node.SetActive(false);
}
