using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Remap;

/// <summary>
/// The colour remapper: steps through the levels of the list and, for the level shown, lists every
/// distinct food kind its cell entries hold, one row (<see cref="DataAlan"/>) per kind. Save turns
/// each row's old kind into its new kind on the level's cell entries, in the loaded list itself.
/// The play order and the oven queues keep their kinds.
/// </summary>
public sealed class DataControl : Behaviour
{
    /// <summary>The scene's one DataControl; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static DataControl instance => SceneSingles.Get<DataControl>();

    /// <summary>The snake templates in food-kind order; a kind's picture is its template's foodSprite.</summary>
    public List<Template> foodList = new();
    /// <summary>The rows in display order; their count is the most kinds one level can list.</summary>
    public List<DataAlan> dataAlanList = new();
    public LevelData levelData = new();
    public int activeLevelNumber;
    public Text activeLevelText = null!;
    public Button nextLevel = null!;
    public Button backLevel = null!;
    public Button saveButton = null!;
    /// <summary>The distinct food kinds of the level shown, in first-seen order.</summary>
    public List<int> activeFoodNumberList = new();
    /// <summary>
    /// Save remaps the level's colours everywhere at once (snakes, oven queues and the play order),
    /// so that a swap is one step; off, it turns the kinds of the cell entries only, row by row.
    /// </summary>
    public bool everywhere;

    public override void Awake() => SceneSingles.Store(this);

    public override void Start()
    {
        nextLevel.onClick.AddListener(NextButton);
        backLevel.onClick.AddListener(BackButton);
        saveButton.onClick.AddListener(SaveButton);
        ResetDataAlan();
        LevelControl();
    }

    public void NextButton()
    {
        if (activeLevelNumber < levelData.levels.Count - 1)
        {
            activeLevelNumber++;
            ResetDataAlan();
            LevelControl();
        }
    }

    public void BackButton()
    {
        if (activeLevelNumber > 0)
        {
            activeLevelNumber--;
            ResetDataAlan();
            LevelControl();
        }
    }

    /// <summary>
    /// Applies the shown rows one after another, each on the entries as the rows before it left
    /// them: rows 1 to 2 and then 2 to 1 turn every kind-1 and kind-2 cell into 1, they do not swap.
    /// The rows keep their start kinds until the level is shown again.
    /// </summary>
    public void SaveButton()
    {
        if (!hasActiveLevel)
        {
            return;
        }
        if (everywhere)
        {
            RemapEverywhere();
            return;
        }
        var settings = levelData.levels[activeLevelNumber].levelSettings;
        foreach (var row in dataAlanList)
        {
            if (!row.node.activeSelf)
            {
                continue;
            }
            var from = row.startFoodNumber;
            var to = row.foodNumber;
            foreach (var s in settings)
            {
                if (s.foodNumber == from)
                {
                    s.foodNumber = to;
                }
            }
        }
    }

    /// <summary>
    /// Every shown row's old kind becomes its new kind at once, wherever the level names it as a
    /// snake's colour: snake entries, oven queues, the play order. Rows 1 to 2 and 2 to 1 swap the
    /// two. The rows are then set up again from the level as it now is.
    /// </summary>
    private void RemapEverywhere()
    {
        var map = new Dictionary<int, int>();
        foreach (var row in dataAlanList.Where(r => r.node.activeSelf && r.startFoodNumber != r.foodNumber))
        {
            map[row.startFoodNumber] = row.foodNumber;
        }
        int To(int k) => map.TryGetValue(k, out var to) ? to : k;
        var level = levelData.levels[activeLevelNumber];
        foreach (var s in level.levelSettings)
        {
            if (s.kind == EntryKind.Snake)
            {
                s.foodNumber = To(s.foodNumber);
            }
            for (var i = 0; i < s.ovenFoodList.Count; i++)
            {
                s.ovenFoodList[i] = To(s.ovenFoodList[i]);
            }
        }
        for (var i = 0; i < level.customerFoodList.Count; i++)
        {
            level.customerFoodList[i] = To(level.customerFoodList[i]);
        }
        ResetDataAlan();
        LevelControl();
    }

    /// <summary>Shows the level again from the list as it now is (after the list was read anew), its rows rebuilt.</summary>
    public void ShowLevel()
    {
        activeLevelNumber = Math.Clamp(activeLevelNumber, 0, Math.Max(0, levelData.levels.Count - 1));
        ResetDataAlan();
        LevelControl();
    }

    /// <summary>True when <see cref="activeLevelNumber"/> names a level of the list (an empty list has none).</summary>
    public bool hasActiveLevel => activeLevelNumber >= 0 && activeLevelNumber < levelData.levels.Count;

    private void ResetDataAlan()
    {
        for (var i = 0; i < dataAlanList.Count; i++)
        {
            var row = dataAlanList[i];
            RemapPicture.Show(row.logoImage, null);
            row.index = i;
            row.node.SetActive(false);
        }
    }

    private void LevelControl()
    {
        activeLevelText.text = activeLevelNumber.ToString(CultureInfo.InvariantCulture);
        activeFoodNumberList.Clear();
        if (!hasActiveLevel)
        {
            return;
        }
        // Every entry counts, whatever its cell holds: empty cells, obstacles and ovens list the kind they carry.
        // Remapping everywhere, the rows are the colours: the snakes', the queued ones, the play order's.
        var level = levelData.levels[activeLevelNumber];
        var kinds = everywhere
            ? level.levelSettings.Where(s => s.kind == EntryKind.Snake).Select(s => s.foodNumber)
                .Concat(level.levelSettings.SelectMany(s => s.ovenFoodList)).Concat(level.customerFoodList)
            : level.levelSettings.Select(s => s.foodNumber);
        foreach (var k in kinds)
        {
            if (!activeFoodNumberList.Contains(k))
            {
                activeFoodNumberList.Add(k);
            }
        }
        // With more kinds than rows, the kinds past the last row are not shown.
        var shown = Math.Min(activeFoodNumberList.Count, dataAlanList.Count);
        for (var i = 0; i < shown; i++)
        {
            dataAlanList[i].node.SetActive(true);
            dataAlanList[i].Set(activeFoodNumberList[i]);
        }
    }
}
