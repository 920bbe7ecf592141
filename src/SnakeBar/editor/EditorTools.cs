using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Jobs;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor;

/// <summary>
/// The editor's file and play-test tools, beside the editing itself: opening the level being
/// edited, saving the record into the level list file (SAVE or Ctrl+S) after checking it, and
/// playing it in the game scene (PLAY). A level that breaks the rules is shown with its problems
/// where they are (markers on the cells, the play order in red) so that it can be repaired; a save
/// never writes over another window's change to the file without asking (RELOAD or KEEP MINE).
/// </summary>
public sealed class EditorTools : Behaviour
{
    public LevelCreator editor = null!;
    public Text verdictText = null!;
    public Button saveButton = null!;
    public Button playButton = null!;
    public Button reloadButton = null!;
    public Button keepMineButton = null!;
    public Text hintText = null!;
    /// <summary>Markers put on the cells whose entries break a rule (as many as there are; further cells go unmarked).</summary>
    public List<Node> problemMarkers = new();
    public EditorHistory? history;
    public EditorLiveVerdict? live;

    /// <summary>The longest verdict the menu's line shows; longer ones are cut.</summary>
    public const int VerdictLength = 220;

    /// <summary>How many cells the problem markers can show at once.</summary>
    public const int ProblemMarkers = 8;

    public static readonly Color ProblemText = Color.Hex(0xFF6B7F);

    [FilledByScript]
    private EditorSession session = null!;
    // The record that was refused with a warning: saving it again as it is writes it anyway.
    private string? armed;
    // What the save in progress says about the other window's version it kept aside.
    private string kept = "";
    private Color orderColour;

    /// <summary>True while another window's change to the file waits for RELOAD or KEEP MINE.</summary>
    public bool conflict { get; private set; }

    /// <summary>The cells the problem markers stand on, in the order of the problems.</summary>
    public List<int> markedCells { get; } = new();

    /// <summary>Runs after the editor's own first frame, which empties its record.</summary>
    public override void Start()
    {
        session = EditorSession.For(engine);
        saveButton.onClick.AddListener(Save);
        playButton.onClick.AddListener(Play);
        reloadButton.onClick.AddListener(Reload);
        keepMineButton.onClick.AddListener(KeepMine);
        orderColour = editor.oyunSiraText.color;
        ShowConflict(false);
        Say(Greeting());
        if (session.reopen is { } back)
        {
            session.reopen = null;
            // The board as it was, hidden cells and all, in the mode and with the kind of before.
            var notes = new List<string>();
            if (session.history?.current is { } moment)
            {
                EditorRestore.Apply(editor, moment, session.menuBeforePlay, session.kindBeforePlay);
            }
            else
            {
                notes = EditorOpener.Open(editor, back);
            }
            Say("Back from the play test. " + (session.verdict ?? Greeting()) + Notes(notes));
            return;
        }
        session.history = null;
        if (!session.opened && session.editLevel is int n && session.source != null)
        {
            session.opened = true;
            if (n >= 0 && n < session.source.levels.Count)
            {
                session.baseline = LevelMerge.Json(session.source.levels[n]);
                var level = session.source.levels[n].Clone();
                var tidied = EditorCells.Tidy(level);
                var notes = EditorOpener.Open(editor, level);
                var problems = LevelValidator.CheckLevel(n, editor.levels);
                ShowProblems(problems);
                var broken = problems.Count == 0 ? "" : " It breaks the level rules: " + Describe(problems) + ".";
                var tidy = tidied == 0 ? "" : Invariant($" Tidied: {tidied} extra free-cell {(tidied == 1 ? "entry" : "entries")} dropped (a cell has one entry); SAVE writes the tidy level.");
                Say(Invariant($"Editing level index {n} (the list counts from 0).") + tidy + broken + " " + Greeting() + Notes(notes));
            }
            else
            {
                Say(Invariant($"Level index {n} is not in the list ({session.source.levels.Count} levels): this is a new level. ") + Greeting());
            }
        }
    }

    public override void Update()
    {
        if (checking is { done: false } && checking.Waiting(time) >= ThinkingAfter && verdictText.text != ThinkingText)
        {
            Say(ThinkingText);
        }
        if ((input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) && input.GetKeyDown(Key.S))
        {
            Save();
        }
    }

    /// <summary>Shows a verdict on the menu's line, cut to what the line holds; the help (F1) shows the live verdict whole.</summary>
    internal void Say(string text) =>
        verdictText.text = text.Length <= VerdictLength ? text : text[..(VerdictLength - MoreInHelp.Length)] + MoreInHelp;

    /// <summary>How a verdict too long for the line ends there.</summary>
    public const string MoreInHelp = "... (F1: all of it)";

