using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Scenes.Game;

namespace SnakeBar.Assist;

/// <summary>
/// Puts the assists into the game scene. Called first thing while the scene is built, so that the
/// assists' creation step runs before any other script's: the level's record has to take the
/// saved keys and seed the random source before the game reads or draws anything.
/// </summary>
public static class AssistBuilder
{
    /// <summary>The assists of a game scene; none in the level editor, which plays no level.</summary>
    public static AssistManager? Build(Engine e, bool editor)
    {
        if (editor)
        {
            return null;
        }
        var root = new Node(e, "Assist");
        var watch = root.AddComponent<TapWatch>();
        var manager = root.AddComponent<AssistManager>();
        manager.watch = watch;

        // The tutorial's hand, pointing at the snake a hint names.
        manager.hand = PropTemplates.PointingHand(e, root, "hintHand");
        return manager;
    }
}
