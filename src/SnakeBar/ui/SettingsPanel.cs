using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;


namespace SnakeBar.UI;

/// <summary>
/// The settings view the HUD's settings button opens: sound, haptic cues and analytics on or
/// off, kept with the saved progress, and where the game keeps its data.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string SoundKey = "Settings_Sound";
    public const string HapticsKey = "Settings_Haptics";
    public const string AnalyticsKey = "Settings_Analytics";

    public Node panel = null!;
    public Text soundText = null!;
    public Text hapticsText = null!;
    public Text analyticsText = null!;
    public Text whereText = null!;
    public Button soundBtn = null!;
    public Button hapticsBtn = null!;
    public Button analyticsBtn = null!;
    public Button closeBtn = null!;

    public override void Awake()
    {
        var p = services.preferences;
        services.soundOn = p.GetInt(SoundKey, 1) != 0;
        services.hapticsOn = p.GetInt(HapticsKey, 1) != 0;
        services.analytics.enabled = p.GetInt(AnalyticsKey, 1) != 0;
        services.analytics.SettingsRequested += Open;
    }

    public override void Start()
    {
        soundBtn.onClick.AddListener(() => Toggle(SoundKey, v => services.soundOn = v, services.soundOn));
        hapticsBtn.onClick.AddListener(() => Toggle(HapticsKey, v => services.hapticsOn = v, services.hapticsOn));
        analyticsBtn.onClick.AddListener(() => Toggle(AnalyticsKey, v => services.analytics.enabled = v, services.analytics.enabled));
        closeBtn.onClick.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        Refresh();
    }

    public override void Update()
    {
        if (panel.activeSelf && input.UseKeyDown(Key.Escape))
        {
            panel.SetActive(false);
        }
    }

    public override void OnDestroy() => services.analytics.SettingsRequested -= Open;

    private void Open()
    {
        Refresh();
        panel.SetActive(true);
    }

    private void Toggle(string key, Action<bool> set, bool current)
    {
        set(!current);
        services.preferences.SetInt(key, current ? 0 : 1);
        Refresh();
    }

    private void Refresh()
    {
        soundText.text = "Sound: " + (services.soundOn ? "ON" : "OFF");
        hapticsText.text = "Haptic cues: " + (services.hapticsOn ? "ON" : "OFF");
        analyticsText.text = "Analytics: " + (services.analytics.enabled ? "ON" : "OFF");
        whereText.text = "Your progress is saved in\n" + services.dataLocation;
    }
}
