using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace SnakeBar.Desktop.Render;

/// <summary>Which form of the lit shader a draw needs (see <see cref="ShaderSources.LitFragmentTemplate"/>).</summary>
public readonly record struct LitVariant(bool instanced, SurfacePattern pattern, bool textured, bool shadowed, bool sphere = false);

/// <summary>One compiled form of the lit shader, its material and where its uniforms live.</summary>
public sealed class LitShader
{
    public required Shader shader;
    public required RMaterial material;
    public int lightDir, lightColor, sky, ground, viewPos, emission, gloss, specular, screenSize;
    /// <summary>The frame whose shared uniforms (light, eye, screen size) this form last received.</summary>
    public long frame = -1;
}

/// <summary>
/// The forms of the lit shader, each compiled the first time a draw asks for it and kept for the
/// rest of the run.
/// </summary>
public sealed class LitShaders : IDisposable
{
    private readonly Dictionary<LitVariant, LitShader> forms = new();

    public LitShader Get(LitVariant variant)
    {
        if (forms.TryGetValue(variant, out var form))
        {
            return form;
        }
        var vertex = variant.sphere ? ShaderSources.SphereVertex : variant.instanced ? ShaderSources.LitVertexInstanced : ShaderSources.LitVertex;
        var shader = Raylib.LoadShaderFromMemory(vertex, ShaderSources.LitFragmentFor((int)variant.pattern, variant.textured, variant.shadowed, variant.sphere));
        if (variant.instanced || variant.sphere)
        {
            SetInstancedLocations(ref shader);
        }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        form = new LitShader
        {
            shader = shader,
            material = material,
            lightDir = Raylib.GetShaderLocation(shader, "lightDir"),
            lightColor = Raylib.GetShaderLocation(shader, "lightColor"),
            sky = Raylib.GetShaderLocation(shader, "skyColor"),
            ground = Raylib.GetShaderLocation(shader, "groundColor"),
            viewPos = Raylib.GetShaderLocation(shader, "viewPos"),
            emission = Raylib.GetShaderLocation(shader, "emission"),
            gloss = Raylib.GetShaderLocation(shader, "gloss"),
            specular = Raylib.GetShaderLocation(shader, "specular"),
            screenSize = Raylib.GetShaderLocation(shader, "screenSize"),
        };
        forms[variant] = form;
        return form;
    }

    private static unsafe void SetInstancedLocations(ref Shader shader)
    {
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
    }

    /// <summary>Hands a form the frame's light, eye and screen size, once per frame.</summary>
    public static void SetFrame(LitShader form, long frame, Vector3 light, Vector3 eye, Vector2 screen)
    {
        if (form.frame == frame)
        {
            return;
        }
        form.frame = frame;
        Raylib.SetShaderValue(form.shader, form.lightDir, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(form.shader, form.lightColor, new Vector3(0.62f, 0.6f, 0.56f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(form.shader, form.sky, new Vector3(0.5f, 0.52f, 0.58f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(form.shader, form.ground, new Vector3(0.3f, 0.28f, 0.3f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(form.shader, form.viewPos, eye, ShaderUniformDataType.Vec3);
        if (form.screenSize >= 0)
        {
            Raylib.SetShaderValue(form.shader, form.screenSize, screen, ShaderUniformDataType.Vec2);
        }
    }

    public void Dispose()
    {
        foreach (var form in forms.Values)
        {
            Raylib.UnloadShader(form.shader);
        }
        forms.Clear();
    }
}
