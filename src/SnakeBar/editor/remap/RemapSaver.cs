using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Remap;

/// <summary>
/// Keeps a remap beyond the running tool: after the controller's save has changed the level in
/// memory, writes the whole list back to the level file it came from (atomically, through a
/// symbolic link, the previous file kept as FILE.bak). Only cell kinds change, so a remap often
/// leaves the play order short of a kind for a while: a level that breaks the level rules is
/// written only when save is pressed again with the level exactly as warned about; any further
/// change warns again. What it writes opens in every tool, and the game passes over such a level,
/// naming it. A file another window changed since it was read is not written over without asking
/// (RELOAD or KEEP MINE). The shipped list has no file: its changes stay in memory.
/// </summary>
// After the controller, so that its save listener (bound on its first frame) runs before this one.
[StartsAfter(typeof(DataControl))]
public sealed class RemapSaver : Behaviour
{
    public const string ReadOnlyMessage = "Shipped levels are read-only: run with --levels FILE to save. Changes stay in memory.";

    public DataControl dataControl = null!;
    /// <summary>The level list file to write; null for the shipped list.</summary>
    public string? levelsPath;
    /// <summary>The file as last read or written; made from <see cref="levelsPath"/> on the first frame when not given.</summary>
    public LevelFile? levelFile;
    /// <summary>Where the outcome of the last save shows.</summary>
    public Text statusText = null!;
    public Button reloadButton = null!;
    public Button keepMineButton = null!;

    /// <summary>How many saves have written the file.</summary>
    public int writes { get; private set; }

    /// <summary>The level rules that the level shown breaks, as it is in memory.</summary>
    public List<LevelProblem> problems { get; private set; } = new();

    /// <summary>True while another window's change to the file waits for RELOAD or KEEP MINE.</summary>
    public bool conflict { get; private set; }

    // The level, exactly as it was when its warning was shown: saving that again writes anyway.
    private (int level, string json)? warned;
    // The level the problems were found for; they are found again when another level is shown and
    // at every save (the only step that changes a level here).
    private int? checkedFor;

    public override void Start()
    {
        dataControl.saveButton.onClick.AddListener(WriteFile);
        reloadButton.onClick.AddListener(Reload);
        keepMineButton.onClick.AddListener(KeepMine);
        if (levelsPath != null)
        {
            levelFile ??= LevelFile.Watch(levelsPath);
        }
        ShowConflict(false);
        baseline = LevelMerge.Baseline(dataControl.levelData);
        Recheck();
        if (problems.Count > 0)
        {
            Report(Broken(dataControl.activeLevelNumber));
        }
        else if (LevelValidator.Check(dataControl.levelData).FirstOrDefault(p => p.level < 0) is { } shortList)
        {
            Report(shortList.message);
        }
    }

    public override void Update()
    {
        if (checkedFor != dataControl.activeLevelNumber)
        {
            Recheck();
            if (problems.Count > 0 && !conflict)
            {
                Report(Broken(dataControl.activeLevelNumber));
            }
        }
    }

    // Finds the problems of the level shown.
    private void Recheck()
    {
        if (!dataControl.hasActiveLevel)
        {
            problems = new List<LevelProblem>();
            checkedFor = null;
            return;
        }
        var index = dataControl.activeLevelNumber;
        checkedFor = index;
        problems = LevelValidator.CheckLevel(index, dataControl.levelData.levels[index]);
    }

    private static string Json(Levels level) => LevelListWriter.ToJson(new LevelData { levels = { level } });

