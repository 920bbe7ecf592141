using SnakeBar.Platform.Scene;


namespace SnakeBar.Core;

/// <summary>The boot scene's script: hands over to the game scene at once.</summary>
public sealed class Load : Behaviour
{
    public override void Awake() => engine.LoadScene("Game");
}
