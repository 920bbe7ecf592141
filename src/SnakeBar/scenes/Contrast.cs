using SnakeBar.Platform;


namespace SnakeBar.Scenes;

/// <summary>
/// Contrast between two colours as the web's accessibility guidelines measure it (relative
/// luminance of sRGB), also as seen with each of the three kinds of full colour blindness
/// (the simulation matrices of Machado, Oliveira and Fernandes, 2009, at full severity).
/// </summary>
public static class Contrast
{
    public enum Vision
    {
        Typical,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    private static readonly float[][] Matrices =
    {
        new[] { 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f },
        new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
    };

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>Relative luminance, 0 for black to 1 for white, of the colour as <paramref name="vision"/> sees it.</summary>
    public static float Luminance(Color c, Vision vision = Vision.Typical)
    {
        // The simulation works on linear light.
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        var m = Matrices[(int)vision];
        var r2 = Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0f, 1f);
        var g2 = Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0f, 1f);
        var b2 = Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0f, 1f);
        return 0.2126f * r2 + 0.7152f * g2 + 0.0722f * b2;
    }

    /// <summary>The contrast ratio, from 1 (the same) to 21 (black on white).</summary>
    public static float Ratio(Color a, Color b, Vision vision = Vision.Typical)
    {
        var la = Luminance(a, vision);
        var lb = Luminance(b, vision);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
