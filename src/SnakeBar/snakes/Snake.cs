using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Snakes;

/// <summary>
/// The body follower: a trail of points behind the head, one spacing apart; each segment slides
/// between two trail points and turns along the trail, so the body takes the head's exact route.
/// </summary>
public sealed class Snake : Behaviour
{
    public Node head = null!;
    public Node[] segments = Array.Empty<Node>();
    private List<Vector3> breadcrumbs = new();
    public float segmentSpacing;
    public Quaternion turnOffset = Quaternion.Identity;

    public IReadOnlyList<Vector3> trail => breadcrumbs;

    public override void Start()
    {
        segmentSpacing = 0.15f;
        breadcrumbs = new List<Vector3>(segments.Length + 1) { head.position };
        foreach (var s in segments)
        {
            breadcrumbs.Add(s.position);
        }
    }

    public override void Update()
    {
        var h = head.position;
        var d = Vector3.Distance(h, breadcrumbs[0]);
        if (d >= segmentSpacing)
        {
            // The trail keeps its length: drop the oldest point, put the head in front.
            breadcrumbs.RemoveAt(breadcrumbs.Count - 1);
            breadcrumbs.Insert(0, h);
            d %= segmentSpacing;
        }
        if (d == 0f)
        {
            return;
        }
        var t = Math.Clamp(d / segmentSpacing, 0f, 1f);
        // The segments share a parent: take its pose once a frame and write local poses.
        Node? parent = null;
        var toLocal = Matrix4x4.Identity;
        var parentRotInv = Quaternion.Identity;
        for (var i = 0; i < segments.Length; i++)
        {
            var bi = breadcrumbs[i];
            var bNext = breadcrumbs[i + 1];
            var seg = segments[i];
            if (i == 0 || seg.parent != parent)
            {
                parent = seg.parent;
                toLocal = Matrix4x4.Identity;
                parentRotInv = Quaternion.Identity;
                if (parent != null)
                {
                    Matrix4x4.Invert(parent.worldMatrix, out toLocal);
                    parentRotInv = Quaternion.Inverse(parent.rotation);
                }
            }
            seg.localPos = Vector3.Transform(bNext + (bi - bNext) * t, toLocal);
            var behind = bi - bNext;
            var ahead = (i == 0 ? h : breadcrumbs[i - 1]) - bi;
            if (behind.LengthSquared() >= 1e-10f && ahead.LengthSquared() >= 1e-10f)
            {
                var from = MathUtil.LookRotation(behind, Vector3.UnitY);
                var to = MathUtil.LookRotation(ahead, Vector3.UnitY);
                seg.localRot = Quaternion.Normalize(parentRotInv * (Quaternion.Slerp(from, to, t) * turnOffset));
            }
        }
    }
}
