using System.Globalization;
using System.Numerics;
using SnakeBar.Core;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>
/// One short line per tutorial step, under the HUD's top bar, above the board: what to do and
/// why. It follows the tutorial's own step counter and goes when the tutorial ends. A window
/// that leaves no room between the top bar and the bars (the play order sits there) gets the
/// line under the board instead.
/// </summary>
public sealed class TutorialCaption : Behaviour
{
    public Node box = null!;
    public Text line = null!;
    /// <summary>The HUD's top bar.</summary>
    public RectTransform topBar = null!;
    /// <summary>The first-meeting lines about mechanics, shown in this box outside the tutorial.</summary>
    public MechanicCaption? lessons;

    // The step number of a mechanic's line: apart from the tutorial's steps and from no line.
    private const int LessonStep = -3;

    /// <summary>Canvas units between the top bar and the serving bar that the caption needs, the play-order row leaning on the bar below it.</summary>
    public const float RoomNeeded = 80f;

    private Vector2 homePosition;

    private int shownStep = -2;

    /// <summary>The caption for step <paramref name="step"/> of <paramref name="steps"/>, with the bar collecting <paramref name="kind"/>.</summary>
    public static string TextFor(int step, int steps, int kind)
    {
        var colour = FailCause.NameOf(kind);
        if (step <= 0)
        {
            return "Tap a ringed snake: its way off the board is free";
        }
        if (step < steps - 1 || steps <= 2)
        {
            return char.ToUpper(colour[0], CultureInfo.InvariantCulture) + colour[1..] + " snakes go to the bar; others wait at the sides";
        }
        return "Three clear the bar; a snake with nowhere to wait loses";
    }

    /// <summary>The line on show, or null when there is none.</summary>
    public string? shown => box.activeSelf ? line.text : null;

    public override void Start()
    {
        homePosition = box.GetComponent<RectTransform>()!.anchoredPosition;
        box.SetActive(false);
    }

    /// <summary>True while the caption stands under the board for want of room above it.</summary>
    public bool belowBoard { get; private set; }

    public override void Update()
    {
        var t = SceneSingles.Find<TutorialManager>(engine);
        var manager = SceneSingles.Find<Manager>(engine);
        var on = t != null && t.hasTargets && t.activeKey != null
            && manager != null && manager.tutorial && !manager.gameFinal;
        var lesson = on ? null : lessons?.current;
        var show = on || (lesson != null && manager != null);
        var step = on ? t!.tutorialNumber : show ? LessonStep : -1;
        if (show)
        {
            Place(manager!);
        }
        if (step == shownStep)
        {
            return;
        }
        shownStep = step;
        box.SetActive(show);
        if (!on)
        {
            if (show)
            {
                line.text = lesson!;
            }
            return;
        }
        line.text = TextFor(step, t!.targetKey.Count, manager!.mainBar.activeFoodNumber);
        TraceStep(step);
    }

    private void Place(Manager manager)
    {
        var rt = box.GetComponent<RectTransform>()!;
        var canvas = rt.canvas;
        var cam = engine.mainCamera;
        if (canvas == null || cam == null)
        {
            return;
        }
        var s = canvas.scaleFactor;
        var far = cam.WorldToScreenPoint(manager.mainBar.mainRend.node.position + new Vector3(0, 0.1f, 0.2f));
        var room = topBar.rect.y - (canvas.pixelHeight - far.Y) / s;
        belowBoard = far.Z > 0 && room < RoomNeeded;
        if (!belowBoard)
        {
            rt.anchoredPosition = homePosition;
            return;
        }
        // Under the lowest cell the level shows.
        var lowest = 0f;
        foreach (var cell in manager.ptManager.plateList)
        {
            if (cell.node.activeInHierarchy)
            {
                var p = cam.WorldToScreenPoint(cell.node.position + new Vector3(0, 0, -0.6f));
                lowest = MathF.Max(lowest, p.Y);
            }
        }
        var parent = box.parent!.GetComponent<RectTransform>()!.rect;
        var y = (canvas.pixelHeight - lowest) / s - 34f;
        rt.anchoredPosition = new Vector2(homePosition.X, y - (parent.y + parent.height));
    }

    /// <summary>Apart from the frame step, whose every frame would otherwise pay for the trace's closure.</summary>
    private void TraceStep(int step) =>
        engine.trace.Emit(time, "caption", w =>
        {
            w.WriteNumber("step", step);
            w.WriteString("text", line.text);
        });
}
