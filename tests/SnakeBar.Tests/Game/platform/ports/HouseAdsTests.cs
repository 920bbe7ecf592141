using SnakeBar.Platform.Ports;


namespace SnakeBar.Tests.Game.Platform.Ports;

public class HouseAdsTests
{
    [Fact]
    public void TheStartUpNotificationComesOnALaterFrameAfterTheDelay()
    {
        var ads = new HouseAds();
        var calls = 0;

        ads.Initialise(() => calls++);
        Assert.Equal(0, calls);
        ads.Tick(0.2f);
        ads.Tick(0.2f);
        Assert.Equal(0, calls);
        Assert.False(ads.initialised);
        ads.Tick(0.2f);
        Assert.Equal(1, calls);
        Assert.True(ads.initialised);
        ads.Tick(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WithNoDelayTheNotificationStillWaitsForTheNextTick()
    {
        var ads = new HouseAds(startDelay: 0f);
        var calls = 0;

        ads.Initialise(() => calls++);

        Assert.Equal(0, calls);
        ads.Tick(0f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ABannerShowsItselfOnlyWhenAsked(bool autoShow, bool shown)
    {
        var ads = new HouseAds();

        ads.LoadBanner(autoShow);

        Assert.True(ads.bannerLoaded);
        Assert.Equal(shown, ads.bannerShown);
    }
}
