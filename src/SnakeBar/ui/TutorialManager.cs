using SnakeBar.Board;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;

namespace SnakeBar.UI;

/// <summary>The first-run tutorial: a hand points at one snake after the other; only that snake answers.</summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>The scene's one TutorialManager; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static TutorialManager instance => SceneSingles.Get<TutorialManager>();

    public Node hand = null!;
    public int tutorialNumber;
    public List<Food> targetKey = new();
    public Food? activeKey;

    public override void Awake() => SceneSingles.Store(this);

    public void StartTutorial()
    {
        if (targetKey.Count == 0)
        {
            // A first level with no snake on a cell has nothing to point at: no hand, and taps
            // are not held back (the game core checks hasTargets).
            return;
        }
        activeKey = targetKey[tutorialNumber];
        hand.position = activeKey.node.position;
        hand.SetActive(true);
        TraceStep();
    }

    /// <summary>False when the level gave the tutorial no snake to point at.</summary>
    public bool hasTargets => targetKey.Count > 0;

    public void NextTutorial()
    {
        if (tutorialNumber >= targetKey.Count - 1)
        {
            engine.trace.Emit(time, "tutorial", w => w.WriteString("step", "end"));
            engine.Destroy(node);
            return;
        }
        tutorialNumber++;
        activeKey = targetKey[tutorialNumber];
        hand.position = activeKey.node.position;
        TraceStep();
    }

    private void TraceStep() =>
        engine.trace.Emit(time, "tutorial", w =>
        {
            w.WriteNumber("step", tutorialNumber);
            // The board numbers its cells on its own first frame, after the level is placed.
            w.WriteNumber("cell", PTManager.instance.plateList.IndexOf(activeKey!.plate));
        });
}
