using System.Numerics;

namespace SnakeBar.Platform;

/// <summary>A copy of the input between two frames (<see cref="Input.CaptureState"/>), to put back later.</summary>
internal sealed record InputState(
    Key[] held, Key[] down, Key[] up,
    bool[] buttonHeld, bool[] buttonDown, bool[] buttonUp,
    Vector2[] pressPositions, Vector2 mousePosition, Vector2 pendingPointer, bool pointerTakenByUi,
    (Key key, bool press)[] keyQueue, (int button, bool press, Vector2 at)[] buttonQueue);
