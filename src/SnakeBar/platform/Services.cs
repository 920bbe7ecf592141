using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Platform;

/// <summary>The outside world as the game sees it: each service an interface with a desktop form and a test double.</summary>
public sealed class Services
{
    public Services(IPreferences preferences, ILog log, IRandom random)
    {
        this.preferences = preferences;
        this.log = log;
        this.random = random;
        gate = new Gate(this);
    }

    /// <summary>Passes cues on to the real haptics and audio while the settings allow them.</summary>
    private sealed class Gate : IHaptics, IAudio
    {
        private readonly Services owner;

        public Gate(Services owner) => this.owner = owner;

        public IHaptics haptics = new NullHaptics();
        public IAudio audio = new NullAudio();

        public void Play(HapticPreset preset)
        {
            if ((owner.hapticsOn || !owner.hapticsDevice) && !owner.cuesMuted)
            {
                haptics.Play(preset);
            }
        }

        public void Play(Sfx sound)
        {
            if (owner.soundOn && !owner.cuesMuted)
            {
                audio.Play(sound);
            }
        }
    }

    public IPreferences preferences;
    public ILog log;
    public IRandom random;
    private readonly Gate gate;

    /// <summary>Haptic cues, silent while the player has them off.</summary>
    public IHaptics haptics
    {
        get => gate;
        set => gate.haptics = value;
    }

    /// <summary>Sound effects, silent while the player has them off.</summary>
    public IAudio audio
    {
        get => gate;
        set => gate.audio = value;
    }

    public IAnalytics analytics = new NullAnalytics();
    public IAds ads = new NullAds();
    public IDeviceInfo device = new FixedDevice(540, 960);
    /// <summary>The clipboard that level codes are copied to and pasted from.</summary>
    public IClipboard clipboard = new MemoryClipboard();
    /// <summary>Today's date, for the puzzle of the day; tests and sim set a date of their own.</summary>
    public Func<DateOnly> today = WallClock.Today;
    /// <summary>The player's settings: sound effects and haptic cues on or off.</summary>
    public bool soundOn = true;
    public bool hapticsOn = true;
    /// <summary>The effects volume the player chose, 0 to 1 (sound on or off is <see cref="soundOn"/>).</summary>
    public float effectsVolume = 1f;
    /// <summary>The player asked for less motion: no screen shake, fewer particles, no pulsing bars.</summary>
    public bool reducedMotion;
    /// <summary>
    /// Why no sound can play in this run ("no sound device found"), or null where it can: the
    /// settings then say so instead of offering sound.
    /// </summary>
    public string? soundUnavailable;
    /// <summary>
    /// False where the machine has no haptics device (a desktop): the settings offer no haptic cues
    /// then, and the cues reach the host's stand-in (a rumble and a shake) whatever was saved.
    /// </summary>
    public bool hapticsDevice = true;
    /// <summary>
    /// The debug keys of play (K wins the level, the up arrow starts the demonstration mover, A and
    /// keypad 1 to 3 work the bar spiral) answer only in a run started to try levels out (--debug).
    /// </summary>
    public bool debugKeys;
    /// <summary>The local file the analytics events are written to, for the settings view; null when they go nowhere.</summary>
    public string? analyticsLocation;
    /// <summary>
    /// Holds every haptic cue and sound back, whatever the player's settings say: set while frames
    /// run that the player does not see (a scene rebuilt to an earlier frame).
    /// </summary>
    public bool cuesMuted;
    /// <summary>Tells the player once when progress could not be saved; the game scene shows its message.</summary>
    public UnsavedProgress unsaved = new();
    /// <summary>Where the saved data lives, for the settings view.</summary>
    public string dataLocation = "memory only";
    /// <summary>Keep the screen from dimming while the game runs (a host concern).</summary>
    public bool keepScreenOn;
    public int targetFrameRate = -1;
}