    private string Broken(int index)
    {
        var more = problems.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $" (and {problems.Count - 1} more)") : "";
        return string.Create(CultureInfo.InvariantCulture, $"Level {index} breaks the level rules: {problems[0]}{more}.");
    }

    public void WriteFile() => Write(keepMine: false);

    /// <summary>After another window changed the file: writes this list anyway, keeping the file as it was beside it.</summary>
    public void KeepMine() => Write(keepMine: true);

    private void Write(bool keepMine)
    {
        // The controller's save has just changed the level in memory.
        Recheck();
        if (!dataControl.hasActiveLevel)
        {
            Report("No level to save: the list is empty.");
            return;
        }
        var index = dataControl.activeLevelNumber;
        if (levelsPath == null || levelFile == null)
        {
            Report(ReadOnlyMessage);
            return;
        }
        var name = Path.GetFileName(levelsPath);
        var kept = "";
        if (levelFile.changedOnDisk && !keepMine && MergeWithDisk())
        {
            kept = " The other window's changes to other levels are kept.";
        }
        else if (levelFile.changedOnDisk)
        {
            if (!keepMine)
            {
                ShowConflict(true);
                Report($"Not written: {name} was changed on disk since it was read here (another window saved it?). RELOAD reads it as it is now (the changes here are dropped); KEEP MINE writes this list and keeps the other version beside it.");
                return;
            }
            var side = levelFile.KeepTheirs(WallClock.UtcNow(), out var sideError);
            if (side == null)
            {
                Report(sideError + ". Changes stay in memory.");
                return;
            }
            kept = side.Length > 0 ? $" The other version is kept as {Path.GetFileName(side)}." : "";
        }
        ShowConflict(false);
        var json = Json(dataControl.levelData.levels[index]);
        if (problems.Count > 0 && warned != (index, json))
        {
            foreach (var p in problems)
            {
                services.log.Log("Remap not written: " + p.Describe(name));
            }
            var more = problems.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $" (and {problems.Count - 1} more)") : "";
            Report($"Not written to {name}: {problems[0]}{more}. Press SAVE again to write it anyway.{kept}");
            warned = (index, json);
            return;
        }
        warned = null;
        if (!levelFile.TryWrite(dataControl.levelData, out var error))
        {
            Report(error + ". Changes stay in memory." + kept);
            return;
        }
        writes++;
        baseline = LevelMerge.Baseline(dataControl.levelData);
        var withProblems = problems.Count == 0 ? ""
            : index == LevelValidator.TutorialLevel ? ", WITH PROBLEMS: it is the tutorial, so the game does not play the list until they are fixed"
            : ", WITH PROBLEMS: the game passes over it until they are fixed";
        Report(string.Create(CultureInfo.InvariantCulture, $"Saved level index {index} to {name}{withProblems} (the previous file is {name}.bak).{kept}"));
    }

    /// <summary>After another window changed the file: reads it as it is now, dropping the changes made here.</summary>
    public void Reload()
    {
        if (levelsPath == null)
        {
            return;
        }
        var opened = LevelFile.Open(levelsPath, startNew: false, out var error);
        if (opened == null)
        {
            Report("Cannot reload: " + error);
            return;
        }
        levelFile = opened.file;
        dataControl.levelData = opened.data;
        baseline = LevelMerge.Baseline(opened.data);
        dataControl.ShowLevel();
        warned = null;
        checkedFor = null;
        ShowConflict(false);
        Recheck();
        Report($"Reloaded {Path.GetFileName(levelsPath)} as it is on disk." + (problems.Count > 0 ? " " + Broken(dataControl.activeLevelNumber) : ""));
    }

    // Each level as the file held it when this tool last read or wrote it.
    private List<string> baseline = new();

    /// <summary>
    /// After another window's save: takes its levels in beside the ones changed here, unless it
    /// changed one of those too. True when the list in memory is now the merged one.
    /// </summary>
    private bool MergeWithDisk()
    {
        var disk = LevelFile.Open(levelsPath!, startNew: false, out _);
        if (disk == null || LevelMerge.Merge(baseline, dataControl.levelData, disk.data, out _) is not { } merged)
        {
            return false;
        }
        dataControl.levelData = merged;
        Recheck();
        return true;
    }

    private void ShowConflict(bool on)
    {
        conflict = on;
        reloadButton.node.SetActive(on);
        keepMineButton.node.SetActive(on);
    }

    private void Report(string message)
    {
        statusText.text = message;
        services.log.Log(message);
    }
}
