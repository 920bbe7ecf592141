using SnakeBar.Platform.Scene;


namespace SnakeBar.Snakes;

/// <summary>A number the scene can put on a body part; nothing reads it.</summary>
public sealed class Counter : Behaviour
{
    public int index;
}
