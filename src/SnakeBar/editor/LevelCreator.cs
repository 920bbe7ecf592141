using System.Globalization;
using System.Numerics;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Editor.Modes;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Snakes;

namespace SnakeBar.Editor;

/// <summary>
/// The level editor. Its presence in a scene tells the game core to place no level and to leave
/// the board to the designer, who builds one level on the board's cells with mouse and keyboard.
/// Every action changes the scene at once and writes the level record <see cref="levels"/>.
/// </summary>
public sealed class LevelCreator : Behaviour
{
    /// <summary>The editor's modes; each mode button toggles its own.</summary>
    public enum ActiveMenu
    {
        Emty = 0,
        Camera = 1,
        PT = 2,
        PTClose = 3,
        PTObstacle = 4,
        PTOven = 5,
        PTFood = 6,
        OyunSira = 7,
        Kapak = 8,
    }

    /// <summary>What the play-order text shows while the play order is empty.</summary>
    public const string OyunSiraPrompt = "OYUN SIRASINI AYARLA!!!";

    /// <summary>How far the cell pick reaches.</summary>
    public const float PickDistance = 1500f;

    /// <summary>The kind the selector never offers.</summary>
    public const int SkippedKind = 4;

    public static readonly Color LampGreen = new(0, 1, 0, 1);
    public static readonly Color LampRed = new(1, 0, 0, 1);
    public static readonly Color LampWhite = new(1, 1, 1, 1);

    /// <summary>The scene's one LevelCreator; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static LevelCreator instance => SceneSingles.Get<LevelCreator>();

    public Levels levels = new();
    public LevelCreateObject lc = new();
    public ActiveMenu menu;
    [FilledByScript]
    private PTManager ptManager = null!;
    [FilledByScript]
    private Manager manager = null!;
    public Color b_activeColor;
    public Color b_passiveColor;
    public ButtonArea buttonArea = new();
    public Image ovenPlateImage = null!;
    public Image ovenTargetPlateImage = null!;
    public Image foodLogoText = null!;
    public Text owenFoodListText = null!;
    public Text foodIndexText = null!;
    public Node infoPanel = null!;
    public Node infoCamera = null!;
    public Node infoClose = null!;
    public Node infoOven = null!;
    public Node infoFood = null!;
    private int foodIndex;
    private bool ovenPlateBool;
    private bool targetPlateBool;
    public OvenControl ovenControl = new();
    public int mask;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The editor's name for the ovens placed on the board")]
    public List<Oven> SceneOvenList = new();
    public Node ovenPlateGosterge = null!;
    public Node ovenTargetPlateGosterge = null!;
    private Vector3 camStartPos;
    private Vector3 ptStartPos;
    public float ptGridOffset;
    public float camSpeed;
    public Node mainMenu = null!;
    public List<Plate> foodPlateList = new();
    public Text oyunSiraText = null!;

    // Read-outs of the private state for the editor's own tools and tests.
    internal int currentFoodIndex => foodIndex;
    internal bool ovenPickOn => ovenPlateBool;
    internal bool targetPickOn => targetPlateBool;
    internal Vector3 cameraStart => camStartPos;
    internal Vector3 boardStart => ptStartPos;
    internal PTManager board => ptManager;
    internal Manager gameCore => manager;

    public override void Awake() => SceneSingles.Store(this);

    public override void Start()
    {
        ptManager = PTManager.instance;
        manager = Manager.instance;
        oyunSiraText.text = OyunSiraPrompt;
        lc.pt = ptManager.node;
        lc.cam = engine.mainCamera!.node;
        camStartPos = lc.cam.position;
        ptStartPos = lc.pt.position;
        levels.levelSettings.Clear();
        SetButton();
        ClearInfo();
        FoodControl();
        ClearAllSelect();
    }

