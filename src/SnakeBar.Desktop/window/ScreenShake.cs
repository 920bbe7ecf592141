using System.Numerics;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// A small shake of the drawn frame: a kick of some pixels that dies away in a fraction of a
/// second, wobbling on two unrelated frequencies so it reads as a jolt rather than a slide.
/// Driven by the host's frame time.
/// </summary>
public sealed class ScreenShake
{
    private float amplitude;
    private float time;
    private float remaining;
    private float length = 1f;

    public void Kick(float pixels, float seconds)
    {
        if (pixels >= amplitude * (remaining / length))
        {
            amplitude = pixels;
            remaining = seconds;
            length = Math.Max(1e-3f, seconds);
        }
    }

    public void Advance(float dt)
    {
        time += dt;
        remaining = Math.Max(0f, remaining - dt);
    }

    public bool active => remaining > 0f;

    /// <summary>The offset of this frame in window pixels (scaled for the window size by the caller).</summary>
    public Vector2 offset
    {
        get
        {
            if (remaining <= 0f)
            {
                return Vector2.Zero;
            }
            var fall = remaining / length;
            var a = amplitude * fall * fall;
            return new Vector2(MathF.Sin(time * 83f) * a, MathF.Cos(time * 61f + 1.3f) * a * 0.8f);
        }
    }
}
