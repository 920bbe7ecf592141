using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Jobs;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;
using SnakeBar.UI;

namespace SnakeBar.Assist;

/// <summary>
/// The assists in play: undo (the HUD button and Ctrl+Z), hints from the exact solver, the
/// dead-end notice, par and stars at a win, and the level written as a sim script (F9). It runs
/// after the other scripts each frame, so that it sees what the game core made of the frame's tap.
/// </summary>
// Last: it reads what every other script did this frame.
[StartsAfter(typeof(DemoShow))]
public sealed class AssistManager : Behaviour
{
    /// <summary>The scene's one AssistManager; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static AssistManager instance => SceneSingles.Get<AssistManager>();

    /// <summary>
    /// Coins a hint costs. A win pays 12 to 18, so a hint is about a third of one win's reward: a
    /// stuck player can afford one or two per level without going broke, and a player who asked
    /// for every tap of a 12-tap level would spend four wins' worth of coins on it.
    /// </summary>
    public const int HintCost = 5;

    /// <summary>How long nothing must move before a position counts as at rest (longer than the waiting bars' half-second pass).</summary>
    public const float RestSeconds = 0.6f;

    public const string DeadEndText = "No way to win from here";

    public const string BlockedText = "Blocked: no free way to the top row";
    public const string CoveredText = "Covered: free a snake next to the shell first";

    /// <summary>How many refused taps of a player say why; later ones keep the face and the shake only.</summary>
    public const int RefusalsExplained = 3;

    /// <summary>int in the assists' store: the refused taps explained to this player so far.</summary>
    public const string RefusalsKey = "Assist_RefusalsExplained";

    public TapWatch watch = null!;
    public Node hand = null!;

    private AssistSession session = null!;
    private LevelRecord record = null!;
    private Manager? manager;
    private AssistHud? hud;
    private LevelAdvisor? advisor;
    private float quietSince = -1;
    private bool checkWanted;
    private bool hintWanted;
    private bool resultDone;
    private List<Food>? foods;
    private int foodsAtNodes;
    // The solver's question in the works (a dead-end check, a hint or par), asked beside the frame loop.
    private Job? question;

    /// <summary>Seconds a question may take before the HUD shows that the assists are thinking.</summary>
    public const float ThinkingAfter = 0.1f;

    /// <summary>A question to the solver is being worked out.</summary>
    public bool thinking => question is { done: false };

    /// <summary>The cell the hand points at, or -1.</summary>
    public int hintCell { get; private set; } = -1;

    /// <summary>The solver's word on the last position checked at rest.</summary>
    public Verdict verdict { get; private set; } = Verdict.Unknown;

    /// <summary>The record of this level.</summary>
    public LevelRecord level => record;

    public LevelAdvisor? levelAdvisor => advisor;

    public override void Awake()
    {
        SceneSingles.Store(this);
        session = AssistSession.For(engine);
        record = session.replaying ? session.AttachReplay() : session.BeginLevel();
    }

    public override void OnDestroy()
    {
        if (manager != null)
        {
            manager.TapRefused -= ExplainRefusal;
        }
        question?.Cancel();
        session.EndLevel(record);
    }

    public override void Start()
    {
        manager = SceneSingles.Find<Manager>(engine);
        hud = SceneSingles.Find<AssistHud>(engine);
        if (manager != null)
        {
            manager.TapRefused += ExplainRefusal;
        }
        if (manager != null)
        {
            record.levelNumber = manager.levelNumber;
            if (!manager.levelCreate && manager.levelNumber >= 0 && manager.levelNumber < manager.levelData.levels.Count)
            {
                advisor = session.AdvisorFor(manager.levelData.levels[manager.levelNumber]);
            }
        }
        if (hud != null)
        {
            hud.undoBtn.onClick.AddListener(TryUndo);
            hud.noticeUndoBtn.onClick.AddListener(TryUndo);
            hud.noticeRetryBtn.onClick.AddListener(Retry);
            hud.failUndoBtn?.onClick.AddListener(TryUndo);
            hud.hintBtn.onClick.AddListener(AskHint);
        }
        RefreshHud();
    }

    private bool playing => manager != null && !manager.gameFinal && !manager.levelCreate;

