using System.Numerics;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>
/// Zooms a canvas out so that a column laid out at a fixed size (the remapper's 540 x 960) stays
/// whole in a window too short or too narrow for it, as a landscape window is.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    public Canvas canvas = null!;
    public Vector2 content = new(540, 960);

    public override void Start() => Fit();

    public override void Update() => Fit();

    private void Fit()
    {
        var w = canvas.pixelWidth;
        var h = canvas.pixelHeight;
        var s = canvas.ScaleFor(w, h);
        canvas.zoom = MathF.Min(1f, MathF.Min(w / (content.X * s), h / (content.Y * s)));
    }
}