    public void SetButton()
    {
        var b = buttonArea;
        b.bt_infoPanelClose.onClick.AddListener(ClearInfo);
        b.bt_CameraPTInfo.onClick.AddListener(OpenInfo_Camera);
        b.bt_PTObstacleCloseInfo.onClick.AddListener(OpenInfo_Close);
        b.bt_OvenInfo.onClick.AddListener(OpenInfo_Oven);
        b.bt_FoodInfo.onClick.AddListener(OpenInfo_Food);
        b.bt_FoodNext.onClick.AddListener(FoodNextButton);
        b.bt_FoodBack.onClick.AddListener(FoodBackButton);
        b.bt_Camera.onClick.AddListener(Button_Camera);
        b.bt_PT.onClick.AddListener(Button_PT);
        b.bt_PTClose.onClick.AddListener(Button_PTClose);
        b.bt_PTObstacle.onClick.AddListener(Button_PTObstacle);
        b.bt_PTOven.onClick.AddListener(Button_Oven);
        b.bt_PTFood.onClick.AddListener(Button_Food);
        b.bt_OvenPlate.onClick.AddListener(OvenPlateButton);
        b.bt_TargetPlate.onClick.AddListener(TargetPlateButton);
        b.bt_OvenRESET.onClick.AddListener(ResetOven);
        b.bt_CameraPTRESET.onClick.AddListener(Reset_Camera);
        b.bt_PTObstacleCloseRESET.onClick.AddListener(ResetClose);
        b.bt_FoodRESET.onClick.AddListener(ResetFood);
        b.bt_addEmtyplate.onClick.AddListener(AddEmtyPlates);
        b.bt_oyunSira.onClick.AddListener(OyunSira);
        b.bt_kapak.onClick.AddListener(AddKapak);
    }

    // ---- info panel ------------------------------------------------------------------------

    public void ClearInfo()
    {
        infoPanel.SetActive(false);
        infoCamera.SetActive(false);
        infoClose.SetActive(false);
        infoOven.SetActive(false);
        infoFood.SetActive(false);
    }

    public void OpenInfo_Camera()
    {
        infoPanel.SetActive(true);
        infoCamera.SetActive(true);
    }

    public void OpenInfo_Close()
    {
        infoPanel.SetActive(true);
        infoClose.SetActive(true);
    }

    public void OpenInfo_Oven()
    {
        infoPanel.SetActive(true);
        infoOven.SetActive(true);
    }

    public void OpenInfo_Food()
    {
        infoPanel.SetActive(true);
        infoFood.SetActive(true);
    }

    // ---- food kind selector ----------------------------------------------------------------

    public void FoodControl()
    {
        foodIndexText.text = foodIndex.ToString(CultureInfo.InvariantCulture);
        foodLogoText.sprite = manager.foodList[foodIndex].Peek<Food>(services).foodSprite;
    }

    public void FoodNextButton()
    {
        if (foodIndex >= manager.foodList.Count - 1)
        {
            return;
        }
        var next = foodIndex + 1 == SkippedKind ? foodIndex + 2 : foodIndex + 1;
        if (next < manager.foodList.Count)
        {
            foodIndex = next;
            FoodControl();
        }
    }

    public void FoodBackButton()
    {
        if (foodIndex <= 0)
        {
            return;
        }
        foodIndex = foodIndex - 1 == SkippedKind ? foodIndex - 2 : foodIndex - 1;
        FoodControl();
    }

    /// <summary>Selects a kind directly (opening a level), the skipped kind included.</summary>
    internal void SelectKind(int kind)
    {
        foodIndex = kind;
        if (kind >= 0 && kind < manager.foodList.Count)
        {
            FoodControl();
        }
    }

    internal int kindCount => manager.foodList.Count;

    // ---- modes -----------------------------------------------------------------------------

    public void ClearAllSelect()
    {
        menu = ActiveMenu.Emty;
        var b = buttonArea;
        foreach (var mode in modes)
        {
            Tint(mode.button, b_passiveColor);
        }
        OvenFinalControl();
    }

    private static void Tint(Button button, Color color) => button.image!.color = color;

    private void Toggle(ActiveMenu which)
    {
        var was = menu;
        ClearAllSelect();
        if (was != which)
        {
            menu = which;
            Tint(Mode(which)!.button, b_activeColor);
        }
    }

    public void Button_Camera()
    {
        if (menu == ActiveMenu.Camera)
        {
            Set_CamPos();
            ClearAllSelect();
            return;
        }
        Toggle(ActiveMenu.Camera);
    }

    public void Button_PT()
    {
        if (menu == ActiveMenu.PT)
        {
            Set_PtPos();
            ClearAllSelect();
            return;
        }
        Toggle(ActiveMenu.PT);
    }

