using System.Numerics;
using SnakeBar.Bars;
using SnakeBar.Board;
using SnakeBar.Editor;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;
using SnakeBar.UI;

namespace SnakeBar.Core;

/// <summary>
/// The game core: holds what the other scripts reach through it, loads the level on the first
/// frame, turns pointer presses into taps, and relays the end of a level once.
/// </summary>
// The serving bar, the board and the HUD read the level the core chooses on its first frame, so it goes first.
[StartsBefore(typeof(Behaviour))]
public sealed class Manager : Behaviour
{
    /// <summary>The scene's one Manager; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static Manager instance => SceneSingles.Get<Manager>();

    public bool gameFinal;

    /// <summary>How the level ended: won, lost, or still playing.</summary>
    public string result { get; private set; } = "playing";
    /// <summary>The kind of the snake that found no room and lost the level; -1 until then.</summary>
    public int lossKind { get; private set; } = -1;

    public int mask;
    public SpeedSettings speedSettings;
    public LevelData levelData = null!;
    [FilledByScript]
    public PTManager ptManager = null!;
    public List<Template> foodList = new();
    public Template ovenObject = null!;
    public bool levelCreate;
    public int levelNumber;
    public Template emoji = null!;
    public MainBar mainBar = null!;
    public WaitingBarControl waitingBarControl = null!;
    public bool tutorial;
    public Template tutorialObject = null!;

    /// <summary>Taps this scene accepted (refused and ignored ones left out).</summary>
    public int acceptedTaps { get; private set; }

    /// <summary>This scene replays a level chosen from the level map, or plays one from a code; the saved progress stays as it is.</summary>
    public bool replay;

    /// <summary>
    /// Whether a level that breaks the level rules is refused (and the next one played). On in play;
    /// off in the editor's play test, which plays the level as it stands.
    /// </summary>
    public bool refuseBrokenLevels = true;

    /// <summary>The levels refused by this scene's level loading, each with its first broken rule, in the order met.</summary>
    public readonly List<LevelProblem> refused = new();

    public override void Awake() => SceneSingles.Store(this);

    public Template GetFood(int _foodNumber) => foodList[_foodNumber];

    public override void Start()
    {
        services.targetFrameRate = 60;
        var prefs = services.preferences;
        // A level from a code is no place for the first run's tutorial: that waits for the player's own level 0.
        if (prefs.GetInt(SaveKeys.Tut, 0) == 0 && !Sharing.CodePlay.For(engine).active)
        {
            prefs.SetInt(SaveKeys.Tut, 1);
            Instantiate(tutorialObject, Vector3.Zero, Quaternion.Identity);
            tutorial = true;
        }
        levelCreate = SceneSingles.Find<LevelCreator>(engine) != null;
        ptManager = PTManager.instance;
        if (!levelCreate)
        {
            CreateLevel();
        }
    }

    public void CreateLevel()
    {
        var prefs = services.preferences;
        var n = prefs.GetInt(SaveKeys.LevelNumber, 0);
        var shared = Sharing.CodePlay.For(engine).active && levelData.levels.Count == 1;
        if (shared)
        {
            // A level from a code, alone in the list the scene was given: played like a replay.
            replay = true;
        }
        else if (Map.LevelReplay.For(engine).level is int chosen && chosen >= 0 && chosen < levelData.levels.Count)
        {
            // A level chosen again from the map: played as it is, the saved counter left alone.
            replay = true;
        }
        else if (n >= levelData.levels.Count)
        {
            // Past the end, play goes on from level 20. A shorter list (a designer's file) would
            // have no level 20, so it goes on from its last level instead.
            prefs.SetInt(SaveKeys.LevelNumber, Math.Min(GameRules.ReplayFromLevel, levelData.levels.Count - 1));
        }
        else if (n < 0)
        {
            // Only a damaged save holds a counter below zero; the list starts again from its first level.
            prefs.SetInt(SaveKeys.LevelNumber, 0);
        }
        levelNumber = shared ? 0 : replay ? Map.LevelReplay.For(engine).level!.Value : prefs.GetInt(SaveKeys.LevelNumber, 0);
        var level = levelData.levels[levelNumber];
        if (refuseBrokenLevels && FirstPlayable(levelNumber) is var playable && playable != levelNumber)
        {
            levelNumber = playable;
            prefs.SetInt(SaveKeys.LevelNumber, levelNumber);
            level = levelData.levels[levelNumber];
        }
        ptManager.node.position = level.controlPos;
        engine.mainCamera!.node.position = level.camPos;
        engine.trace.Emit(time, "start", w =>
        {
            w.WriteNumber("level", levelNumber);
            w.WriteBoolean("tutorial", tutorial);
        });
        ptManager.CreateScene(level);
    }

