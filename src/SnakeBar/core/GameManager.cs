using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.UI;

namespace SnakeBar.Core;

/// <summary>The game state: play or pause, the money, the shown level, and the bookkeeping of a win or a loss.</summary>
public sealed class GameManager : Behaviour
{
    public enum State
    {
        pause = 0,
        play = 1,
    }

    /// <summary>The scene's one GameManager; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static GameManager instance => SceneSingles.Get<GameManager>();

    public Node confettiFX = null!;
    public State gameState = State.pause;
    public float money;
    public int currentLvl;

    public override void Awake()
    {
        SceneSingles.Store(this);
        money = services.preferences.GetFloat(SaveKeys.Player_Money, 0f);
        currentLvl = services.preferences.GetInt(SaveKeys.LEVEL, 1);
    }

    public override void Start() => UIManager.instance.UpdateMoney(money);

    public override void Update()
    {
        if (services.debugKeys && input.GetKeyDown(Key.K))
        {
            CheckEndGame();
        }
    }

    /// <summary>The win step: confetti, the reward, the panel, and the counters, all stored at once.</summary>
    public void CheckEndGame()
    {
        if (SceneSingles.Find<Manager>(engine) is { replay: true })
        {
            ReplayWon();
            return;
        }
        confettiFX.SetActive(true);
        var reward = services.random.Range(12, 19);
        money += reward;
        var prefs = services.preferences;
        prefs.SetFloat(SaveKeys.Player_Money, money);
        UIManager.instance.UpdateGainText(reward);
        UIManager.instance.UpdateMoney(money);
        UIManager.instance.TogglePanel(true, 0);
        // The counters stop at the largest whole number rather than wrap below zero.
        currentLvl = Saturating(currentLvl);
        prefs.SetInt(SaveKeys.LEVEL, currentLvl);
        prefs.SetInt(SaveKeys.LevelNumber, Saturating(prefs.GetInt(SaveKeys.LevelNumber, 0)));
        services.audio.Play(Sfx.Win);
        engine.trace.Emit(time, "win");
        // The level-completed event goes with the win itself, once per win: the panel's entrance
        // animation, which a quick NEXT cuts short, must not decide whether it is sent.
        UIManager.instance._CallCompleteEvent();
    }

    private static int Saturating(int count) => count == int.MaxValue ? count : count + 1;

    /// <summary>A replay (or a level from a code) pays nothing and moves no counter: its win shows the panel and ends the replay.</summary>
    private void ReplayWon()
    {
        confettiFX.SetActive(true);
        UIManager.instance.UpdateGainText(0);
        UIManager.instance.TogglePanel(true, 0);
        Map.LevelReplay.For(engine).End();
        var shared = Sharing.CodePlay.For(engine);
        if (shared.active)
        {
            shared.NoteWin(engine);
        }
        services.audio.Play(Sfx.Win);
        engine.trace.Emit(time, "win");
    }

    public void FailGame()
    {
        UIManager.instance.TogglePanel(false, 0);
        services.audio.Play(Sfx.Lose);
        engine.trace.Emit(time, "fail");
    }

    public void SetState(bool tg) => gameState = tg ? State.play : State.pause;

    public float GetMoney() => money;

    public bool CanPlay() => gameState == State.play;
}