    public void Button_PTClose() => Toggle(ActiveMenu.PTClose);

    public void Button_PTObstacle() => Toggle(ActiveMenu.PTObstacle);

    public void Button_Oven() => Toggle(ActiveMenu.PTOven);

    public void Button_Food() => Toggle(ActiveMenu.PTFood);

    public void OyunSira() => Toggle(ActiveMenu.OyunSira);

    public void AddKapak() => Toggle(ActiveMenu.Kapak);

    // ---- positions -------------------------------------------------------------------------

    public void Set_CamPos() => levels.camPos = lc.cam.position;

    public void Set_PtPos() => levels.controlPos = lc.pt.position;

    public void Reset_Camera()
    {
        lc.cam.position = camStartPos;
        levels.camPos = camStartPos;
        lc.pt.position = ptStartPos;
        levels.controlPos = ptStartPos;
    }

    // ---- every frame -----------------------------------------------------------------------

    public override void Update()
    {
        if (input.GetKeyDown(Key.LeftShift))
        {
            mainMenu.SetActive(false);
        }
        if (input.GetKeyUp(Key.LeftShift))
        {
            mainMenu.SetActive(true);
        }
        Mode(menu)?.Step();
    }

    /// <summary>The modes the menu toggles, one class each.</summary>
    private EditorMode[] modes => modeList ??= new EditorMode[]
    {
        new CameraMode(this), new BoardMode(this), new CloseMode(this), new ObstacleMode(this),
        new OvenMode(this), new FoodMode(this), new PlayOrderMode(this), new LidMode(this),
    };

    private EditorMode[]? modeList;

    private EditorMode? Mode(ActiveMenu which) => Array.Find(modes, m => m.menu == which);

    /// <summary>The mode of a kind, for the editor's tools that act as its clicks and keys would.</summary>
    internal T Mode<T>() where T : EditorMode => modes.OfType<T>().Single();

    /// <summary>The board cell under the pointer, through a ray from the main camera against <see cref="mask"/>.</summary>
    public Plate? PickCell()
    {
        var ray = engine.mainCamera!.ScreenPointToRay(input.mousePosition);
        if (!engine.physics.Raycast(ray, out var hit, PickDistance, mask))
        {
            return null;
        }
        return hit.node.GetComponent<Plate>();
    }

