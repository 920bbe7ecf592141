using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Scene;


namespace SnakeBar.UI;

/// <summary>Plays a panel's entrance animation the first time the panel shows.</summary>
public sealed class PanelIntro : Behaviour
{
    public Animator animator = null!;
    public string state = "panelIn";

    public override void Start() => animator.Play(state, 0, 0f);
}
