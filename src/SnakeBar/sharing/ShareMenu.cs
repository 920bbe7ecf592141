using System.Globalization;
using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Map;
using SnakeBar.Platform;
using SnakeBar.Platform.Jobs;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Solver;
using SnakeBar.UI;

namespace SnakeBar.Sharing;

/// <summary>
/// Level codes in play: the CODES panel (this level's code to copy, a pasted code checked and
/// played, the puzzle of the day with its streak), COPY CODE on the win panel and on the level
/// map, Ctrl+V anywhere in play, and, while a code's level plays, its caption and Escape back to
/// the player's own levels.
/// </summary>
public sealed class ShareMenu : Behaviour
{
    public Button openBtn = null!;
    public Node panel = null!;
    public Text codeTxt = null!;
    public Button copyBtn = null!;
    public Button pasteBtn = null!;
    public Text verdictTxt = null!;
    public Text reasonTxt = null!;
    public Button playBtn = null!;
    public Button dailyBtn = null!;
    public Text dailyTxt = null!;
    public Button closeBtn = null!;
    public Button winCopyBtn = null!;
    public Button mapCopyBtn = null!;
    public Node playingNote = null!;
    public Text playingTxt = null!;

    private CodeCheck? pasted;
    private Job? checking;
    private bool winNoted;

    public bool isOpen => panel.activeSelf;

    /// <summary>The code the last paste holds once checked; null before or while it is checked.</summary>
    public CodeCheck? checkedCode => pasted;

    private CodePlay play => CodePlay.For(engine);

    private bool offered => SceneSingles.Find<Manager>(engine) is { levelCreate: false } && Editor.EditorSession.For(engine).playing == null;

    public override void Start()
    {
        openBtn.onClick.AddListener(Open);
        closeBtn.onClick.AddListener(Close);
        copyBtn.onClick.AddListener(CopyThis);
        winCopyBtn.onClick.AddListener(CopyThis);
        mapCopyBtn.onClick.AddListener(CopyMapChoice);
        pasteBtn.onClick.AddListener(Paste);
        playBtn.onClick.AddListener(PlayPasted);
        dailyBtn.onClick.AddListener(PlayToday);
        panel.SetActive(false);
        playBtn.node.SetActive(false);
        openBtn.node.SetActive(offered);
        playingNote.SetActive(play.active);
        if (play.active)
        {
            services.log.Log("codes: playing " + play.code + (play.daily is DateOnly day ? " (the puzzle of " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ")" : ""));
        }
        if (play.active && SceneSingles.Find<UIManager>(engine) is { } ui)
        {
            ui.lvlTxt.text = play.daily is DateOnly d ? "DAILY " + d.ToString("MMM d", CultureInfo.InvariantCulture).ToUpperInvariant() : "CODE LEVEL";
            playingTxt.text = (play.daily != null ? "PUZZLE OF THE DAY" : "FROM A CODE") + "   " + play.verdict + "   Esc: back";
        }
    }

    public override void Update()
    {
        if (!offered)
        {
            return;
        }
        if (!winNoted && play is { active: true, finished: true, daily: DateOnly won })
        {
            // The day is in the record from the moment of the win: say where the streak stands.
            winNoted = true;
            var store = AssistSession.For(engine).store;
            playingTxt.text = string.Create(CultureInfo.InvariantCulture,
                $"PUZZLE OF {won:yyyy-MM-dd} WON   streak {DailyRecord.Streak(store, services.today())}   {DailyRecord.DaysWon(store)} days won");
        }
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (ctrl && input.GetKeyDown(Key.V))
        {
            Paste();
            return;
        }
        if (isOpen)
        {
            // Enter goes through the keyboard's focus, which a playable code puts on PLAY.
            if (input.GetKeyDown(Key.Escape))
            {
                Close();
            }
            return;
        }
        if (play.active && input.GetKeyDown(Key.Escape) && !OtherDialogOpen())
        {
            Back();
        }
    }

    private bool OtherDialogOpen() =>
        engine.FindAll<LevelMap>().Any(m => m.isOpen) || engine.FindAll<SettingsPanel>().Any(s => s.panel.activeSelf);

    public void Open()
    {
        if (!offered)
        {
            return;
        }
        panel.SetActive(true);
        codeTxt.text = CurrentCode() ?? "this level has no code";
        if (play.active && CodeStars.Best(AssistSession.For(engine).store, play.code!) is int best)
        {
            codeTxt.text += string.Create(CultureInfo.InvariantCulture, $"   best {best} stars");
        }
        ShowDaily();
        engine.trace.Emit(time, "codes");
    }

    public void Close()
    {
        panel.SetActive(false);
        if (checking != null)
        {
            checking.Cancel();
            checking = null;
        }
    }

