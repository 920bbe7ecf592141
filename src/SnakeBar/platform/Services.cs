namespace SnakeBar.Platform;

/// <summary>The outside world as the game sees it: each service an interface with a desktop form and a test double.</summary>
public sealed class Services
{
    public Services(IPreferences preferences, ILog log, IRandom random)
    {
        this.preferences = preferences;
        this.log = log;
        this.random = random;
    }

    public IPreferences preferences;
    public ILog log;
    public IRandom random;
    public IHaptics haptics = new NullHaptics();
    public IAnalytics analytics = new NullAnalytics();
    public IAds ads = new NullAds();
    public IDeviceInfo device = new FixedDevice(540, 960);
    public IAudio audio = new NullAudio();
    /// <summary>Keep the screen from dimming while the game runs (a host concern).</summary>
    public bool keepScreenOn;
    public int targetFrameRate = -1;
}
