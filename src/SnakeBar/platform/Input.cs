using System.Numerics;

namespace SnakeBar.Platform;

/// <summary>
/// The frame's input snapshot. Hosts queue key and button changes as they happen; the engine
/// takes them at the start of each frame, so "went down this frame" holds for exactly one frame.
/// Screen positions are pixels from the window's top-left corner.
/// </summary>
public sealed class Input
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly bool[] buttonHeld = new bool[3];
    private readonly bool[] buttonDown = new bool[3];
    private readonly bool[] buttonUp = new bool[3];
    private readonly List<(Key key, bool press)> keyQueue = new();
    private readonly List<(int button, bool press, Vector2 at)> buttonQueue = new();
    private Vector2 pendingPointer;

    public Vector2 mousePosition { get; private set; }

    /// <summary>Set by the user interface when a button took this frame's press.</summary>
    internal bool pointerTakenByUi;

    // ---- host side ---------------------------------------------------------------------------

    public void QueueKey(Key key, bool press) => keyQueue.Add((key, press));

    public void QueueButton(int button, bool press, Vector2 at)
    {
        buttonQueue.Add((button, press, at));
        pendingPointer = at;
    }

    public void SetPointer(Vector2 at) => pendingPointer = at;

    // ---- recording and replaying -------------------------------------------------------------

    /// <summary>The key changes the host has queued for the coming frame.</summary>
    internal IReadOnlyList<(Key key, bool press)> queuedKeys => keyQueue;

    /// <summary>The button changes the host has queued for the coming frame.</summary>
    internal IReadOnlyList<(int button, bool press, Vector2 at)> queuedButtons => buttonQueue;

    /// <summary>Whether the host has queued any key or button change for the coming frame.</summary>
    internal bool hasQueued => keyQueue.Count > 0 || buttonQueue.Count > 0;

    /// <summary>Whether any key or pointer button is held down.</summary>
    internal bool anyHeld => held.Count > 0 || buttonHeld[0] || buttonHeld[1] || buttonHeld[2];

    /// <summary>Where the pointer will be in the coming frame.</summary>
    internal Vector2 queuedPointer => pendingPointer;

    /// <summary>Everything the input holds between two frames: what is held, where, and what is queued.</summary>
    internal InputState CaptureState() => new(
        held.ToArray(), down.ToArray(), up.ToArray(),
        (bool[])buttonHeld.Clone(), (bool[])buttonDown.Clone(), (bool[])buttonUp.Clone(),
        (Vector2[])pressPositions.Clone(), mousePosition, pendingPointer, pointerTakenByUi,
        keyQueue.ToArray(), buttonQueue.ToArray());

    /// <summary>Puts the input back as <see cref="CaptureState"/> found it.</summary>
    internal void RestoreState(InputState s)
    {
        held.Clear();
        held.UnionWith(s.held);
        down.Clear();
        down.UnionWith(s.down);
        up.Clear();
        up.UnionWith(s.up);
        s.buttonHeld.CopyTo(buttonHeld, 0);
        s.buttonDown.CopyTo(buttonDown, 0);
        s.buttonUp.CopyTo(buttonUp, 0);
        s.pressPositions.CopyTo(pressPositions, 0);
        mousePosition = s.mousePosition;
        pendingPointer = s.pendingPointer;
        pointerTakenByUi = s.pointerTakenByUi;
        keyQueue.Clear();
        keyQueue.AddRange(s.keyQueue);
        buttonQueue.Clear();
        buttonQueue.AddRange(s.buttonQueue);
    }

    internal void Snapshot()
    {
        down.Clear();
        up.Clear();
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        pointerTakenByUi = false;
        foreach (var (key, press) in keyQueue)
        {
            if (press)
            {
                if (held.Add(key))
                {
                    down.Add(key);
                }
            }
            else if (held.Remove(key))
            {
                up.Add(key);
            }
        }
        keyQueue.Clear();
        foreach (var (button, press, at) in buttonQueue)
        {
            if (button < 0 || button >= buttonHeld.Length)
            {
                continue;
            }
            if (press && !buttonHeld[button])
            {
                buttonDown[button] = true;
                pressPositions[button] = at;
            }
            else if (!press && buttonHeld[button])
            {
                buttonUp[button] = true;
            }
            buttonHeld[button] = press;
        }
        buttonQueue.Clear();
        mousePosition = pendingPointer;
    }

    private readonly Vector2[] pressPositions = new Vector2[3];

    internal Vector2 PressPosition(int button) => pressPositions[button];

    // ---- game side ---------------------------------------------------------------------------

    public bool GetKey(Key key) => held.Contains(key);

    public bool GetKeyDown(Key key) => down.Contains(key);

    public bool GetKeyUp(Key key) => up.Contains(key);

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> for the caller, so that scripts that look
    /// later in the frame do not also act on it (Escape closes the open dialog and nothing else).
    /// </summary>
    public bool UseKeyDown(Key key) => down.Remove(key);

    /// <summary>0 left (the tap), 1 right, 2 middle. A press that a button took reads as none.</summary>
    public bool GetMouseButtonDown(int button) => buttonDown[button] && !pointerTakenByUi;

    public bool GetMouseButton(int button) => buttonHeld[button];

    public bool GetMouseButtonUp(int button) => buttonUp[button];

    internal bool RawButtonDown(int button) => buttonDown[button];
}
