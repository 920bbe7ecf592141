using System.Globalization;
using System.Numerics;
using System.Text;
using SnakeBar.Board;
using SnakeBar.Core;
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
        foreach (var button in new[] { b.bt_Camera, b.bt_PT, b.bt_PTClose, b.bt_PTObstacle, b.bt_PTOven, b.bt_PTFood, b.bt_oyunSira, b.bt_kapak })
        {
            Tint(button, b_passiveColor);
        }
        OvenFinalControl();
    }

    private static void Tint(Button button, Color color) => button.image!.color = color;

    private void Toggle(ActiveMenu mode, Button button)
    {
        var was = menu;
        ClearAllSelect();
        if (was != mode)
        {
            menu = mode;
            Tint(button, b_activeColor);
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
        ClearAllSelect();
        menu = ActiveMenu.Camera;
        Tint(buttonArea.bt_Camera, b_activeColor);
    }

    public void Button_PT()
    {
        if (menu == ActiveMenu.PT)
        {
            Set_PtPos();
            ClearAllSelect();
            return;
        }
        ClearAllSelect();
        menu = ActiveMenu.PT;
        Tint(buttonArea.bt_PT, b_activeColor);
    }

    public void Button_PTClose() => Toggle(ActiveMenu.PTClose, buttonArea.bt_PTClose);

    public void Button_PTObstacle() => Toggle(ActiveMenu.PTObstacle, buttonArea.bt_PTObstacle);

    public void Button_Oven() => Toggle(ActiveMenu.PTOven, buttonArea.bt_PTOven);

    public void Button_Food() => Toggle(ActiveMenu.PTFood, buttonArea.bt_PTFood);

    public void OyunSira() => Toggle(ActiveMenu.OyunSira, buttonArea.bt_oyunSira);

    public void AddKapak() => Toggle(ActiveMenu.Kapak, buttonArea.bt_kapak);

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
        switch (menu)
        {
            case ActiveMenu.Camera:
                CameraStep();
                break;
            case ActiveMenu.PT:
                BoardStep();
                break;
            case ActiveMenu.PTClose:
                CloseStep();
                break;
            case ActiveMenu.PTObstacle:
                ObstacleStep();
                break;
            case ActiveMenu.PTOven:
                OvenStep();
                break;
            case ActiveMenu.PTFood:
                FoodStep();
                break;
            case ActiveMenu.OyunSira:
                OyunSiraStep();
                break;
            case ActiveMenu.Kapak:
                KapakStep();
                break;
        }
    }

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

    private Plate? PickOnPress(int button) => input.GetMouseButtonDown(button) ? PickCell() : null;

    private bool ControlHeld => input.GetKey(Key.LeftControl);

    private bool AddKeyPressed => ControlHeld && (input.GetKeyDown(Key.F) || input.GetMouseButtonDown(1));

    private bool RemoveKeyPressed => ControlHeld && input.GetKeyDown(Key.D);

    private void CameraStep()
    {
        var step = camSpeed * deltaTime;
        if (input.GetKey(Key.Up))
        {
            lc.cam.position += new Vector3(0, 0, step);
        }
        if (input.GetKey(Key.Down))
        {
            lc.cam.position -= new Vector3(0, 0, step);
        }
        if (input.GetKey(Key.Right))
        {
            lc.cam.position += new Vector3(step, 0, 0);
        }
        if (input.GetKey(Key.Left))
        {
            lc.cam.position -= new Vector3(step, 0, 0);
        }
    }

    private void BoardStep()
    {
        if (input.GetKeyDown(Key.Right))
        {
            lc.pt.position += new Vector3(ptGridOffset, 0, 0);
        }
        if (input.GetKeyDown(Key.Left))
        {
            lc.pt.position -= new Vector3(ptGridOffset, 0, 0);
        }
    }

    private void CloseStep()
    {
        if (PickOnPress(0) is { } cell)
        {
            CloseCell(cell);
        }
    }

    /// <summary>Hides a free cell; an occupied one stays.</summary>
    internal bool CloseCell(Plate cell)
    {
        if (cell.isFull)
        {
            return false;
        }
        cell.node.SetActive(false);
        // A hidden cell is not in the level: its free-cell entry goes with it.
        EditorCells.RemoveEntries(levels, cell.plateNumber);
        return true;
    }

    private void ObstacleStep()
    {
        if (PickOnPress(0) is { } cell)
        {
            PlaceObstacle(cell);
        }
    }

    internal bool PlaceObstacle(Plate cell)
    {
        if (cell.isFull)
        {
            return false;
        }
        cell.AddObstacle_LevelCreate();
        EditorCells.TakeFree(levels, cell.plateNumber);
        levels.levelSettings.Add(new LevelSettings { isEmtyPlate = false, plateNumber = cell.plateNumber, obstacleNumber = 1 });
        return true;
    }

    private void FoodStep()
    {
        if (PickOnPress(0) is { } cell)
        {
            PlaceFood(cell);
        }
        if (RemoveKeyPressed)
        {
            UndoFood();
        }
    }

    internal bool PlaceFood(Plate cell)
    {
        if (cell.isFull)
        {
            return false;
        }
        var template = manager.foodList[foodIndex];
        var copy = engine.Instantiate(template, cell.node.position, OwnRotation<Food>(template));
        cell.AddFood(copy.GetComponent<Food>()!);
        foodPlateList.Add(cell);
        EditorCells.TakeFree(levels, cell.plateNumber);
        levels.levelSettings.Add(new LevelSettings { isEmtyPlate = false, plateNumber = cell.plateNumber, foodNumber = foodIndex, obstacleNumber = 0 });
        return true;
    }

    internal void UndoFood()
    {
        if (foodPlateList.Count == 0)
        {
            return;
        }
        var cell = foodPlateList[^1];
        if (FoodEntryIndex(cell) is not int entry)
        {
            return;
        }
        levels.levelSettings.RemoveAt(entry);
        TakeSnakeAway(cell);
        foodPlateList.RemoveAt(foodPlateList.Count - 1);
        EditorCells.Freed(levels, cell);
    }

    // A lid closed over a snake would stay drawn on the emptied cell (and lock it) after the snake
    // is gone, so it comes off with its snake.
    private static void TakeSnakeAway(Plate cell)
    {
        if (cell.lockPlate)
        {
            cell.KapakControl(false, false);
        }
        cell.ClearFood_LevelCreate();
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

    private Quaternion OwnRotation<T>(Template template) where T : Component => template.Peek<T>(services).node.localRot;

    // ---- ovens -----------------------------------------------------------------------------

    private void OvenStep()
    {
        var oc = ovenControl;
        owenFoodListText.text = Joined(oc.ovenFoodList);
        if (oc.owenPlate != null)
        {
            ovenPlateGosterge.position = oc.owenPlate.node.position;
            ovenPlateGosterge.SetActive(true);
            ovenPlateImage.color = LampGreen;
        }
        else
        {
            ovenPlateImage.color = LampRed;
            ovenPlateGosterge.SetActive(false);
        }
        if (oc.targetPlate != null)
        {
            ovenTargetPlateImage.color = LampGreen;
            ovenTargetPlateGosterge.position = oc.targetPlate.node.position;
            ovenTargetPlateGosterge.SetActive(true);
        }
        else
        {
            ovenTargetPlateImage.color = LampRed;
            ovenTargetPlateGosterge.SetActive(false);
        }
        if (oc.oven != null)
        {
            oc.oven.counterText.text = oc.ovenFoodList.Count.ToString(CultureInfo.InvariantCulture);
            if (AddKeyPressed)
            {
                QueueOvenFood();
            }
            if (RemoveKeyPressed)
            {
                UnqueueOvenFood();
            }
        }
        if (PickOnPress(0) is { } cell)
        {
            OvenPick(cell);
        }
    }

    internal void QueueOvenFood()
    {
        services.log.Log("Adding Oven food");
        ovenControl.ovenFoodList.Add(foodIndex);
    }

    internal void UnqueueOvenFood()
    {
        if (ovenControl.ovenFoodList.Count == 0)
        {
            return;
        }
        services.log.Log("Removing Oven food");
        ovenControl.ovenFoodList.RemoveAt(ovenControl.ovenFoodList.Count - 1);
    }

    /// <summary>A click in oven mode: picks the oven cell or the target, and makes the oven once both are set.</summary>
    internal void OvenPick(Plate cell)
    {
        var oc = ovenControl;
        if (oc.oven != null)
        {
            return;
        }
        if (ovenPlateBool && !cell.isFull)
        {
            // A new oven cell replaces the one picked before, which would otherwise stay
            // occupied with nothing on it.
            if (oc.owenPlate != null)
            {
                oc.owenPlate.isFull = false;
            }
            oc.owenPlate = cell;
            cell.isFull = true;
        }
        if (targetPlateBool)
        {
            oc.targetPlate = cell;
        }
        if (oc.owenPlate != null && oc.targetPlate != null)
        {
            var template = manager.ovenObject;
            var copy = engine.Instantiate(template, oc.owenPlate.node.position, OwnRotation<Oven>(template));
            var oven = copy.GetComponent<Oven>()!;
            oc.oven = oven;
            oven.targetPlate = oc.targetPlate;
            oven.owenPlate = oc.owenPlate;
            oven.Set();
        }
    }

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
                TakeSnakeAway(cell);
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

    // ---- play order ------------------------------------------------------------------------

    private void OyunSiraStep()
    {
        if (AddKeyPressed)
        {
            AddOyunSira();
        }
        if (RemoveKeyPressed)
        {
            RemoveOyunSira();
        }
        ShowOyunSira();
    }

    internal void AddOyunSira()
    {
        services.log.Log("Adding oyun sira");
        levels.customerFoodList.Add(foodIndex);
    }

    internal void RemoveOyunSira()
    {
        var list = levels.customerFoodList;
        if (list.Count == 0)
        {
            return;
        }
        list.RemoveAt(list.Count - 1);
        services.log.Log("Remove oyun sira");
    }

    internal void ShowOyunSira() =>
        oyunSiraText.text = levels.customerFoodList.Count == 0 ? OyunSiraPrompt : Joined(levels.customerFoodList);

    /// <summary>Each kind with the separator before it: 1, 1, 2 read " - 1 - 1 - 2".</summary>
    private static string Joined(List<int> kinds)
    {
        var sb = new StringBuilder();
        foreach (var k in kinds)
        {
            sb.Append(" - ").Append(k.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    // ---- lids ------------------------------------------------------------------------------

    private void KapakStep()
    {
        if (PickOnPress(0) is { } on)
        {
            LidOn(on);
        }
        if (PickOnPress(1) is { } off)
        {
            LidOff(off);
        }
    }

    internal bool LidOn(Plate cell)
    {
        if (!cell.isFull || cell.food == null)
        {
            return false;
        }
        cell.KapakControl(true, false);
        // The game reads the lid from the snake entry, so that is the one marked, also when a
        // free-cell entry of the cell came first (FREE CELLS pressed before the snake was placed).
        var entry = levels.levelSettings.FirstOrDefault(e => e.plateNumber == cell.plateNumber && e.kind == EntryKind.Snake)
            ?? levels.levelSettings.FirstOrDefault(e => e.plateNumber == cell.plateNumber);
        if (entry != null)
        {
            entry.kapak = true;
        }
        return true;
    }

    internal bool LidOff(Plate cell)
    {
        if (!cell.lockPlate)
        {
            return false;
        }
        if (cell.food != null)
        {
            cell.KapakControl(false, false);
        }
        foreach (var e in levels.levelSettings)
        {
            if (e.plateNumber == cell.plateNumber)
            {
                e.kapak = false;
            }
        }
        return true;
    }
}
