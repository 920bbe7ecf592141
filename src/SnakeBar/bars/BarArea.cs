using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;

namespace SnakeBar.Bars;

/// <summary>A bar slot: taken from the moment a snake is sent to it; the path its snake travels to rest there.</summary>
public sealed class BarArea
{
    public bool isFull;
    public int foodNumber;
    public List<Node> partPosList = new();
    public Food? food;
}