    /// <summary>
    /// The cell's snake entry: the first entry that is not an empty cell, an oven or an obstacle
    /// and names this very cell; null when there is none.
    /// </summary>
    public int? FoodEntryIndex(Plate cell)
    {
        var list = levels.levelSettings;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.isEmtyPlate && e.ovenFoodList.Count == 0 && e.obstacleNumber == 0
                && e.plateNumber >= 0 && e.plateNumber < ptManager.plateList.Count && ptManager.plateList[e.plateNumber] == cell)
            {
                return i;
            }
        }
        return null;
    }

    // ---- ovens -----------------------------------------------------------------------------

    public void OvenPlateButton()
    {
        if (menu != ActiveMenu.PTOven)
        {
            return;
        }
        if (ovenPlateBool)
        {
            ovenPlateBool = false;
            targetPlateBool = false;
            Tint(buttonArea.bt_OvenPlate, b_passiveColor);
        }
        else
        {
            ovenPlateBool = true;
            targetPlateBool = false;
            Tint(buttonArea.bt_OvenPlate, b_activeColor);
        }
        Tint(buttonArea.bt_TargetPlate, b_passiveColor);
    }

    public void TargetPlateButton()
    {
        if (menu != ActiveMenu.PTOven)
        {
            return;
        }
        ovenPlateBool = false;
        targetPlateBool = !targetPlateBool;
        Tint(buttonArea.bt_OvenPlate, b_passiveColor);
        Tint(buttonArea.bt_TargetPlate, targetPlateBool ? b_activeColor : b_passiveColor);
    }

    public void OvenFinalControl()
    {
        ovenPlateBool = false;
        targetPlateBool = false;
        Tint(buttonArea.bt_OvenPlate, b_passiveColor);
        Tint(buttonArea.bt_TargetPlate, b_passiveColor);
        var oc = ovenControl;
        if (oc.owenPlate != null && oc.targetPlate != null && oc.ovenFoodList.Count >= 1)
        {
            CreateOvenData();
            return;
        }
        if (oc.owenPlate != null)
        {
            oc.owenPlate.isFull = false;
        }
        if (oc.oven != null)
        {
            Destroy(oc.oven.node);
        }
        OvenClear();
    }

    public void CreateOvenData()
    {
        var oc = ovenControl;
        services.log.Log("oven data adding");
        SceneOvenList.Add(oc.oven!);
        EditorCells.TakeFree(levels, oc.owenPlate!.plateNumber);
        levels.levelSettings.Add(new LevelSettings
        {
            isEmtyPlate = false,
            plateNumber = oc.owenPlate!.plateNumber,
            foodNumber = 0,
            obstacleNumber = 0,
            ovenFoodList = new List<int>(oc.ovenFoodList),
            ovenPlateNumber = oc.targetPlate!.plateNumber,
            orderNumber = 0,
        });
        OvenClear();
    }

    public void OvenClear()
    {
        var oc = ovenControl;
        oc.ovenFoodList.Clear();
        oc.owenPlate = null;
        oc.targetPlate = null;
        ovenPlateImage.color = LampWhite;
        ovenTargetPlateImage.color = LampWhite;
        owenFoodListText.text = "";
        oc.oven = null;
        ovenPlateGosterge.SetActive(false);
        ovenTargetPlateGosterge.SetActive(false);
    }

    public void ResetOven()
    {
        var oc = ovenControl;
        if (oc.oven != null)
        {
            Destroy(oc.oven.node);
        }
        if (oc.owenPlate != null)
        {
            oc.owenPlate.isFull = false;
        }
        // The editor never marks a target cell occupied, so whatever occupies it (its snake, an
        // obstacle, another oven) is not this oven's to free.
        if (oc.targetPlate != null && !HoldsSomething(oc.targetPlate))
        {
            oc.targetPlate.isFull = false;
        }
        foreach (var oven in SceneOvenList)
        {
            oven.owenPlate.isFull = false;
            Destroy(oven.node);
        }
        var freed = SceneOvenList.Select(o => o.owenPlate).ToList();
        SceneOvenList.Clear();
        var list = levels.levelSettings;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].ovenFoodList.Count > 0)
            {
                list.RemoveAt(i);
            }
        }
        freed.ForEach(c => EditorCells.Freed(levels, c));
        OvenClear();
        ClearAllSelect();
    }

    private bool HoldsSomething(Plate cell) =>
        cell.food != null
        || cell.obstacleList.Any(o => o.activeSelf)
        || SceneOvenList.Any(o => o.owenPlate == cell)
        || ovenControl.owenPlate == cell;

    // ---- resets and empty cells ------------------------------------------------------------

    public void ResetClose()
    {
        var freed = new List<Plate>();
        foreach (var cell in ptManager.plateList)
        {
            if (!cell.node.activeSelf)
            {
                cell.node.SetActive(true);
                freed.Add(cell);
            }
        }
        var list = levels.levelSettings;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].obstacleNumber >= 1)
            {
                var cell = ptManager.plateList[list[i].plateNumber];
                cell.ClearObstacle_levelCreate();
                list.RemoveAt(i);
                freed.Add(cell);
            }
        }
        freed.ForEach(c => EditorCells.Freed(levels, c));
    }

    public void ResetFood()
    {
        foreach (var cell in foodPlateList)
        {
            if (FoodEntryIndex(cell) is int entry)
            {
                levels.levelSettings.RemoveAt(entry);
                FoodMode.TakeSnakeAway(cell);
            }
        }
        foodPlateList.ForEach(c => EditorCells.Freed(levels, c));
        foodPlateList.Clear();
    }

    public void AddEmtyPlates()
    {
        foreach (var cell in ptManager.plateList)
        {
            // Only what is missing: a cell has one entry, however often the button is pressed.
            if (cell.node.activeSelf && !cell.isFull && !EditorCells.HasEntry(levels, cell.plateNumber))
            {
                AddEmtyPlate(cell);
            }
        }
    }

    internal void AddEmtyPlate(Plate cell) =>
        levels.levelSettings.Add(new LevelSettings { isEmtyPlate = true, plateNumber = cell.plateNumber, obstacleNumber = 0 });
}
