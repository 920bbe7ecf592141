using System.Globalization;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Assist;

/// <summary>
/// The assists' part of the HUD: the undo and hint buttons beside the bars, a line under the top
/// bar for short messages and the dead-end notice with its undo and retry, and the par line and
/// stars of the win panel. Messages go by game time, never by a tween or a routine, so that they
/// do not keep the scene from counting as at rest.
/// </summary>
public sealed class AssistHud : Behaviour
{
    /// <summary>The scene's one AssistHud; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static AssistHud instance => SceneSingles.Get<AssistHud>();

    public static readonly Color UndoColour = Color.Hex(0x3C8DDE);
    public static readonly Color HintColour = Color.Hex(0x8A5CD6);
    public static readonly Color OffColour = Color.Hex(0x5E6B7D, 0.75f);
    public static readonly Color StarOn = Color.Hex(0xFFC93C);
    public static readonly Color StarOff = Color.Hex(0x3A3F4B, 0.9f);

    public Node sideButtons = null!;
    public Button undoBtn = null!;
    public Button hintBtn = null!;
    public Text hintCostTxt = null!;
    public Node notice = null!;
    public Text noticeTxt = null!;
    public Button noticeUndoBtn = null!;
    public Button noticeRetryBtn = null!;
    /// <summary>The fail panel's UNDO, beside its RETRY: takes back the tap that lost the level.</summary>
    public Button? failUndoBtn;
    public Node toast = null!;
    public Text toastTxt = null!;
    public Node result = null!;
    public List<Image> stars = new();
    public Text parTxt = null!;
    public Node thinking = null!;

    private float toastUntil = -1;
    private bool? undoShown;
    private int costShown = -1;

    public override void Awake() => SceneSingles.Store(this);

    public override void Start()
    {
        notice.SetActive(false);
        toast.SetActive(false);
        result.SetActive(false);
        thinking.SetActive(false);
    }

    /// <summary>The small cue that the solver is working on a question.</summary>
    public void ShowThinking(bool on)
    {
        if (thinking.activeSelf != on)
        {
            thinking.SetActive(on);
        }
    }

    public bool thinkingShown => thinking.activeSelf;

    public override void Update()
    {
        if (notice.activeSelf && input.UseKeyDown(Key.Escape))
        {
            HideNotice();
        }
        if (toastUntil >= 0 && (time >= toastUntil || time < toastUntil - 60f))
        {
            toast.SetActive(false);
            toastUntil = -1;
        }
    }

    public bool noticeShown => notice.activeSelf;

    public string? toastText => toast.activeSelf ? toastTxt.text : null;

    public void ShowToast(string text, float seconds = 2.5f)
    {
        toastTxt.text = text;
        toast.SetActive(!notice.activeSelf);
        toastUntil = time + seconds;
    }

    public void ShowNotice(string text)
    {
        noticeTxt.text = text;
        notice.SetActive(true);
        toast.SetActive(false);
    }

    public void HideNotice() => notice.SetActive(false);

    /// <summary>Shows or hides the side buttons and marks undo as available or not.</summary>
    public void Refresh(bool playing, bool canUndo, int hintCost)
    {
        sideButtons.SetActive(playing);
        if (!playing)
        {
            notice.SetActive(false);
            toast.SetActive(false);
        }
        if (canUndo != undoShown || hintCost != costShown)
        {
            undoShown = canUndo;
            costShown = hintCost;
            undoBtn.image!.color = canUndo ? UndoColour : OffColour;
            if (failUndoBtn != null)
            {
                failUndoBtn.interactable = canUndo;
                failUndoBtn.image!.color = canUndo ? UndoColour : OffColour;
            }
            hintCostTxt.text = hintCost.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The win panel's result: stars (0 leaves them out), taps used against par, and a new best.</summary>
    public void ShowResult(int starCount, int taps, int? par, bool newBest)
    {
        result.SetActive(true);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].node.SetActive(starCount > 0);
            stars[i].color = i < starCount ? StarOn : StarOff;
        }
        var line = par is int p
            ? string.Create(CultureInfo.InvariantCulture, $"{taps} TAPS  ·  PAR {p}")
            : string.Create(CultureInfo.InvariantCulture, $"{taps} TAPS");
        parTxt.text = newBest ? line + "  ·  BEST!" : line;
    }
}
