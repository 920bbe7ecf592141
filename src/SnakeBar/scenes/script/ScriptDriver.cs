using System.Globalization;
using System.Numerics;
using SnakeBar.Board;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Snakes;

namespace SnakeBar.Scenes.Script;

/// <summary>
/// Plays an input script into an engine, one frame at a time: call <see cref="BeforeFrame"/>
/// before each step. Each tap, rtap, click and shot takes one frame and each key two, so commands
/// with no wait between them act in consecutive frames.
/// </summary>
public sealed class ScriptDriver
{
    public const float SettleQuiet = 0.6f;
    public const float SettleLimit = 60f;

    private readonly Engine engine;
    private readonly IReadOnlyList<ScriptCommand> commands;
    private int next;
    private float waitEnd = -1;
    private float settleStart = -1;
    private float quietSince = -1;
    private int pendingButtonUp = -1;
    private Vector2 pendingButtonAt;
    private Key pendingKeyUp = Key.None;

    public ScriptDriver(Engine engine, IReadOnlyList<ScriptCommand> commands)
    {
        this.engine = engine;
        this.commands = commands;
    }

    public bool finished { get; private set; }

    /// <summary>A screenshot is wanted of the frame about to be drawn.</summary>
    public event Action<string>? ShotRequested;

    /// <summary>Raised when a settle gives up after its limit (the scene never came to rest).</summary>
    public event Action<ScriptCommand>? SettleTimedOut;

    public void BeforeFrame()
    {
        if (pendingButtonUp >= 0)
        {
            engine.input.QueueButton(pendingButtonUp, false, pendingButtonAt);
            pendingButtonUp = -1;
        }
        if (pendingKeyUp != Key.None)
        {
            engine.input.QueueKey(pendingKeyUp, false);
            pendingKeyUp = Key.None;
            return;
        }
        while (!finished)
        {
            if (next >= commands.Count)
            {
                finished = true;
                return;
            }
            var c = commands[next];
            switch (c.name)
            {
                case "wait":
                    if (waitEnd < 0)
                    {
                        waitEnd = engine.time + float.Parse(c.argument, CultureInfo.InvariantCulture);
                    }
                    if (engine.time + 1e-4f < waitEnd)
                    {
                        return;
                    }
                    waitEnd = -1;
                    next++;
                    continue;
                case "settle":
                    if (!Settled())
                    {
                        return;
                    }
                    next++;
                    continue;
                case "tap":
                case "rtap":
                    var button = c.name == "tap" ? 0 : 1;
                    var at = CellPoint(c);
                    engine.input.QueueButton(button, true, at);
                    pendingButtonUp = button;
                    pendingButtonAt = at;
                    next++;
                    return;
                case "click":
                    var b = engine.ui.FindButton(c.argument) ?? throw ScriptParser.Error(c, "finds no button of that name on screen");
                    var r = b.node.GetComponent<RectTransform>()!.screenRect;
                    var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
                    engine.input.QueueButton(0, true, centre);
                    pendingButtonUp = 0;
                    pendingButtonAt = centre;
                    next++;
                    return;
                case "key":
                    var key = ScriptParser.ParseKey(c.argument);
                    engine.input.QueueKey(key, true);
                    pendingKeyUp = key;
                    next++;
                    return;
                case "down":
                    engine.input.QueueKey(ScriptParser.ParseKey(c.argument), true);
                    next++;
                    return;
                case "up":
                    engine.input.QueueKey(ScriptParser.ParseKey(c.argument), false);
                    next++;
                    return;
                case "shot":
                    // The frame about to run carries no new input, so the picture shows the
                    // scene as the commands before it left it.
                    ShotRequested?.Invoke(c.argument);
                    next++;
                    return;
                case "quit":
                    finished = true;
                    return;
                default:
                    throw ScriptParser.Error(c, "is not a command");
            }
        }
    }

    private Vector2 CellPoint(ScriptCommand c)
    {
        var board = SceneSingles.Find<PTManager>(engine);
        var cam = engine.mainCamera;
        if (board == null || cam == null)
        {
            throw ScriptParser.Error(c, "needs a scene with a board and a camera");
        }
        var n = int.Parse(c.argument, CultureInfo.InvariantCulture);
        var p = cam.WorldToScreenPoint(board.plateList[n].node.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True once nothing has travelled or tweened for 0.6 s (or 60 s have passed).</summary>
    private bool Settled()
    {
        var now = engine.time;
        if (settleStart < 0)
        {
            settleStart = now;
            quietSince = -1;
        }
        if (IsQuiet(engine))
        {
            if (quietSince < 0)
            {
                quietSince = now;
            }
        }
        else
        {
            quietSince = -1;
        }
        var done = quietSince >= 0 && now - quietSince >= SettleQuiet - 1e-4f;
        if (!done && now - settleStart >= SettleLimit)
        {
            SettleTimedOut?.Invoke(commands[next]);
            done = true;
        }
        if (done)
        {
            settleStart = -1;
        }
        return done;
    }

    /// <summary>No snake travels, no tween but endless loops runs, no routine waits.</summary>
    public static bool IsQuiet(Engine engine)
    {
        if (engine.anyFiniteTweenRunning || engine.routineCount > 0)
        {
            return false;
        }
        foreach (var f in engine.FindAll<Food>())
        {
            if (f.isMoving)
            {
                return false;
            }
        }
        return true;
    }
}
