using SnakeBar.Platform.Scene;


namespace SnakeBar.Bars;

/// <summary>A marker on a waiting bar with its number (0 the left bar); nothing reads it.</summary>
public sealed class Barindex : Behaviour
{
    public int barNumber;
    public WaitingBarControl waitingBarControl = null!;
}
