using SnakeBar.Core;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;

namespace SnakeBar.Assist;

/// <summary>
/// Runs before the game core each frame and notes which snake this frame's press is about to hit,
/// with the same ray cast as the core's. The assists then tell an accepted tap by the snake's
/// collider, which only an accepted tap switches off within the core's step.
/// </summary>
// First of all: it sees the frame's press before the keyboard player or the core acts on it.
[StartsBefore(typeof(KeyboardPlay))]
public sealed class TapWatch : Behaviour
{
    /// <summary>The snake this frame's press hit, while its collider was on; null otherwise.</summary>
    public Food? candidate { get; internal set; }

    /// <summary>
    /// A keyboard tap on <paramref name="food"/>, about to go to the game core this frame. The
    /// record keeps the keys themselves, which play the tap again, so no cell is marked.
    /// </summary>
    internal void NoteKeyboardTap(Food food)
    {
        if (food.colliderEnabled)
        {
            candidate = food;
        }
    }

    public override void Update()
    {
        candidate = null;
        var manager = SceneSingles.Find<Manager>(engine);
        if (manager == null || manager.gameFinal || manager.levelCreate || engine.mainCamera == null)
        {
            return;
        }
        if (!input.GetMouseButtonDown(0))
        {
            return;
        }
        var ray = engine.mainCamera.ScreenPointToRay(input.mousePosition);
        if (engine.physics.Raycast(ray, out var hit, 1500f, manager.mask) && hit.node.GetComponent<Food>() is { } food && food.colliderEnabled)
        {
            candidate = food;
            var session = AssistSession.For(engine);
            if (!session.replaying && session.record is { frames.Count: > 0 } r && food.plate != null)
            {
                r.MarkLastTap(food.plate.plateNumber);
            }
        }
    }
}
