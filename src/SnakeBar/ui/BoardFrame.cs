using System.Numerics;
using SnakeBar.Board;
using SnakeBar.Editor;
using SnakeBar.Platform.Scene;

namespace SnakeBar.UI;

/// <summary>Fits the board's wooden frame round the cells the level shows, once the level is placed.</summary>
// Once the level is placed: by the game core on its first frame, or by the editor when its history opens it.
[StartsAfter(typeof(EditorHistory))]
public sealed class BoardFrame : Behaviour
{
    public PTManager board = null!;
    public Node frame = null!;
    public float margin = 0.25f;

    public override void Start()
    {
        var shown = board.plateList.Where(c => c.node.activeSelf).Select(c => c.node.localPos).ToList();
        if (shown.Count == 0)
        {
            return;
        }
        var min = new Vector2(shown.Min(p => p.X), shown.Min(p => p.Z));
        var max = new Vector2(shown.Max(p => p.X), shown.Max(p => p.Z));
        var size = max - min + new Vector2(1f + 2 * margin);
        var centre = (min + max) / 2f;
        frame.localPos = new Vector3(centre.X, frame.localPos.Y, centre.Y);
        frame.localScl = new Vector3(size.X, frame.localScl.Y, size.Y);
    }
}
