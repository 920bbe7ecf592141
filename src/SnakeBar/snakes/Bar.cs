using SnakeBar.Platform.Scene;


namespace SnakeBar.Snakes;

/// <summary>Receives the spiral's points; nothing reads them.</summary>
public sealed class Bar : Behaviour
{
    public List<Node> posList = new();
}
