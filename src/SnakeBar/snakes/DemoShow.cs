using System.Numerics;
using SnakeBar.Board;
using SnakeBar.Platform.Scene;
using SnakeBar.UI;

namespace SnakeBar.Snakes;

/// <summary>
/// Keeps the demonstration snake out of sight while it rests, so that nobody takes it for a snake
/// to tap: it shows from the moment the up arrow starts a tour until a second after the tour ends.
/// </summary>
// After the mover, so that a tour started this frame shows this frame, and after the level is placed and fitted.
[StartsAfter(typeof(ScreenFit))]
public sealed class DemoShow : Behaviour
{
    public DemoControl demo = null!;
    /// <summary>The board, whose near edge the tour keeps in front of (levels show different rows).</summary>
    public PTManager? board;
    /// <summary>How far in front of the shown cells' near edge the tour's far side runs.</summary>
    public float gap = 1.3f;
    public Node look = null!;
    public float linger = 1f;

    private float hideAt = -1;

    public override void Start()
    {
        look.SetActive(false);
        var shown = board == null ? new List<Vector3>() : board.plateList.Where(c => c.node.activeInHierarchy).Select(c => c.node.position).ToList();
        if (shown.Count == 0 || demo.targetList.Count == 0)
        {
            return;
        }
        // The whole tour, head and body with it, moves to just in front of the rows this level shows.
        var near = shown.Min(p => p.Z);
        var mid = (shown.Min(p => p.X) + shown.Max(p => p.X)) / 2f;
        var far = demo.targetList.Max(t => t.position.Z);
        var across = (demo.targetList.Min(t => t.position.X) + demo.targetList.Max(t => t.position.X)) / 2f;
        demo.node.position += new Vector3(mid - across, 0, near - gap - far);
    }

    public override void Update()
    {
        if (demo.touring)
        {
            look.SetActive(true);
            hideAt = time + linger;
        }
        else if (hideAt >= 0 && time >= hideAt)
        {
            look.SetActive(false);
            hideAt = -1;
        }
    }
}