    /// <summary>
    /// The level was lost: its fatal tap can still be taken back (the loss was reported and
    /// stays reported; the rebuilt level plays on from before that tap).
    /// </summary>
    private bool lost => manager != null && !manager.levelCreate && manager.result == "lost";

    /// <summary>An undo would be taken now: a tap to take back, the level running or just lost, and a replayable record.</summary>
    public bool canUndo => (playing || lost) && record.replayable && record.taps.Count > 0;

    /// <summary>
    /// The first-run tutorial leads this scene: its hand shows the way, and the game core takes
    /// taps on its snakes only, also once its last step is done (so a hint could name a snake
    /// the core would not take).
    /// </summary>
    private bool tutorialScene => manager != null && manager.tutorial && SceneSingles.Find<TutorialManager>(engine) is { } t && t.hasTargets;

    public override void Update()
    {
        var frame = session.currentFrame;
        if (watch.candidate is { } food && !food.colliderEnabled)
        {
            watch.candidate = null;
            OnAcceptedTap(frame);
        }
        if (session.replaying)
        {
            foreach (var (at, cell) in record.hints)
            {
                if (at == frame)
                {
                    ShowHand(cell);
                }
            }
            return;
        }

        if ((input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) && input.GetKeyDown(Key.Z))
        {
            TryUndo();
        }
        if (input.GetKeyDown(Key.F9))
        {
            WriteScript();
        }

        if (AtRest())
        {
            if (quietSince < 0)
            {
                quietSince = time;
            }
        }
        else
        {
            quietSince = -1;
        }
        if (quietSince >= 0 && time - quietSince >= RestSeconds - 1e-4f)
        {
            if (checkWanted)
            {
                checkWanted = false;
                CheckPosition();
            }
            if (hintWanted)
            {
                hintWanted = false;
                GiveHint();
            }
        }

        if (!resultDone && manager != null && manager.result == "won")
        {
            resultDone = true;
            AwardResult();
        }
        hud?.ShowThinking(question is { done: false } q && q.Waiting(time) >= ThinkingAfter - 1e-4f);
        RefreshHud();
    }

    /// <summary>Nothing moves in the scene now (see <see cref="AtRest"/>).</summary>
    internal bool restingNow => AtRest();

    /// <summary>
    /// As <see cref="SceneSnapshot.AtRest"/>, without a search of the scene each frame: the list of
    /// snakes is taken again only when the scene's nodes have changed (an oven makes each snake
    /// it releases), so a frame at rest allocates nothing.
    /// </summary>
    private bool AtRest()
    {
        if (engine.anyFiniteTweenRunning || engine.routineCount > 0)
        {
            return false;
        }
        if (foods == null || foodsAtNodes != engine.allNodes.Count)
        {
            foods ??= new List<Food>();
            engine.CollectAll(foods);
            foodsAtNodes = engine.allNodes.Count;
        }
        foreach (var f in foods)
        {
            if (f.isMoving)
            {
                return false;
            }
        }
        return true;
    }

    private void OnAcceptedTap(int frame)
    {
        if (session.replaying)
        {
            session.NoteReplayTap(frame);
        }
        else
        {
            record.AddTap(frame);
        }
        HideHand();
        hud?.HideNotice();
        // What was being worked out is about a position that is gone.
        question?.Cancel();
        question = null;
        verdict = Verdict.Unknown;
        checkWanted = true;
        quietSince = -1;
    }

    private void RefreshHud() => hud?.Refresh(playing, canUndo, HintCost);

    // ---- undo ------------------------------------------------------------------------------

    /// <summary>Takes back the last accepted tap at the end of this frame (the undo button and Ctrl+Z).</summary>
    public void TryUndo()
    {
        if (session.replaying || !(playing || lost))
        {
            return;
        }
        if (!record.replayable)
        {
            hud?.ShowToast("Undo is not available here");
            return;
        }
        if (record.taps.Count == 0)
        {
            hud?.ShowToast("Nothing to undo yet");
            return;
        }
        session.RequestUndo(record);
    }

