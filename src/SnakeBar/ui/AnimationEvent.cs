using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;


namespace SnakeBar.UI;

/// <summary>Turns a callback from an animation clip into a configurable event set up in the scene.</summary>
public sealed class AnimationEvent : Behaviour
{
    public GameEvent animEvent = new();

    private void _OnUpdateValue(int x)
    {
        _ = x;
        animEvent.Invoke();
    }

    /// <summary>The clip's event hook: animation events call back by this name with an integer.</summary>
    public Action<int> callback => _OnUpdateValue;
}
