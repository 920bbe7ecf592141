using Raylib_cs;
using SnakeBar.Platform;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// The player's mouse and keyboard, read once a frame and queued for the engine in the order they
/// happened. A press and release that both fall within one frame (a quick tap on a touchpad, any
/// click while a frame is slow) still reach the game as a press and then a release, so the click
/// counts once: Raylib keeps only each button's and key's state as of its last read of the
/// window's events, which loses such a pair, so presses of keys come from its queue of pressed
/// keys and buttons from the X server's raw events (<see cref="RawButtons"/>) where it has them.
/// </summary>
public sealed class PlayerInput : InputSource
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private static readonly Dictionary<KeyboardKey, Key> GameKeys = KeyMap.All.ToDictionary(k => k.raylib, k => k.key);

    private readonly bool[] buttonHeld = new bool[Buttons.Length];
    private readonly HashSet<KeyboardKey> keysHeld = new();

    private readonly RawButtons? raw;

    // Releases that came in the same frame as their press, held back until a step has seen the press.
    private readonly List<KeyboardKey> lateKeyUps = new();
    private readonly bool[] lateRelease = new bool[Buttons.Length];
    private System.Numerics.Vector2 lateAt;
    private bool lateWaiting;
    private bool lateSeen;
    private readonly List<KeyboardKey> releasedNow = new();

    public PlayerInput(RawButtons? raw) => this.raw = raw;

    public override void BeforeFrame(Platform.Input input)
    {
        ReadKeys(input);
        var at = Raylib.GetMousePosition();
        input.SetPointer(at);
        if (raw != null)
        {
            ReadRawButtons(input, at);
            return;
        }
        for (var b = 0; b < Buttons.Length; b++)
        {
            var button = Buttons[b];
            var pressed = Raylib.IsMouseButtonPressed(button);
            var released = Raylib.IsMouseButtonReleased(button);
            if (pressed && !buttonHeld[b])
            {
                input.QueueButton(b, true, at);
                buttonHeld[b] = true;
            }
            if (released && buttonHeld[b])
            {
                input.QueueButton(b, false, at);
                buttonHeld[b] = false;
            }
            else if (!pressed && buttonHeld[b] != Raylib.IsMouseButtonDown(button))
            {
                // The window lost an edge (focus went away mid-press): follow what is held now.
                buttonHeld[b] = !buttonHeld[b];
                input.QueueButton(b, buttonHeld[b], at);
            }
        }
    }

    /// <summary>
    /// Buttons from the X server's raw events: every press that starts over the window, and the
    /// release of every press taken. The place is where the pointer is as the events are read
    /// (the window library's idea of it can be a batch of events behind).
    /// </summary>
    private void ReadRawButtons(Platform.Input input, System.Numerics.Vector2 at)
    {
        var changes = raw!.Drain();
        if (changes.Count == 0)
        {
            return;
        }
        if (raw.PointerOnScreen() is { } screen)
        {
            var origin = Raylib.GetWindowPosition();
            at = new System.Numerics.Vector2(screen.x - origin.X, screen.y - origin.Y);
            input.SetPointer(at);
        }
        var over = at.X >= 0 && at.Y >= 0 && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight()
            && (Raylib.IsWindowFocused() || Raylib.IsCursorOnScreen());
        Span<bool> pressedNow = stackalloc bool[Buttons.Length];
        foreach (var (b, press) in changes)
        {
            if (press && !buttonHeld[b] && over)
            {
                input.QueueButton(b, true, at);
                buttonHeld[b] = true;
                pressedNow[b] = true;
            }
            else if (!press && buttonHeld[b])
            {
                if (pressedNow[b])
                {
                    // Let the game see the button held for one frame, as a slower hand would.
                    lateRelease[b] = true;
                    lateAt = at;
                    lateWaiting = true;
                }
                else
                {
                    input.QueueButton(b, false, at);
                    buttonHeld[b] = false;
                }
            }
        }
    }

    /// <summary>
    /// Before each engine step: releases that came in the same frame as their press go to the
    /// game once a step has seen the press, so that it is held for one step at least.
    /// </summary>
    public override void BeforeStep(Platform.Input input)
    {
        if (!lateWaiting)
        {
            return;
        }
        if (!lateSeen)
        {
            lateSeen = true;
            return;
        }
        foreach (var k in lateKeyUps)
        {
            keysHeld.Remove(k);
            input.QueueKey(GameKeys[k], false);
        }
        lateKeyUps.Clear();
        for (var b = 0; b < Buttons.Length; b++)
        {
            if (lateRelease[b])
            {
                lateRelease[b] = false;
                buttonHeld[b] = false;
                input.QueueButton(b, false, lateAt);
            }
        }
        lateWaiting = false;
        lateSeen = false;
    }

    private void ReadKeys(Platform.Input input)
    {
        // Every press since the last frame, in order, even one already released again: that one
        // is let go only after a step has seen it down, and so is any key released in a frame
        // with a press, so that a quick chord (Ctrl+Z typed in one go) still reads as Ctrl held
        // while Z goes down.
        var pressed = false;
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (!GameKeys.TryGetValue(k, out var key))
            {
                continue;
            }
            if (keysHeld.Add(k))
            {
                input.QueueKey(key, true);
                pressed = true;
            }
            if (!Raylib.IsKeyDown(k) && !lateKeyUps.Contains(k))
            {
                lateKeyUps.Add(k);
                lateWaiting = true;
            }
        }
        foreach (var k in keysHeld)
        {
            if (!Raylib.IsKeyDown(k) && !lateKeyUps.Contains(k))
            {
                releasedNow.Add(k);
            }
        }
        foreach (var k in releasedNow)
        {
            if (pressed)
            {
                // Ctrl let go in the frame that Z went down: still a chord.
                lateKeyUps.Add(k);
                lateWaiting = true;
                continue;
            }
            keysHeld.Remove(k);
            input.QueueKey(GameKeys[k], false);
        }
        releasedNow.Clear();
    }
}
