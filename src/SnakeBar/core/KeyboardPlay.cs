using System.Numerics;
using SnakeBar.Assist;
using SnakeBar.Board;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.Snakes;
using SnakeBar.UI;

namespace SnakeBar.Core;

/// <summary>
/// Play without a mouse. E, S, D and F (or the keypad's 8, 4, 5 and 6) move a visible selection
/// between the snakes on the board; Enter or Space taps the selected snake through the game
/// core's own tap handling, exactly as a click on it would. Tab and Shift+Tab walk the focus
/// from the board to the HUD's buttons and back; Enter or Space then presses the focused button.
/// While a result panel or the settings are up, the focus stays among their buttons.
/// The arrow keys move the selection too; in a run with the debug keys on, the up arrow is the
/// demonstration mover's and the other debug keys (K, A, keypad 1 to 3) are left alone.
/// It runs after the assists' tap watch and before the game core, so a keyboard tap is seen
/// by the undo record as a click's would be.
/// </summary>
// A key that taps the selected snake does so before the core reads this frame's taps.
[StartsBefore(typeof(Manager))]
public sealed class KeyboardPlay : Behaviour
{
    /// <summary>The scene's one KeyboardPlay; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static KeyboardPlay instance => SceneSingles.Get<KeyboardPlay>();

    /// <summary>The selection on the board: a ring round the cell and a pointer above the snake.</summary>
    public Node marker = null!;
    /// <summary>Four thin bars drawn round the focused button.</summary>
    public List<RectTransform> frame = new();
    public TapWatch? watch;

    [FilledByScript]
    private Manager manager = null!;
    private SettingsPanel? settings;
    private Map.LevelMap? map;
    private Food? selected;
    private Button? focused;
    private Node? modalShown;

    /// <summary>The pointer's last position: a mouse that moves hides the selection until a key brings it back.</summary>
    private Vector2 lastPointer;
    private bool keyboardActive;

    public override void Awake() => SceneSingles.Store(this);

    public Food? selection => selected;

    /// <summary>The HUD button that has the focus, or null while the focus is on the board.</summary>
    public Button? focus => focused;

    public override void Start()
    {
        manager = Manager.instance;
        // Looked up once: a search of the scene every frame would cost an idle frame its allocation-free step.
        settings = engine.FindAll<SettingsPanel>().FirstOrDefault();
        map = engine.FindAll<Map.LevelMap>().FirstOrDefault();
        marker.SetActive(false);
        ShowFrame(null);
        lastPointer = input.mousePosition;
    }

