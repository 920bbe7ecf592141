using System.Numerics;
using SnakeBar.Platform;

namespace SnakeBar.Assist;

/// <summary>
/// What one frame of a level took from the outside: its time step, the screen, the pointer and the
/// key and button changes the host queued. With the level's seed and saved keys, these make the
/// frame happen again exactly. <see cref="tapCell"/> and <see cref="clicked"/> name what a press
/// hit, for writing the level as a script.
/// </summary>
public sealed class FrameInput
{
    internal FrameInput(float dt, Vector2 pointer, ScreenShape screen, (Key key, bool press)[]? keys, (int button, bool press, Vector2 at)[]? buttons, string? clicked)
    {
        this.dt = dt;
        this.pointer = pointer;
        this.screen = screen;
        this.keys = keys;
        this.buttons = buttons;
        this.clicked = clicked;
    }

    public float dt { get; }
    public Vector2 pointer { get; }
    public ScreenShape screen { get; }
    public IReadOnlyList<(Key key, bool press)>? keys { get; }
    public IReadOnlyList<(int button, bool press, Vector2 at)>? buttons { get; }

    /// <summary>The button that took this frame's press, if one did.</summary>
    public string? clicked { get; }

    /// <summary>The cell of the snake this frame's press hit, or -1.</summary>
    public int tapCell { get; internal set; } = -1;

    /// <summary>Takes the coming frame's input from the engine, before its snapshot.</summary>
    internal static FrameInput Capture(Engine engine, ScreenShape screen)
    {
        var input = engine.input;
        var keys = input.queuedKeys.Count == 0 ? null : input.queuedKeys.ToArray();
        var buttons = input.queuedButtons.Count == 0 ? null : input.queuedButtons.ToArray();
        string? clicked = null;
        if (buttons != null)
        {
            foreach (var (button, press, at) in buttons)
            {
                if (button == 0 && press)
                {
                    clicked = engine.ui.ButtonAt(at)?.id;
                }
            }
        }
        return new FrameInput(engine.deltaTime, input.queuedPointer, screen, keys, buttons, clicked);
    }

    /// <summary>A separate frame with the same input.</summary>
    internal FrameInput Copy() => new(dt, pointer, screen, keys as (Key, bool)[], buttons as (int, bool, Vector2)[], clicked) { tapCell = tapCell };

    /// <summary>Queues this frame's input again, for the engine's next step.</summary>
    internal void Queue(Input input)
    {
        if (keys != null)
        {
            foreach (var (key, press) in keys)
            {
                input.QueueKey(key, press);
            }
        }
        if (buttons != null)
        {
            foreach (var (button, press, at) in buttons)
            {
                input.QueueButton(button, press, at);
            }
        }
        input.SetPointer(pointer);
    }
}
