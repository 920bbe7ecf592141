using System.Globalization;
using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;


namespace SnakeBar.UI;

/// <summary>
/// The settings view the HUD's settings button opens: sound and its volume, reduced motion,
/// haptic cues where the machine has a haptics device, analytics, where the game keeps its data
/// and its analytics file, and starting again from level 1. Every change is saved at once with
/// the progress. A line never claims what is not so: without a sound device the sound line says
/// that, and without a haptics device there is no haptics line.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string SoundKey = "Settings_Sound";
    public const string HapticsKey = "Settings_Haptics";
    public const string AnalyticsKey = "Settings_Analytics";
    /// <summary>float, 0.1 to 1: the effects volume.</summary>
    public const string VolumeKey = "Settings_Volume";
    /// <summary>int, 1 for less motion (no screen shake, fewer particles, no pulsing bars).</summary>
    public const string MotionKey = "Settings_ReducedMotion";

    /// <summary>Saved keys of the settings: a start from level 1 keeps them when the player asks.</summary>
    public const string KeyPrefix = "Settings_";

    public const float VolumeStep = 0.1f;

    public Node panel = null!;
    public Text soundText = null!;
    public Text hapticsText = null!;
    public Text analyticsText = null!;
    public Text whereText = null!;
    public Button soundBtn = null!;
    public Button hapticsBtn = null!;
    public Button analyticsBtn = null!;
    public Button closeBtn = null!;
    public Text volumeText = null!;
    public Button volumeDownBtn = null!;
    public Button volumeUpBtn = null!;
    public Text motionText = null!;
    public Button motionBtn = null!;
    public Button restartBtn = null!;
    /// <summary>The card's rows from the top, placed one under the other; a row not on offer leaves no gap.</summary>
    public List<RectTransform> rowOrder = new();
    public float rowTop;
    public float rowStep;
    /// <summary>Everything of the card but the confirmation, which covers it.</summary>
    public Node rows = null!;

    public Node confirm = null!;
    public Text keepSettingsText = null!;
    public Button keepSettingsBtn = null!;
    public Text keepStarsText = null!;
    public Button keepStarsBtn = null!;
    public Button confirmBtn = null!;
    public Button cancelBtn = null!;

    private bool keepSettings = true;
    private bool keepStars = true;

    public bool confirming => confirm.activeSelf;

    public override void Awake()
    {
        var p = services.preferences;
        services.soundOn = p.GetInt(SoundKey, 1) != 0;
        services.hapticsOn = p.GetInt(HapticsKey, 1) != 0;
        services.analytics.enabled = p.GetInt(AnalyticsKey, 1) != 0;
        services.effectsVolume = Math.Clamp(Step(p.GetFloat(VolumeKey, 1f)), VolumeStep, 1f);
        services.reducedMotion = p.GetInt(MotionKey, 0) != 0;
        services.analytics.SettingsRequested += Open;
    }

    public override void Start()
    {
        soundBtn.onClick.AddListener(() => Toggle(SoundKey, v => services.soundOn = v, services.soundOn));
        hapticsBtn.onClick.AddListener(() => Toggle(HapticsKey, v => services.hapticsOn = v, services.hapticsOn));
        analyticsBtn.onClick.AddListener(() => Toggle(AnalyticsKey, v => services.analytics.enabled = v, services.analytics.enabled));
        motionBtn.onClick.AddListener(() => Toggle(MotionKey, v => services.reducedMotion = v, services.reducedMotion));
        volumeDownBtn.onClick.AddListener(() => SetVolume(services.effectsVolume - VolumeStep));
        volumeUpBtn.onClick.AddListener(() => SetVolume(services.effectsVolume + VolumeStep));
        restartBtn.onClick.AddListener(AskStartAgain);
        keepSettingsBtn.onClick.AddListener(() => { keepSettings = !keepSettings; Refresh(); });
        keepStarsBtn.onClick.AddListener(() => { keepStars = !keepStars; Refresh(); });
        confirmBtn.onClick.AddListener(StartAgain);
        cancelBtn.onClick.AddListener(() => ShowConfirm(false));
        closeBtn.onClick.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        ShowConfirm(false);
        Refresh();
    }

    public override void Update()
    {
        if (panel.activeSelf && input.UseKeyDown(Key.Escape))
        {
            if (confirming)
            {
                ShowConfirm(false);
            }
            else
            {
                panel.SetActive(false);
            }
        }
    }

    public override void OnDestroy() => services.analytics.SettingsRequested -= Open;

    public override void OnSceneRestored() => services.analytics.SettingsRequested += Open;

    private void Open()
    {
        ShowConfirm(false);
        Refresh();
        panel.SetActive(true);
    }

    private void Toggle(string key, Action<bool> set, bool current)
    {
        set(!current);
        services.preferences.SetInt(key, current ? 0 : 1);
        Refresh();
    }

    /// <summary>Whole tenths, so that ten steps down and up come back to the same volume.</summary>
    private static float Step(float v) => MathF.Round(v / VolumeStep) * VolumeStep;

    private void SetVolume(float v)
    {
        services.effectsVolume = Math.Clamp(Step(v), VolumeStep, 1f);
        services.preferences.SetFloat(VolumeKey, services.effectsVolume);
        Refresh();
    }

    private void AskStartAgain()
    {
        keepSettings = true;
        keepStars = true;
        ShowConfirm(true);
        Refresh();
    }

    private void ShowConfirm(bool on)
    {
        confirm.SetActive(on);
        rows.SetActive(!on);
    }

    /// <summary>
    /// Starts the game again from level 1: the level counters, money and tutorial go back to a
    /// new player's, the settings and the stars of won levels stay if the player keeps them. The
    /// game scene then loads the first level.
    /// </summary>
    private void StartAgain()
    {
        var settingsKept = keepSettings;
        var starsKept = keepStars;
        var gone = services.preferences.RemoveKeys(k => !(settingsKept && k.StartsWith(KeyPrefix, StringComparison.Ordinal)));
        var starsGone = starsKept ? 0 : Assist.ParStars.ClearAll(Assist.AssistSession.For(engine).store);
        services.log.Log(string.Create(CultureInfo.InvariantCulture,
            $"settings: started again from level 1 ({gone} saved keys cleared, settings {(settingsKept ? "kept" : "cleared")}, stars {(starsKept ? "kept" : $"cleared ({starsGone} keys)")})"));
        ShowConfirm(false);
        panel.SetActive(false);
        engine.LoadScene(engine.activeSceneIndex);
    }

    private void Refresh()
    {
        var device = services.soundUnavailable == null;
        soundText.text = "Sound: " + (services.soundUnavailable ?? (services.soundOn ? "ON" : "OFF"));
        soundBtn.interactable = device;
        var volume = (int)MathF.Round(services.effectsVolume * 100f);
        volumeText.text = "Volume: " + volume.ToString(CultureInfo.InvariantCulture) + "%";
        var canTurn = device && services.soundOn;
        volumeDownBtn.interactable = canTurn && services.effectsVolume > VolumeStep + 1e-3f;
        volumeUpBtn.interactable = canTurn && services.effectsVolume < 1f - 1e-3f;
        volumeText.color = canTurn ? Color.White : Color.Hex(0x8C95A3);
        motionText.text = "Reduced motion: " + (services.reducedMotion ? "ON" : "OFF");
        hapticsBtn.node.SetActive(services.hapticsDevice);
        hapticsText.text = "Haptic cues: " + (services.hapticsOn ? "ON" : "OFF");
        analyticsText.text = "Analytics: " + (services.analytics.enabled ? "ON" : "OFF");
        var analyticsLine = services.analyticsLocation is { Length: > 0 } file
            ? "Analytics stay on this computer, in the file\n" + Wrap(file)
            : "Analytics are kept nowhere";
        whereText.text = "Your progress is saved in\n" + Wrap(services.dataLocation) + "\n" + analyticsLine;
        keepSettingsText.text = "Keep my settings: " + (keepSettings ? "YES" : "NO");
        keepStarsText.text = "Keep my stars: " + (keepStars ? "YES" : "NO");
        Place();
    }

    /// <summary>Characters of a path on one line of the card; a longer path breaks after a folder separator.</summary>
    public const int PathLine = 36;

    /// <summary>A path in lines of at most <see cref="PathLine"/> characters, broken after separators (or anywhere, for a very long name).</summary>
    public static string Wrap(string path)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        var i = 0;
        while (i < path.Length)
        {
            var next = path.IndexOfAny(['/', '\\'], i);
            var piece = next < 0 ? path[i..] : path[i..(next + 1)];
            i += piece.Length;
            while (piece.Length > 0)
            {
                if (line.Length + piece.Length <= PathLine)
                {
                    line.Append(piece);
                    break;
                }
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                    continue;
                }
                line.Append(piece[..PathLine]);
                piece = piece[PathLine..];
                lines.Add(line.ToString());
                line.Clear();
            }
        }
        if (line.Length > 0)
        {
            lines.Add(line.ToString());
        }
        return string.Join("\n", lines);
    }

    private void Place()
    {
        var y = rowTop;
        foreach (var row in rowOrder)
        {
            if (!row.node.activeSelf)
            {
                continue;
            }
            row.anchoredPosition = new Vector2(row.anchoredPosition.X, y);
            y -= rowStep;
        }
        // The lines on where things are kept fill the space between the last row and the restart
        // button, in smaller type when a long folder name takes many lines.
        var where = whereText.node.GetComponent<RectTransform>()!;
        var top = y + rowStep / 2 - 6;
        var restart = restartBtn.node.GetComponent<RectTransform>()!;
        var bottom = restart.anchoredPosition.Y + restart.sizeDelta.Y / 2 + 6;
        where.anchoredPosition = new Vector2(where.anchoredPosition.X, (top + bottom) / 2);
        where.sizeDelta = new Vector2(where.sizeDelta.X, Math.Max(0f, top - bottom));
        var lines = whereText.text.Count(c => c == '\n') + 1;
        whereText.fontSize = Math.Clamp((top - bottom) / (lines * 1.25f), 12f, 20f);
    }
}