    /// <summary>The level's index in the list as a save would write it (level 0 is the tutorial).</summary>
    internal int LevelIndex() =>
        session.editLevel is int n && n >= 0 ? n
        : session.newList ? 0
        : session.source?.levels.Count ?? 0;

    private string Greeting()
    {
        if (session.levelsPath == null)
        {
            return "No level file was given (start the editor with --levels FILE): SAVE writes nothing.";
        }
        var file = Path.GetFileName(session.levelsPath);
        if (session.newList && session.editLevel is not int)
        {
            return $"{file} is a new list: SAVE writes this level as its level index 0.";
        }
        var shortNote = session.source is { levels.Count: > 0 } list ? ListNote(list) : "";
        return (session.editLevel is int n
            ? Invariant($"SAVE replaces level index {n} of {file}.")
            : $"SAVE appends this level to {file}.") + shortNote;
    }

    private static string Notes(List<string> notes) =>
        notes.Count == 0 ? "" : " Not placed: " + string.Join("; ", notes.Take(2)) + (notes.Count > 2 ? Invariant($"; and {notes.Count - 2} more") : "");

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The first problems as the designer finds them on the board: by cell, or in the play order.</summary>
    private string Describe(List<LevelProblem> problems)
    {
        var shown = problems.Take(EditorVerdict.Shown).Select(p => Where(p) + p.message);
        var more = problems.Count > EditorVerdict.Shown ? Invariant($"; and {problems.Count - EditorVerdict.Shown} more") : "";
        return string.Join("; ", shown) + more;
    }

    private string Where(LevelProblem p)
    {
        var entries = editor.levels.levelSettings;
        if (p.entry >= 0 && p.entry < entries.Count)
        {
            return Invariant($"cell {entries[p.entry].plateNumber}: ");
        }
        return p.field.StartsWith("customerFoodList", StringComparison.Ordinal) ? "play order: " : "";
    }

    /// <summary>Puts the markers on the cells of the problems' entries and reddens the play order when it has one.</summary>
    internal void ShowProblems(List<LevelProblem> problems)
    {
        markedCells.Clear();
        var entries = editor.levels.levelSettings;
        var cells = editor.board.plateList;
        foreach (var p in problems)
        {
            if (p.entry >= 0 && p.entry < entries.Count && entries[p.entry].plateNumber is var c && c >= 0 && c < cells.Count && !markedCells.Contains(c))
            {
                markedCells.Add(c);
            }
        }
        for (var i = 0; i < problemMarkers.Count; i++)
        {
            var on = i < markedCells.Count;
            problemMarkers[i].SetActive(on);
            if (on)
            {
                problemMarkers[i].position = cells[markedCells[i]].node.position;
            }
        }
        var orderBroken = problems.Any(p => p.entry < 0 && p.field.StartsWith("customerFoodList", StringComparison.Ordinal));
        editor.oyunSiraText.color = orderBroken ? ProblemText : orderColour;
    }

    private void ShowConflict(bool on)
    {
        conflict = on;
        reloadButton.node.SetActive(on);
        keepMineButton.node.SetActive(on);
        hintText.node.SetActive(!on);
    }

    // An oven under construction is not in the record yet: leaving its mode commits it (or drops
    // it when nothing is queued), as any mode change does.
    private void EndOven()
    {
        if (editor.menu == LevelCreator.ActiveMenu.PTOven)
        {
            editor.ClearAllSelect();
        }
    }

    /// <summary>Writes the record into the level list file at the level being edited, or appends it.</summary>
    public void Save() => Save(keepMine: false);

    /// <summary>After another window changed the file: saves this level anyway, keeping the file as it was beside it.</summary>
    public void KeepMine() => Save(keepMine: true);

    private void Save(bool keepMine)
    {
        EndOven();
        // The save gives its own verdict.
        live?.Drop();
        var path = session.levelsPath;
        if (path == null)
        {
            Say("Nothing saved: no level file was given (start the editor with --levels FILE).");
            return;
        }
        var file = session.file ??= LevelFile.Watch(path);
        kept = "";
        if (file.changedOnDisk && !keepMine && OnlyOtherLevelsChanged(path))
        {
            // The other window saved other levels: this one goes in beside them.
            kept = " The other window's changes to other levels are kept.";
        }
        else if (file.changedOnDisk)
        {
            if (!keepMine)
            {
                ShowConflict(true);
                Say($"NOT SAVED: {file.name} was changed on disk since this editor read it (another window saved it?). "
                    + "RELOAD opens the file as it is now; KEEP MINE saves this level and keeps the other version beside it.");
                return;
            }
            var side = file.KeepTheirs(WallClock.UtcNow(), out var sideError);
            if (side == null)
            {
                Say("Nothing saved: " + sideError);
                return;
            }
            kept = side.Length > 0 ? $" The other version is kept as {Path.GetFileName(side)}." : "";
        }
        ShowConflict(false);
        // The level goes into the file as it is now (a missing or empty file is a new list), so that
        // the other levels stay as they are there.
        var read = LevelFile.Open(path, startNew: true, out var readError);
        if (read == null)
        {
            Say("Nothing saved: " + readError.Split(Environment.NewLine)[0]);
            return;
        }
        var list = read.data;
        var index = session.editLevel is int n && n >= 0 && n < list.levels.Count ? n : list.levels.Count;
        var record = editor.levels.Clone();
        ShowProblems(LevelValidator.CheckLevel(index, record));
        var json = EditorTrace.LevelJson(record);
        // The solver may take a while on a large level: it works beside the frame loop and the
        // save goes on when its verdict comes; SAVE meanwhile waits for that one.
        if (checking is { done: false })
        {
            return;
        }
        checking = engine.jobs.Ask(time, () => EditorVerdict.Check(record, index), v => Saved(path, list, index, record, json, v.ok, v.text));
    }