    /// <summary>Called on the rebuilt level's assists once its frames have run again.</summary>
    internal void AfterRebuild()
    {
        // Money is the player's, not the level's: what the rebuilt frames read at the start is
        // put right to what is saved now (hints bought since stay bought).
        if (SceneSingles.Find<GameManager>(engine) is { } gm)
        {
            gm.money = services.preferences.GetFloat(SaveKeys.Player_Money, 0f);
            if (SceneSingles.Find<UIManager>(engine) is { } ui)
            {
                ui.UpdateMoney(gm.money);
            }
        }
        // A question asked before the copy this scene came from was taken has no answer coming to it.
        question?.Cancel();
        question = null;
        hud?.ShowThinking(false);
        checkWanted = true;
        quietSince = -1;
        var left = record.taps.Count;
        hud?.ShowToast(left == 0
            ? "Back to the start"
            : string.Create(CultureInfo.InvariantCulture, $"Back before tap {left + 1}"));
        RefreshHud();
    }

    private void Retry()
    {
        if (session.replaying)
        {
            return;
        }
        if (SceneSingles.Find<UIManager>(engine) is { } ui)
        {
            ui.ResetLevel();
        }
    }

    /// <summary>A player's first refused taps say why in the message row; it is kept with the assists' saved keys.</summary>
    private void ExplainRefusal(Food food)
    {
        if (session.replaying || hud == null)
        {
            return;
        }
        var store = session.store;
        var told = store.GetInt(RefusalsKey, 0);
        if (told >= RefusalsExplained)
        {
            return;
        }
        store.SetInt(RefusalsKey, told + 1);
        hud.ShowToast(food.foodLock ? CoveredText : BlockedText, 3f);
    }

    // ---- dead ends and hints ----------------------------------------------------------------

    /// <summary>The position on the board now, as the solver names it; null while things move or when the model cannot name it.</summary>
    public Solver.LevelState? Position() =>
        advisor != null && manager != null && AtRest() ? SceneSnapshot.Capture(advisor.model, manager) : null;

    private void CheckPosition()
    {
        if (advisor == null || manager == null || manager.gameFinal)
        {
            return;
        }
        if (SceneSnapshot.Capture(advisor.model, manager) is not { } s)
        {
            verdict = Verdict.Unknown;
            return;
        }
        var solver = advisor;
        Ask(() => solver.Check(s), v =>
        {
            verdict = v;
            if (v == Verdict.Dead)
            {
                HideHand();
                hud?.ShowNotice(DeadEndText);
            }
        });
    }

    /// <summary>Hands a question to the job runner; the answer comes on a later frame (or later in this one, headless).</summary>
    private void Ask<T>(Func<T> work, Action<T> answer)
    {
        question?.Cancel();
        Job? asked = null;
        asked = question = engine.jobs.Ask(time, work, result =>
        {
            if (question == asked)
            {
                question = null;
                hud?.ShowThinking(false);
            }
            if (!node.destroyed)
            {
                answer(result);
            }
        });
    }

    /// <summary>The hint button: a hint comes once everything is at rest.</summary>
    public void AskHint()
    {
        if (session.replaying || !playing)
        {
            return;
        }
        if (tutorialScene)
        {
            hud?.ShowToast("No hints during the tutorial");
            return;
        }
        if (advisor == null)
        {
            hud?.ShowToast("No hints for this level");
            return;
        }
        if (hintCell >= 0)
        {
            hud?.ShowToast("Tap the snake under the hand");
            return;
        }
        if (verdict == Verdict.Dead)
        {
            hud?.ShowNotice(DeadEndText);
            return;
        }
        if (Money() < HintCost)
        {
            SayShort();
            return;
        }
        hintWanted = true;
        if (quietSince < 0 || time - quietSince < RestSeconds - 1e-4f)
        {
            hud?.ShowToast("Hint coming when the snakes are still");
        }
    }

    private float Money() => SceneSingles.Find<GameManager>(engine) is { } gm ? gm.money : 0f;

    private void SayShort() =>
        hud?.ShowToast(string.Create(CultureInfo.InvariantCulture, $"A hint costs {HintCost} coins; you have {Money()}"));

    private void GiveHint()
    {
        if (advisor == null || manager == null || manager.gameFinal || hintCell >= 0)
        {
            return;
        }
        var state = SceneSnapshot.Capture(advisor.model, manager);
        if (state is not { } s)
        {
            hud?.ShowToast("No hint right now");
            return;
        }
        var solver = advisor;
        Ask(() =>
        {
            var v = solver.Check(s);
            return (v, line: v == Verdict.Winnable ? solver.Shortest(s) : null);
        }, a => HintReady(a.v, a.line));
    }

