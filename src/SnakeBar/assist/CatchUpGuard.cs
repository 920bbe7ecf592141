using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;


namespace SnakeBar.Assist;

/// <summary>
/// While a level's frames run again to rebuild it: the saved keys are those of the level's start
/// and nothing written reaches the disk, no analytics event, log line, trace line, sound or haptic
/// cue goes out, the advertising client stands still, and the screen is the recorded one.
/// Disposing puts the player's services back as they were.
/// </summary>
internal sealed class CatchUpGuard : IDisposable
{
    private readonly Engine engine;
    private readonly IPreferences preferences;
    private readonly IAnalytics analytics;
    private readonly ILog log;
    private readonly IAds ads;
    private readonly IDeviceInfo device;
    private readonly bool soundOn;
    private readonly bool hapticsOn;
    private readonly float effectsVolume;
    private readonly bool reducedMotion;
    private readonly bool analyticsOn;
    private readonly bool cuesMuted;
    private readonly bool traceMuted;
    private readonly OverlayPreferences overlay;
    private readonly MutedAnalytics muted;
    private readonly SilentLog silent = new();
    private readonly FrozenAds frozen;

    public CatchUpGuard(Engine engine, LevelRecord record)
    {
        this.engine = engine;
        var s = engine.services;
        preferences = s.preferences;
        analytics = s.analytics;
        log = s.log;
        ads = s.ads;
        device = s.device;
        soundOn = s.soundOn;
        hapticsOn = s.hapticsOn;
        effectsVolume = s.effectsVolume;
        reducedMotion = s.reducedMotion;
        analyticsOn = s.analytics.enabled;
        cuesMuted = s.cuesMuted;
        traceMuted = engine.trace.muted;

        overlay = new OverlayPreferences(record.prefsAtStart);
        muted = new MutedAnalytics(analytics);
        frozen = new FrozenAds(ads);
        screen = new ReplayDevice(device.model, ScreenShape.Of(device));
        s.preferences = overlay;
        s.analytics = muted;
        s.log = silent;
        s.ads = frozen;
        s.device = screen;
        s.cuesMuted = true;
        engine.trace.muted = true;
    }

    /// <summary>The screen the frames see; set it to each frame's recorded screen.</summary>
    public ReplayDevice screen { get; }

    public void Dispose()
    {
        var s = engine.services;
        // A scene may put services of its own in place while it is built (a play test from the
        // editor isolates the player's progress); those stay, ours go.
        if (s.preferences == overlay)
        {
            s.preferences = preferences;
        }
        if (s.analytics == muted)
        {
            s.analytics = analytics;
        }
        s.analytics.enabled = analyticsOn;
        if (s.log == silent)
        {
            s.log = log;
        }
        if (s.ads == frozen)
        {
            s.ads = ads;
        }
        if (s.device == screen)
        {
            s.device = device;
        }
        s.soundOn = soundOn;
        s.hapticsOn = hapticsOn;
        s.effectsVolume = effectsVolume;
        s.reducedMotion = reducedMotion;
        s.cuesMuted = cuesMuted;
        engine.trace.muted = traceMuted;
    }
}