    public override void Update()
    {
        if (manager.levelCreate)
        {
            return;
        }
        var modal = ModalPanel();
        if (modal != modalShown)
        {
            modalShown = modal;
            // A panel that comes up takes the focus on its first button, so Enter goes on at once.
            focused = modal != null ? Buttons(modal).FirstOrDefault() : null;
        }
        if (focused != null && (!focused.node.activeInHierarchy || !focused.interactable))
        {
            focused = modal != null ? Buttons(modal).FirstOrDefault() : null;
        }
        if (input.mousePosition != lastPointer)
        {
            lastPointer = input.mousePosition;
            keyboardActive = false;
        }

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            keyboardActive = true;
            StepFocus(modal, shift ? -1 : 1);
        }
        var dir = Direction();
        if (dir != Vector2.Zero && modal == null)
        {
            keyboardActive = true;
            if (focused != null)
            {
                focused = null;
            }
            Move(dir);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            keyboardActive = true;
            Press();
        }
        KeepSelection();
        Show(modal);
    }

    private Vector2 Direction()
    {
        if (map is { isOpen: true })
        {
            // The map's own choice walks with the arrows while it is up.
            return Vector2.Zero;
        }
        if (input.GetKeyDown(Key.E) || input.GetKeyDown(Key.Keypad8) || (!services.debugKeys && input.GetKeyDown(Key.Up)))
        {
            return new Vector2(0, -1);
        }
        if (input.GetKeyDown(Key.D) || input.GetKeyDown(Key.Keypad5) || input.GetKeyDown(Key.Down))
        {
            return new Vector2(0, 1);
        }
        if (input.GetKeyDown(Key.S) || input.GetKeyDown(Key.Keypad4) || input.GetKeyDown(Key.Left))
        {
            return new Vector2(-1, 0);
        }
        if (input.GetKeyDown(Key.F) || input.GetKeyDown(Key.Keypad6) || input.GetKeyDown(Key.Right))
        {
            return new Vector2(1, 0);
        }
        return Vector2.Zero;
    }

    /// <summary>The result panel or settings view that is up, if any: its buttons are the only ones the focus visits.</summary>
    private Node? ModalPanel()
    {
        var ui = SceneSingles.Find<UIManager>(engine);
        if (ui != null)
        {
            if (ui.winPanel.activeInHierarchy)
            {
                return ui.winPanel;
            }
            if (ui.failPanel.activeInHierarchy)
            {
                return ui.failPanel;
            }
        }
        if (engine.FindAll<Sharing.ShareMenu>().FirstOrDefault() is { isOpen: true } codes)
        {
            return codes.panel;
        }
        return settings != null && !settings.node.destroyed && settings.panel.activeInHierarchy ? settings.panel : null;
    }

    /// <summary>Puts the keyboard's focus on a button of the panel that is up (the PLAY of a code just checked), so Enter presses it.</summary>
    public void Focus(Button button)
    {
        if (ModalPanel() is { } modal && button.node.activeInHierarchy && Buttons(modal).Contains(button))
        {
            modalShown = modal;
            focused = button;
            keyboardActive = true;
        }
    }

    /// <summary>Buttons a press can reach, in drawing order, under <paramref name="root"/> or on every canvas.</summary>
    private List<Button> Buttons(Node? root)
    {
        var list = new List<Button>();
        if (root != null)
        {
            Collect(root, list);
            return list;
        }
        foreach (var canvas in engine.ui.Ordered())
        {
            Collect(canvas.node, list);
        }
        return list;
    }

    private static void Collect(Node root, List<Button> list)
    {
        foreach (var n in root.SelfAndDescendants())
        {
            if (n.activeInHierarchy && n.GetComponent<Button>() is { interactable: true } b)
            {
                list.Add(b);
            }
        }
    }

    /// <summary>Tab order: the board first (outside panels), then each button.</summary>
    private void StepFocus(Node? modal, int step)
    {
        var buttons = Buttons(modal);
        var stops = new List<Button?>();
        if (modal == null)
        {
            stops.Add(null);
        }
        stops.AddRange(buttons);
        if (stops.Count == 0)
        {
            return;
        }
        var at = stops.IndexOf(focused);
        var next = at < 0 ? (step > 0 ? 0 : stops.Count - 1) : ((at + step) % stops.Count + stops.Count) % stops.Count;
        focused = stops[next];
        services.audio.Play(Sfx.Select);
    }

    private void Press()
    {
        if (focused != null)
        {
            // The same way a click goes: the button's own listeners.
            focused.Click();
            return;
        }
        if (modalShown != null)
        {
            return;
        }
        if (selected == null)
        {
            // Nothing chosen yet: the first press only shows where the selection is.
            var all = Candidates();
            selected = all.Count == 0 ? null : Preferred(all, null);
            return;
        }
        var food = selected;
        watch?.NoteKeyboardTap(food);
        manager.KeyPressedNew(food);
    }

    /// <summary>Snakes a selection can rest on: those on a cell (an accepted tap frees its cell at once).</summary>
    private List<Food> Candidates()
    {
        var list = new List<Food>();
        var board = manager.ptManager;
        if (board == null)
        {
            return list;
        }
        foreach (var cell in board.plateList)
        {
            if (cell.food is { } f && f.plate == cell && f.node.activeInHierarchy)
            {
                list.Add(f);
            }
        }
        return list;
    }

    private static Vector2 GridOf(Plate cell) => new(cell.plateNumber % GameRules.Columns, cell.plateNumber / GameRules.Columns);

    private void Move(Vector2 dir)
    {
        var all = Candidates();
        if (all.Count == 0)
        {
            return;
        }
        if (selected == null || !all.Contains(selected))
        {
            selected = Preferred(all, null);
            services.audio.Play(Sfx.Select);
            return;
        }
        var from = GridOf(selected.plate);
        Food? best = null;
        var bestScore = float.MaxValue;
        foreach (var f in all)
        {
            var d = GridOf(f.plate) - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 0)
            {
                continue;
            }
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Straight on first; a step to the side costs twice a step ahead.
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        if (best != null)
        {
            selected = best;
            services.audio.Play(Sfx.Select);
        }
    }

    /// <summary>
    /// The snake to select when there is none: the tutorial's snake while it leads, else the snake
    /// nearest <paramref name="near"/> (the cell of the snake just sent off), preferring one that can leave now.
    /// </summary>
    private Food? Preferred(List<Food> all, Vector2? near)
    {
        if (manager.tutorial && SceneSingles.Find<TutorialManager>(engine) is { hasTargets: true } t && t.activeKey is { } key && all.Contains(key))
        {
            return key;
        }
        var origin = near ?? new Vector2(0, 0);
        return all.OrderBy(f => f.ready && !f.foodLock ? 0 : 1)
            .ThenBy(f => Vector2.DistanceSquared(GridOf(f.plate), origin))
            .ThenBy(f => f.plate.plateNumber)
            .First();
    }

    /// <summary>A selected snake that has gone (tapped, or a level ended) hands the selection to the nearest one left.</summary>
    private void KeepSelection()
    {
        if (selected == null || manager.gameFinal)
        {
            if (manager.gameFinal)
            {
                selected = null;
            }
            return;
        }
        if (selected.plate.food == selected && selected.node.activeInHierarchy)
        {
            return;
        }
        var all = Candidates();
        var near = GridOf(selected.plate);
        selected = all.Count == 0 ? null : Preferred(all, near);
    }

    private void Show(Node? modal)
    {
        var onBoard = keyboardActive && focused == null && modal == null && selected != null && !manager.gameFinal;
        marker.SetActive(onBoard);
        if (onBoard)
        {
            marker.position = selected!.plate.node.position;
        }
        ShowFrame(keyboardActive ? focused : null);
    }

    private void ShowFrame(Button? button)
    {
        if (frame.Count < 4)
        {
            return;
        }
        var rt = button?.node.GetComponent<RectTransform>();
        var canvas = frame[0].canvas;
        if (rt == null || canvas == null)
        {
            foreach (var bar in frame)
            {
                bar.node.SetActive(false);
            }
            return;
        }
        // The button's window rectangle in the frame canvas's units (origin at the lower left).
        var r = rt.screenRect;
        var s = canvas.scaleFactor;
        var x = r.x / s;
        var y = (canvas.pixelHeight - r.y - r.height) / s;
        var w = r.width / s;
        var h = r.height / s;
        const float t = 5f;
        const float pad = 5f;
        Place(frame[0], x - pad - t, y + h + pad, w + 2 * (pad + t), t);
        Place(frame[1], x - pad - t, y - pad - t, w + 2 * (pad + t), t);
        Place(frame[2], x - pad - t, y - pad, t, h + 2 * pad);
        Place(frame[3], x + w + pad, y - pad, t, h + 2 * pad);
    }

    private static void Place(RectTransform bar, float x, float y, float w, float h)
    {
        bar.node.SetActive(true);
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = Vector2.Zero;
        bar.pivot = Vector2.Zero;
        bar.anchoredPosition = new Vector2(x, y);
        bar.sizeDelta = new Vector2(w, h);
    }
}