    private void HintReady(Verdict found, Solver.WinningLine? winning)
    {
        if (manager == null || manager.gameFinal || hintCell >= 0)
        {
            return;
        }
        verdict = found;
        if (verdict == Verdict.Dead)
        {
            hud?.ShowNotice(DeadEndText);
            return;
        }
        var line = winning?.Line;
        if (line == null || line.Count == 0)
        {
            // Undecided: the position is too large to work out in the time a hint may take.
            hud?.ShowToast(verdict switch
            {
                Verdict.Unknown => "No hint: too many ways to work through",
                Verdict.NoWinOneTapAtATime => "No hint: no win one tap at a time from here",
                _ => "No hint right now",
            });
            return;
        }
        var gm = GameManager.instance;
        if (gm.money < HintCost)
        {
            SayShort();
            return;
        }
        gm.money -= HintCost;
        services.preferences.SetFloat(SaveKeys.Player_Money, gm.money);
        var ui = UIManager.instance;
        ui.UpdateMoney(gm.money);
        var cell = line[0];
        services.analytics.Custom("assist_hint", ui.currentLevel, new Dictionary<string, int>
        {
            ["original_level_id"] = ui.currentLevelID,
            ["cost"] = HintCost,
            ["taps_to_win"] = line.Count,
        });
        services.log.Log(string.Create(CultureInfo.InvariantCulture,
            $"assist: hint on level index {manager.levelNumber}: tap cell {cell}, {line.Count} taps to win, {HintCost} coins"));
        record.AddHint(session.currentFrame, cell);
        ShowHand(cell);
        hud?.ShowToast(line.Count == 1
            ? "Tap the snake under the hand to win"
            : winning!.Proven
                ? string.Create(CultureInfo.InvariantCulture, $"{line.Count} taps to win from here")
                : string.Create(CultureInfo.InvariantCulture, $"A win in {line.Count} taps from here"));
    }

    private void ShowHand(int cell)
    {
        if (manager?.ptManager is not { } board || board.plateList[cell].food is not Food food)
        {
            return;
        }
        hand.position = food.node.position;
        hand.SetActive(true);
        hintCell = cell;
    }

    private void HideHand()
    {
        hand.SetActive(false);
        hintCell = -1;
    }

    // ---- par and stars ------------------------------------------------------------------------

    private void AwardResult()
    {
        if (advisor is { } solver)
        {
            Ask(() => solver.par, Award);
        }
        else
        {
            Award(null);
        }
    }

    private void Award(int? par)
    {
        var taps = record.tapsUsed;
        var stars = ParStars.Stars(taps, par);
        // A play test from the editor plays a designer's level: it earns no best of a listed level.
        var shared = Sharing.CodePlay.For(engine);
        // A level from a code keeps its best by code, not under the list index it stands at.
        var best = Editor.EditorSession.For(engine).playing == null
            && (shared.active ? shared.SaveStars(engine, stars) : ParStars.Save(session.store, record.levelNumber, taps, stars));
        services.log.Log(string.Create(CultureInfo.InvariantCulture,
            $"assist: level index {record.levelNumber} won in {taps} taps, par {(par is int p ? p.ToString(CultureInfo.InvariantCulture) : "unknown")}, {stars} stars{(best ? ", a new best" : "")}"));
        hud?.ShowResult(stars, taps, par, best);
    }

    // ---- the level as a script --------------------------------------------------------------

    /// <summary>Writes the level so far as a sim script into the data folder (F9); returns the file, or null.</summary>
    public string? WriteScript()
    {
        var folder = services.dataLocation;
        if (!record.replayable || string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            hud?.ShowToast("No data folder to write the replay to");
            return null;
        }
        var path = ReplayScript.Write(folder, record, session, levelsFile: Editor.EditorSession.For(engine).levelsPath);
        if (path == null)
        {
            hud?.ShowToast("The replay could not be written");
            return null;
        }
        services.log.Log("assist: wrote the replay script " + path);
        hud?.ShowToast("Replay saved: " + Path.GetFileName(path));
        return path;
    }
}