    // A designer's list may hold a level that breaks the rules (saved anyway to be finished later):
    // the game does not place it, says which level and why, and plays the next one that keeps them,
    // going on past the end as it always does. When no level keeps them the chosen one is played.
    private int FirstPlayable(int n)
    {
        var count = levelData.levels.Count;
        var replay = Math.Min(GameRules.ReplayFromLevel, count - 1);
        var candidates = Enumerable.Range(n, count - n).Concat(Enumerable.Range(replay, count - replay)).Concat(Enumerable.Range(0, count));
        var tried = new HashSet<int>();
        foreach (var i in candidates)
        {
            if (!tried.Add(i))
            {
                continue;
            }
            // The tutorial's own rules count only when this scene plays the tutorial.
            var problems = LevelValidator.CheckLevel(i, levelData.levels[i], tutorial && i == LevelValidator.TutorialLevel);
            if (problems.Count == 0)
            {
                return i;
            }
            refused.Add(problems[0]);
            services.log.Log(FormattableString.Invariant($"level index {problems[0].level} is not played, it breaks the level rules: {problems[0]}"));
            engine.trace.Emit(time, "refused", w =>
            {
                w.WriteNumber("level", problems[0].level);
                w.WriteString("problem", problems[0].ToString());
            });
        }
        return n;
    }

    public override void Update()
    {
        if (!gameFinal)
        {
            RayControl();
        }
    }

    public void RayControl()
    {
        if (levelCreate)
        {
            return;
        }
        if (!input.GetMouseButtonDown(0))
        {
            return;
        }
        var ray = engine.mainCamera!.ScreenPointToRay(input.mousePosition);
        if (engine.physics.Raycast(ray, out var hit, 1500f, mask))
        {
            var food = hit.node.GetComponent<Food>();
            if (food != null)
            {
                KeyPressedNew(food);
            }
        }
    }

    /// <summary>A tap on a snake that cannot leave now was refused (after its face and shake began).</summary>
    public event Action<Food>? TapRefused;

    public void KeyPressedNew(Food _pressedFood)
    {
        if (gameFinal)
        {
            TraceTap(_pressedFood, "ignored");
            return;
        }
        var guide = tutorial ? SceneSingles.Find<TutorialManager>(engine) : null;
        if (guide != null && guide.hasTargets && guide.activeKey != _pressedFood)
        {
            TraceTap(_pressedFood, "ignored");
            return;
        }
        if (_pressedFood.foodLock || !_pressedFood.ready)
        {
            TraceTap(_pressedFood, "refused");
            _pressedFood.RefuseShake();
            AddEmoji(_pressedFood.node.position);
            TapRefused?.Invoke(_pressedFood);
            return;
        }
        TraceTap(_pressedFood, "accepted");
        acceptedTaps++;
        _pressedFood.SetColliderEnabled(false);
        services.haptics.Play(HapticPreset.LightImpact);
        services.audio.Play(Sfx.Tap);
        if (guide != null && guide.hasTargets)
        {
            guide.NextTutorial();
        }
        var cell = _pressedFood.plate;
        if (cell.ovenHot)
        {
            cell.oven!.PullFood();
        }
        else
        {
            cell.KapakControl(false, true);
            cell.OpenNeightbor();
            cell.RemoveFood();
            cell.FoodOutLineOn(false);
        }
        var path = ptManager.MovingPath(cell);
        if (engine.trace.enabled)
        {
            engine.trace.Emit(time, "path", w =>
            {
                w.WriteNumber("cell", cell.plateNumber);
                w.WriteStartArray("path");
                foreach (var p in path)
                {
                    w.WriteNumberValue(p.plateNumber);
                }
                w.WriteEndArray();
            });
        }
        _pressedFood.JumpStart(speedSettings.jumpSpeed, path);
        _pressedFood.ready = false;
        ptManager.MovingControl();
    }

    private void TraceTap(Food food, string result) =>
        engine.trace.Emit(time, "tap", w =>
        {
            w.WriteNumber("cell", food.plate?.plateNumber ?? -1);
            w.WriteString("result", result);
        });

    public void AddEmoji(Vector3 pos)
    {
        services.haptics.Play(HapticPreset.Failure);
        services.audio.Play(Sfx.Refuse);
        var e = engine.Instantiate(emoji, pos, emojiRotation);
        e.localScl = Vector3.Zero;
        var tw = engine.tweens;
        tw.Scale(e, 0.5f, 0.3f).SetEase(Ease.OutQuad);
        tw.Move(e, pos + new Vector3(0, 1.3f, 0), 0.3f).SetEase(Ease.OutQuad);
        tw.Scale(e, 0f, 0.3f).SetDelay(1f).SetEase(Ease.OutQuad);
        tw.Move(e, pos, 0.3f).SetDelay(1f).SetEase(Ease.OutQuad).OnComplete(() => engine.Destroy(e));
        if (e.Find("face") is { } face)
        {
            face.localPos = EmojiPlacement.FaceOffset(this, pos, 1.3f, 0.5f);
        }
    }

    /// <summary>The emoji template's own world rotation (it faces the camera).</summary>
    public Quaternion emojiRotation = Quaternion.Identity;

    public void WinControl()
    {
        if (gameFinal)
        {
            return;
        }
        gameFinal = true;
        result = "won";
        GameManager.instance.CheckEndGame();
        services.log.Log(" WINNER GAME");
    }

    /// <summary>The loss relay for a snake of <paramref name="kind"/> that found no slot: notes the kind for the fail panel's line.</summary>
    public void FailGame(int kind)
    {
        if (!gameFinal)
        {
            lossKind = kind;
        }
        FailGame();
    }

    public void FailGame()
    {
        if (gameFinal)
        {
            return;
        }
        gameFinal = true;
        result = "lost";
        GameManager.instance.FailGame();
    }
}