    /// <summary>
    /// True when the file on disk still holds the level being edited as this editor last read or
    /// wrote it (or this editor appends a new one): another window's save touched other levels only.
    /// </summary>
    private bool OnlyOtherLevelsChanged(string path)
    {
        var disk = LevelFile.Open(path, startNew: true, out _);
        if (disk == null)
        {
            return false;
        }
        if (session.editLevel is not int n || (n >= disk.data.levels.Count && session.baseline == null))
        {
            return true;
        }
        return n < disk.data.levels.Count && session.baseline == LevelMerge.Json(disk.data.levels[n]);
    }

    /// <summary>Seconds a check may take before the verdict line says it is thinking.</summary>
    public const float ThinkingAfter = 0.1f;

    public const string ThinkingText = "Checking the level...";

    private Job? checking;

    /// <summary>The save's check is still being worked out.</summary>
    public bool thinking => checking is { done: false };

    public override void OnDestroy() => checking?.Cancel();

    private void Saved(string path, LevelData list, int index, Levels record, string json, bool ok, string text)
    {
        if (!ok && armed != json)
        {
            armed = json;
            Say(Invariant($"NOT SAVED, press SAVE again to save it anyway. Level index {index}: ") + text + kept);
            return;
        }
        armed = null;
        if (index < list.levels.Count)
        {
            list.levels[index] = record;
        }
        else
        {
            list.levels.Add(record);
        }
        if (!session.file!.TryWrite(list, out var error))
        {
            Say("Nothing saved: " + error + kept);
            return;
        }
        session.editLevel = index;
        session.newList = false;
        session.baseline = json;
        var name = Path.GetFileName(path);
        Say(Invariant($"Saved as level index {index} of {name}: ") + (ok ? text : (index == LevelValidator.TutorialLevel
            ? "WITH PROBLEMS (level index 0 is the tutorial: the game does not play the list until they are fixed): "
            : "WITH PROBLEMS (the game passes over this level until they are fixed): ") + text) + ListNote(list) + kept);
        services.log.Log(Invariant($"editor saved level index {index} to {path}"));
    }

    /// <summary>What the list still lacks before the game plays it, when it is too short.</summary>
    private static string ListNote(LevelData list) =>
        list.levels.Count >= GameRules.MinimumLevels
            ? ""
            : Invariant($" The list holds {list.levels.Count} of the {GameRules.MinimumLevels} levels the game needs ({GameRules.MinimumLevels - list.levels.Count} more); PLAY tests it now.");

    /// <summary>After another window changed the file: opens the file as it is now, dropping this editor's unsaved changes.</summary>
    public void Reload()
    {
        var path = session.levelsPath;
        if (path == null)
        {
            return;
        }
        var opened = LevelFile.Open(path, startNew: true, out var error);
        if (opened == null)
        {
            Say("Cannot reload: " + error);
            return;
        }
        session.file = opened.file;
        session.source = opened.data;
        session.newList = opened.created;
        session.opened = false;
        session.reopen = null;
        session.history = null;
        if (session.editLevel is int n && n >= opened.data.levels.Count)
        {
            session.editLevel = null;
        }
        engine.LoadScene("Editor");
    }

    /// <summary>Plays the record in the game scene; the editor comes back with it afterwards.</summary>
    public void Play()
    {
        session.menuBeforePlay = editor.menu;
        session.kindBeforePlay = editor.currentFoodIndex;
        EndOven();
        var blockers = EditorVerdict.PlayBlockers(editor.levels, editor.kindCount);
        if (blockers.Count > 0)
        {
            Say("Cannot play yet: " + string.Join("; ", blockers) + ".");
            return;
        }
        // The committed oven is a moment of its own, the one the editor comes back to.
        history?.Record();
        session.playing = editor.levels.Clone();
        session.reopen = editor.levels.Clone();
        session.verdict = Greeting();
        engine.LoadScene("Game");
    }
}
