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

    /// <summary>0 left (the tap), 1 right, 2 middle. A press that a button took reads as none.</summary>
    public bool GetMouseButtonDown(int button) => buttonDown[button] && !pointerTakenByUi;

    public bool GetMouseButton(int button) => buttonHeld[button];

    public bool GetMouseButtonUp(int button) => buttonUp[button];

    internal bool RawButtonDown(int button) => buttonDown[button];
}
