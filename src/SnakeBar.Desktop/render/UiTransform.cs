using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// A 2D affine map of window pixels (y down), for the scale and rotation that user-interface
/// nodes carry on top of their rectangle layout: each node scales and turns about its own pivot,
/// and its children move with it, as a player would expect a popping panel to behave.
/// </summary>
public readonly record struct UiTransform(float a, float b, float c, float d, float tx, float ty)
{
    public static readonly UiTransform Identity = new(1, 0, 0, 1, 0, 0);

    public Vector2 Apply(Vector2 p) => new(a * p.X + c * p.Y + tx, b * p.X + d * p.Y + ty);

    /// <summary>This after <paramref name="inner"/>: first inner, then this.</summary>
    public UiTransform Then(UiTransform inner) => new(
        a * inner.a + c * inner.b,
        b * inner.a + d * inner.b,
        a * inner.c + c * inner.d,
        b * inner.c + d * inner.d,
        a * inner.tx + c * inner.ty + tx,
        b * inner.tx + d * inner.ty + ty);

    /// <summary>Scale then turn (degrees, clockwise on screen) about a pivot.</summary>
    public static UiTransform About(Vector2 pivot, Vector2 scale, float degreesClockwise)
    {
        var r = degreesClockwise * MathUtil.Deg2Rad;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var a = cos * scale.X;
        var b = sin * scale.X;
        var c = -sin * scale.Y;
        var d = cos * scale.Y;
        return new UiTransform(a, b, c, d, pivot.X - (a * pivot.X + c * pivot.Y), pivot.Y - (b * pivot.X + d * pivot.Y));
    }

    /// <summary>The length a unit x step and a unit y step take on after the map.</summary>
    public Vector2 scale => new(MathF.Sqrt(a * a + b * b), MathF.Sqrt(c * c + d * d));

    /// <summary>The turn of the x axis, degrees clockwise on screen.</summary>
    public float rotation => MathF.Atan2(b, a) * MathUtil.Rad2Deg;

    /// <summary>The local transform of a user-interface node with its rectangle in window pixels.</summary>
    public static UiTransform ForNode(Node node, PixelRect screenRect, Vector2 pivot)
    {
        var s = node.localScl;
        var x = Vector3.Transform(Vector3.UnitX, node.localRot);
        // The game's user interface turns counter-clockwise for a positive z angle (y up);
        // the window's y runs down, so the same turn is clockwise-negative here.
        var ccw = MathF.Atan2(x.Y, x.X) * MathUtil.Rad2Deg;
        if (s == Vector3.One && MathF.Abs(ccw) < 1e-4f)
        {
            return Identity;
        }
        var p = new Vector2(screenRect.x + pivot.X * screenRect.width, screenRect.y + (1f - pivot.Y) * screenRect.height);
        return About(p, new Vector2(s.X, s.Y), -ccw);
    }
}
