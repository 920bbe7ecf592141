using System.Numerics;
using Raylib_cs;
using Material = SnakeBar.Platform.Scene.Material;
using RColor = Raylib_cs.Color;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// The camera's full-screen passes. With post-effect materials on the camera the scene is drawn
/// into an off-screen target (at twice the window's size where that fits, since off-screen
/// targets have no multisampling, so edges stay smooth), then copied to the window through our
/// colour-channel shader, once per material. Keywords ENABLE_RED_CHANNEL, ENABLE_GREEN_CHANNEL
/// and ENABLE_BLUE_CHANNEL each switch on a slight shift and lift of their channel. The scene may
/// leave its sky to the first copy (<see cref="End"/>): one pass over the picture fewer.
/// </summary>
public sealed class PostEffectPass : IDisposable
{
    public const string RedKeyword = "ENABLE_RED_CHANNEL";
    public const string GreenKeyword = "ENABLE_GREEN_CHANNEL";
    public const string BlueKeyword = "ENABLE_BLUE_CHANNEL";

    /// <summary>One compiled form of the colour-channel shader, with where its values go.</summary>
    private readonly record struct ChromaForm(Shader shader, int channels, int strength)
    {
        public static ChromaForm Load(bool sky)
        {
            var shader = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.ChromaFragmentFor(sky));
            return new ChromaForm(shader, Raylib.GetShaderLocation(shader, "channels"), Raylib.GetShaderLocation(shader, "strength"));
        }
    }

    private readonly ChromaForm plain = ChromaForm.Load(sky: false);
    private readonly ChromaForm withSky = ChromaForm.Load(sky: true);
    private RenderTexture2D scene;
    // The second target is made only for a camera with more than one pass (the game's has one):
    // each target is a colour texture and a depth buffer of the window's size.
    private RenderTexture2D spare;
    private bool allocated;
    private bool spareMade;

    public int targetWidth { get; private set; }
    public int targetHeight { get; private set; }

    /// <summary>The off-screen size for a window: supersampled while it stays within a sensible size.</summary>
    public static (int w, int h) TargetSize(int windowWidth, int windowHeight, bool supersample = true)
    {
        var longest = Math.Max(windowWidth, windowHeight);
        var k = supersample ? Math.Clamp(3200f / Math.Max(1, longest), 1f, 2f) : 1f;
        return (Math.Max(1, (int)(windowWidth * k)), Math.Max(1, (int)(windowHeight * k)));
    }

    /// <summary>The enabled channels of a material as 0/1 per red, green, blue.</summary>
    public static Vector3 Channels(Material m) => new(
        m.keywords.Contains(RedKeyword) ? 1f : 0f,
        m.keywords.Contains(GreenKeyword) ? 1f : 0f,
        m.keywords.Contains(BlueKeyword) ? 1f : 0f);

    /// <summary>Binds the off-screen target; the scene is then drawn at <see cref="targetWidth"/> x <see cref="targetHeight"/>.</summary>
    public void Begin(int windowWidth, int windowHeight, bool supersample = true)
    {
        var (w, h) = TargetSize(windowWidth, windowHeight, supersample);
        if (!allocated || w != targetWidth || h != targetHeight)
        {
            Release();
            scene = Target(w, h, windowWidth, windowHeight);
            targetWidth = w;
            targetHeight = h;
            windowSize = (windowWidth, windowHeight);
            allocated = true;
        }
        Raylib.BeginTextureMode(scene);
    }

    private (int w, int h) windowSize;

    private static RenderTexture2D Target(int w, int h, int windowWidth, int windowHeight)
    {
        var target = Raylib.LoadRenderTexture(w, h);
        // A target larger than the window is filtered down; one of the window's size maps
        // pixel to pixel, and the plain lookup is much the cheaper on a software renderer.
        Raylib.SetTextureFilter(target.Texture, w > windowWidth || h > windowHeight ? TextureFilter.Bilinear : TextureFilter.Point);
        // The fringe reaches a pixel or two past the picture's edge: it repeats the edge there
        // rather than wrapping round to the other side.
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    /// <summary>
    /// Unbinds the target and draws the image through every material to the window. With a sky the
    /// scene was drawn without one (premultiplied over clear), and the first copy paints it in behind.
    /// </summary>
    public void End(IReadOnlyList<Material> materials, int windowWidth, int windowHeight, SkyGradient? sky = null)
    {
        Raylib.EndTextureMode();
        if (materials.Count > 1 && !spareMade)
        {
            spare = Target(targetWidth, targetHeight, windowSize.w, windowSize.h);
            spareMade = true;
        }
        var source = scene;
        var other = spare;
        for (var i = 0; i + 1 < materials.Count; i++)
        {
            Raylib.BeginTextureMode(other);
            Blit(source, materials[i], targetWidth, targetHeight, i == 0 ? sky : null);
            Raylib.EndTextureMode();
            (source, other) = (other, source);
        }
        Blit(source, materials[^1], windowWidth, windowHeight, materials.Count == 1 ? sky : null);
    }

    /// <summary>Copies the image through the shader, replacing what was there: the result is opaque, so nothing is blended.</summary>
    private void Blit(RenderTexture2D source, Material material, int w, int h, SkyGradient? sky)
    {
        var form = sky.HasValue ? withSky : plain;
        Raylib.SetShaderValue(form.shader, form.channels, Channels(material), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(form.shader, form.strength, 0.0022f, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(form.shader);
        if (sky is { } gradient)
        {
            Rlgl.SetTexture(source.Texture.Id);
            gradient.DrawGrid(w, h, 0f, flippedPicture: true);
            Rlgl.SetTexture(0);
        }
        else
        {
            Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height),
                new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RColor.White);
        }
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (allocated)
        {
            Raylib.UnloadRenderTexture(scene);
            allocated = false;
        }
        if (spareMade)
        {
            Raylib.UnloadRenderTexture(spare);
            spareMade = false;
        }
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(plain.shader);
        Raylib.UnloadShader(withSky.shader);
    }
}
