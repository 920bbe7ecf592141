namespace SnakeBar.Platform.Ports;

/// <summary>
/// The game's own advertising client: it shows the game's own banner and needs no network. Start-up
/// finishes after a short delay of game time, like a real client's, so the game's start-up code
/// runs the same way it would with one. The host calls <see cref="Tick"/> once per frame.
/// </summary>
public sealed class HouseAds : IAds
{
    /// <summary>Seconds of game time from <see cref="Initialise"/> to its notification.</summary>
    public const float DefaultStartDelay = 0.5f;

    private readonly ILog? log;
    private readonly float startDelay;
    private readonly List<Action> waiting = new();
    private float sinceInitialise;

    public HouseAds(ILog? log = null, float startDelay = DefaultStartDelay)
    {
        this.log = log;
        this.startDelay = startDelay;
    }

    public bool initialising => waiting.Count > 0;

    public bool initialised { get; private set; }

    public bool bannerLoaded { get; private set; }

    public bool bannerShown { get; private set; }

    /// <summary>
    /// Queues <paramref name="onInitialised"/>: it runs from a later <see cref="Tick"/>, on the main thread,
    /// once the start-up delay has passed; never from inside this call.
    /// </summary>
    public void Initialise(Action onInitialised)
    {
        if (waiting.Count == 0)
        {
            sinceInitialise = 0f;
        }
        waiting.Add(onInitialised);
    }

    /// <summary>Advances the client by one frame of <paramref name="dt"/> seconds of game time.</summary>
    public void Tick(float dt)
    {
        if (waiting.Count == 0)
        {
            return;
        }
        sinceInitialise += dt;
        if (sinceInitialise < startDelay)
        {
            return;
        }
        initialised = true;
        var due = waiting.ToList();
        waiting.Clear();
        log?.Log("ads initialised");
        foreach (var callback in due)
        {
            callback();
        }
    }

    public void LoadBanner(bool autoShow)
    {
        bannerLoaded = true;
        if (autoShow)
        {
            bannerShown = true;
        }
        log?.Log(autoShow ? "banner loaded and shown" : "banner loaded");
    }

    public void HideBanner() => bannerShown = false;
}