    /// <summary>The code of the level in play, or null when it cannot be written as one.</summary>
    public string? CurrentCode()
    {
        if (SceneSingles.Find<Manager>(engine) is not { } m || m.levelNumber < 0 || m.levelNumber >= m.levelData.levels.Count)
        {
            return null;
        }
        return play.active ? play.code : Encode(m.levelData.levels[m.levelNumber]);
    }

    public void CopyThis() => Copy(CurrentCode());

    /// <summary>The level chosen on the map; a locked level keeps its code until it is reached.</summary>
    public void CopyMapChoice()
    {
        var map = engine.FindAll<LevelMap>().FirstOrDefault();
        if (map == null || SceneSingles.Find<Manager>(engine) is not { } m)
        {
            return;
        }
        if (map.StateOf(map.selected) == TileState.Locked)
        {
            Say("Reach that level first to copy its code");
            return;
        }
        Copy(Encode(m.levelData.levels[map.selected]));
    }

    private void Copy(string? code)
    {
        if (code == null)
        {
            Say("This level cannot be written as a code");
            return;
        }
        services.clipboard.SetText(code);
        Say("Code copied: " + code);
        engine.trace.Emit(time, "codeCopied", w => w.WriteString("code", code));
    }

    /// <summary>Reads a code from the clipboard and has it checked beside the frame loop.</summary>
    public void Paste()
    {
        if (!offered)
        {
            return;
        }
        string text = services.clipboard.GetText();
        if (!panel.activeSelf)
        {
            Open();
        }
        pasted = null;
        playBtn.node.SetActive(false);
        checking?.Cancel();
        if (LevelCode.Decode(text, out string error) == null)
        {
            // Nothing to solve: say at once why the text is no code.
            Show(new CodeCheck(text.Trim(), null, null, error));
            return;
        }
        verdictTxt.text = "CHECKING...";
        reasonTxt.text = "";
        checking = engine.jobs.Ask(time, () => CodeCheck.Of(text, SolverBudget.InPlay), Show);
    }

    private void Show(CodeCheck check)
    {
        checking = null;
        pasted = check;
        verdictTxt.text = check.level == null ? "NOT A LEVEL CODE" : check.refused ? "REFUSED" : check.undecided ? "UNDECIDED: PLAYS WITH A WARNING" : check.summary.ToUpperInvariant();
        // A winnable code's line names the code played; any other says why.
        reasonTxt.text = check.refused || check.undecided ? check.summary : check.code;
        playBtn.node.SetActive(!check.refused);
        if (!check.refused)
        {
            engine.FindAll<KeyboardPlay>().FirstOrDefault()?.Focus(playBtn);
        }
        services.log.Log("codes: pasted " + check.code + ": " + check.words);
        engine.trace.Emit(time, "codeCheck", w =>
        {
            w.WriteString("code", check.code);
            w.WriteBoolean("refused", check.refused);
            w.WriteString("verdict", check.summary);
        });
    }

    public void PlayPasted()
    {
        if (pasted is not { refused: false, level: { } level } check)
        {
            return;
        }
        Start(check.code, () => play.Play(check.code, level, check.summary));
    }

    public void PlayToday()
    {
        var day = new DailyPuzzle().For(services.today());
        Start(day.code, () => play.PlayDaily(day));
    }

    private void Start(string code, Action set)
    {
        set();
        LevelReplay.For(engine).End();
        engine.trace.Emit(time, "codePlay", w =>
        {
            w.WriteString("code", code);
            if (play.daily is DateOnly d)
            {
                w.WriteString("daily", d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            }
        });
        engine.LoadScene(engine.activeSceneIndex);
    }

    /// <summary>Leaves a code's level for the player's own.</summary>
    public void Back()
    {
        play.End();
        engine.LoadScene(engine.activeSceneIndex);
    }

    private void ShowDaily()
    {
        var store = AssistSession.For(engine).store;
        var today = services.today();
        int streak = DailyRecord.Streak(store, today);
        string stars = DailyRecord.BestStars(store, today) is int s ? string.Create(CultureInfo.InvariantCulture, $"won, {s} stars") : "to play";
        dailyTxt.text = string.Create(CultureInfo.InvariantCulture,
            $"{today:yyyy-MM-dd} {stars}   streak {streak}   {DailyRecord.DaysWon(store)} days won");
    }

    private void Say(string text)
    {
        services.log.Log("codes: " + text);
        if (engine.FindAll<AssistHud>().FirstOrDefault() is { } hud)
        {
            hud.ShowToast(text);
        }
        if (isOpen)
        {
            reasonTxt.text = text;
        }
    }

    private static string? Encode(Levels level)
    {
        try
        {
            return LevelCode.Encode(level);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
