using SnakeBar.Core;
using SnakeBar.Platform.Jobs;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor;

/// <summary>
/// The verdict as the level stands, after every edit, undo and redo: the level rules at once (the
/// RULE rings and the play order's colour follow them), the solver's part beside the frame loop as
/// at SAVE. The line shows as much as it holds; the help panel (F1) shows it whole.
/// </summary>
public sealed class EditorLiveVerdict : Behaviour
{
    public LevelCreator editor = null!;
    public EditorTools tools = null!;
    public EditorHistory history = null!;
    /// <summary>The help panel's page for the whole verdict.</summary>
    public Text wholeText = null!;

    /// <summary>Seconds of quiet after an edit before the check runs, so that a burst of edits is checked once.</summary>
    public const float Settle = 0.2f;

    public const string Lead = "The level now: ";

    private float? due;
    private Job? solving;

    /// <summary>The whole verdict last given.</summary>
    public string whole { get; private set; } = "";

    /// <summary>The solver is still working out the verdict of the last edit.</summary>
    public bool thinking => due != null || solving is { done: false };

    public override void Start()
    {
        history.Changed += () =>
        {
            solving?.Cancel();
            due = time + Settle;
        };
        wholeText.text = "Make an edit: the verdict on the level as it stands shows here.";
    }

    public override void OnDestroy() => solving?.Cancel();

    /// <summary>Drops a check not yet given (a save gives its own verdict).</summary>
    public void Drop()
    {
        due = null;
        solving?.Cancel();
    }

    public override void Update()
    {
        if (due is float at && time >= at && !tools.thinking)
        {
            due = null;
            Check();
        }
    }

    /// <summary>The help's page holds about this many characters at its own size; a longer verdict is set smaller.</summary>
    public const int PageHolds = 420;

    /// <summary>The most the page holds at its smallest size; beyond it the verdict is cut there.</summary>
    public const int PageMost = 1400;

    private float? pageSize;

    private void ShowWhole(string text)
    {
        pageSize ??= wholeText.fontSize;
        var size = pageSize.Value;
        wholeText.fontSize = text.Length <= PageHolds ? size : MathF.Max(8f, size * MathF.Sqrt((float)PageHolds / text.Length));
        wholeText.text = text.Length <= PageMost ? text : text[..(PageMost - 4)] + " ...";
    }

    private void Check()
    {
        var index = tools.LevelIndex();
        var record = editor.levels.Clone();
        tools.ShowProblems(LevelValidator.CheckLevel(index, record));
        solving = engine.jobs.Ask(time, () => EditorVerdict.Whole(record, index), v =>
        {
            whole = (v.ok ? "" : "NOT READY: ") + v.text;
            ShowWhole(whole);
            tools.Say(Lead + whole);
        });
    }
}
