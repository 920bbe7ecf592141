namespace SnakeBar.Platform.Scene;

/// <summary>
/// Marks the place in the interface's drawing order where the screen-space effects (confetti) are
/// drawn: under this node and what follows it, over what came before, so that a panel's text stays
/// readable through a shower of confetti. With no marked node showing, the effects draw over the interface.
/// </summary>
public sealed class EffectLayer : Component
{
}
