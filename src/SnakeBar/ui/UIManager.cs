using System.Collections;
using System.Globalization;
using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>The HUD: level caption and money, the win and fail panels, and the level analytics events.</summary>
public sealed class UIManager : Behaviour
{
    /// <summary>The scene's one UIManager; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static UIManager instance => SceneSingles.Get<UIManager>();

    public Text inGameMoneyTxt = null!;
    public Text lvlTxt = null!;
    public List<Sprite> winTexts = new();
    public List<Sprite> emojis = new();
    public Node winPanel = null!;
    public Image emojiImg = null!;
    public Image winTxtImg = null!;
    public Node shineImg = null!;
    public Button nextBtn = null!;
    public Text gainTxt = null!;
    public Node failPanel = null!;
    public Image failTxt = null!;
    public Image failImg = null!;
    public Button rtBtn = null!;
    public List<Sprite> failTextSprites = new();
    public List<Sprite> failImgSprites = new();
    public int returnLevel = 5;
    public Button settingsBtn = null!;
    public Button resetBtn = null!;
    public int currentLevel;
    public int currentLevelID;
    public bool levelStarted;

    public override void Awake() => SceneSingles.Store(this);

    public override void Start()
    {
        services.keepScreenOn = true;
        nextBtn.onClick.AddListener(NextLevel);
        rtBtn.onClick.AddListener(ResetLevel);
        resetBtn.onClick.AddListener(ResetLevel);
        settingsBtn.onClick.AddListener(Settings);
        engine.tweens.Rotate(shineImg, new Vector3(0, 0, 360), 6f).SetFullTurn().SetLoops(-1);
        ResetUI();
    }

    private void ResetUI()
    {
        levelStarted = false;
        failPanel.SetActive(false);
        winPanel.SetActive(false);
        currentLevel = services.preferences.GetInt(SaveKeys.LEVEL, 1);
        lvlTxt.text = "LEVEL " + currentLevel.ToString(CultureInfo.InvariantCulture);
        currentLevelID = services.preferences.GetInt(SaveKeys.LevelIndex, 2);
        GameManager.instance.SetState(true);
        StartLvl();
    }

    private Dictionary<string, int> LevelParams() => new() { ["original_level_id"] = currentLevelID };

    public void StartLvl()
    {
        if (levelStarted)
        {
            return;
        }
        services.analytics.LevelStarted(currentLevel, LevelParams());
        levelStarted = true;
    }

    public void UpdateMoney(float amount) => inGameMoneyTxt.text = amount.ToString(CultureInfo.InvariantCulture);

    public void UpdateGainText(float amount) => gainTxt.text = amount.ToString(CultureInfo.InvariantCulture);

    public void TogglePanel(bool tg, int failID)
    {
        _ = failID;
        if (tg)
        {
            var title = winTexts[services.random.Range(0, winTexts.Count)];
            winTxtImg.sprite = title;
            winTxtImg.rectTransform.sizeDelta = new Vector2(title.width, title.height);
            emojiImg.sprite = emojis[services.random.Range(0, emojis.Count)];
            StartRoutine(FinalCanvas(true, 1.0f));
            services.haptics.Play(HapticPreset.Success);
        }
        else
        {
            StartRoutine(FinalCanvas(false, 1.0f));
            services.haptics.Play(HapticPreset.Failure);
            services.analytics.LevelFailed(currentLevel, LevelParams());
        }
    }

    public IEnumerator FinalCanvas(bool win, float wait)
    {
        yield return new WaitForSeconds(wait);
        (win ? winPanel : failPanel).SetActive(true);
        engine.trace.Emit(time, "panel", w => w.WriteString("which", win ? "win" : "fail"));
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the scene binds the completed event by")]
    public void _CallCompleteEvent()
    {
        if (SceneSingles.Find<Manager>(engine) is { replay: true })
        {
            // A replayed level is no new completion: the analytics identifier stays where it is.
            return;
        }
        var prefs = services.preferences;
        var a = prefs.GetInt(SaveKeys.LevelIndex, 2);
        a = engine.sceneCount == a + 1 ? returnLevel : a + 1;
        prefs.SetInt(SaveKeys.LevelIndex, a);
        services.analytics.LevelCompleted(currentLevel, LevelParams());
    }

    public void Settings()
    {
        services.log.Log("Settings");
        services.analytics.OpenSettings();
    }

    public void NextLevel() => engine.LoadScene(engine.activeSceneIndex);

    public void ResetLevel() => engine.LoadScene(engine.activeSceneIndex);
}
