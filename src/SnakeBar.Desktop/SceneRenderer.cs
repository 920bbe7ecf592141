using System.Numerics;
using Raylib_cs;
using SnakeBar.Platform;
using Color = SnakeBar.Platform.Color;
using Material = SnakeBar.Platform.Material;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace SnakeBar.Desktop;

/// <summary>
/// Draws the engine's 3D scene through its main camera: a soft background gradient, soft shadow
/// blobs under round things, and every mesh lit by our own shader (one light from above and in
/// front, sky and ground ambient, a highlight and a rim). Opaque meshes first, then see-through
/// and textured ones from back to front. Text standing in the scene is drawn as flat text at its
/// projected point, after the frame's screen pass.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int GlMax = 0x8008;

    /// <summary>Toward the light, in the game's world: above, in front (toward the player) and a little to the left.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.6f));

    private readonly MeshLibrary meshes;
    private readonly SpriteAtlas atlas;
    private readonly FontSet fonts;
    private readonly Shader lit;
    private readonly Shader blob;
    private RMaterial litMaterial;
    private readonly int locLightDir, locLightColor, locSky, locGround, locViewPos, locEmission, locGloss, locSpecular, locPattern, locUseTexture;
    private readonly Texture2D white;
    private RenderTexture2D mask;
    private bool hasMask;

    private readonly List<DrawItem> opaqueFlat = new();
    private readonly List<DrawItem> opaqueRound = new();
    private readonly List<DrawItem> blended = new();
    private readonly List<(Vector3 min, Vector3 max)> grounds = new();
    private readonly List<ShadowBlob> blobs = new();

    public SceneRenderer(MeshLibrary meshes, SpriteAtlas atlas, FontSet fonts)
    {
        this.meshes = meshes;
        this.atlas = atlas;
        this.fonts = fonts;
        lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        blob = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BlobFragment);
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locSky = Raylib.GetShaderLocation(lit, "skyColor");
        locGround = Raylib.GetShaderLocation(lit, "groundColor");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locEmission = Raylib.GetShaderLocation(lit, "emission");
        locGloss = Raylib.GetShaderLocation(lit, "gloss");
        locSpecular = Raylib.GetShaderLocation(lit, "specular");
        locPattern = Raylib.GetShaderLocation(lit, "pattern");
        locUseTexture = Raylib.GetShaderLocation(lit, "useTexture");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        LoadInstanced();
        var img = Raylib.GenImageColor(2, 2, RColor.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>How many meshes the last frame drew (tests and the frame counter read it).</summary>
    public int lastDrawCount { get; private set; }

    public int lastBlobCount => blobs.Count;

    /// <summary>Triangles the last frame's meshes came to (the window benchmark reports it).</summary>
    public int lastTriangleCount { get; private set; }

    /// <summary>One mesh to draw; <c>detail</c> is the sphere's level of detail for its size on screen.</summary>
    private readonly record struct DrawItem(MeshKind kind, Matrix4x4 model, Material material, float depth, bool flipped, Texture2D? texture, int detail = 0);

    private Mesh MeshFor(MeshKind kind, int detail) => kind == MeshKind.Sphere ? meshes.Sphere(detail) : meshes[kind];

    private readonly record struct ShadowBlob(Vector3 centre, float halfX, float halfZ, float alpha);

    /// <summary>
    /// Sorts the frame's meshes and paints the shadow blobs into their own mask. Runs before the
    /// target of the frame is bound (Raylib does not nest render targets).
    /// </summary>
    public void Prepare(Engine engine, int width, int height, Vector2 shake)
    {
        opaqueFlat.Clear();
        opaqueRound.Clear();
        blended.Clear();
        grounds.Clear();
        blobs.Clear();
        lastDrawCount = 0;
        lastTriangleCount = 0;
        var camera = engine.mainCamera;
        if (camera == null || !camera.node.activeInHierarchy)
        {
            return;
        }
        var projection = SceneProjection.For(camera, width, height, shake);
        var focal = projection.focalPixels;
        var round = new List<(Vector3 centre, Vector3 half)>();
        foreach (var r in engine.FindAll<MeshRenderer>())
        {
            if (!r.enabled || !r.node.activeInHierarchy)
            {
                continue;
            }
            var world = r.node.WorldMatrix;
            var half = HalfExtents(world, r.mesh);
            if (half.X < 1e-5f && half.Y < 1e-5f && half.Z < 1e-5f)
            {
                continue;
            }
            var centre = world.Translation;
            if (!projection.SphereInView(centre, half.Length()))
            {
                continue;
            }
            var material = r.materials.Length > 0 ? r.materials[0] : DefaultMaterial;
            var depth = projection.WorldToScreen(centre).Z;
            var texture = TextureOf(material);
            var flipped = world.GetDeterminant() < 0;
            // Most of a board's triangles are spheres a few to a few dozen pixels across: each
            // gets the coarsest mesh whose outline still looks round at its size.
            var detail = r.mesh == MeshKind.Sphere
                ? MeshGeometry.SphereDetailFor(MathF.Max(half.X, MathF.Max(half.Y, half.Z)) * focal / MathF.Max(depth, projection.nearClip))
                : 0;
            var item = new DrawItem(r.mesh, SceneProjection.ModelMatrix(world), material, depth, flipped, texture, detail);
            var isRound = r.mesh is MeshKind.Sphere or MeshKind.Capsule;
            if (material.color.a < 0.995f || texture != null)
            {
                blended.Add(item);
            }
            else if (isRound)
            {
                opaqueRound.Add(item);
            }
            else
            {
                opaqueFlat.Add(item);
            }
            if (isRound && material.color.a > 0.3f)
            {
                round.Add((centre, half));
            }
            else if (!isRound && material.color.a > 0.5f && r.mesh != MeshKind.Ring)
            {
                grounds.Add((centre - half, centre + half));
            }
        }
        blended.Sort((a, b) => b.depth.CompareTo(a.depth));
        FindBlobs(round);
        PaintMask(projection, width, height);
    }

    private static readonly Material DefaultMaterial = new("default", Color.Hex(0xC8CDD6));

    private Texture2D? TextureOf(Material m)
    {
        if (m.texture == null || PatternOf(m.texture) != SurfacePattern.None || m.texture.StartsWith("pattern_", StringComparison.Ordinal) || !SpritePainter.StyleOf(m.texture).known)
        {
            return null;
        }
        return atlas.Get(m.texture, 0, 0).texture;
    }

    /// <summary>Half extents of a mesh's world box (the unit box under the node's matrix).</summary>
    internal static Vector3 HalfExtents(Matrix4x4 w, MeshKind kind)
    {
        var hy = kind == MeshKind.Plane ? 0f : kind == MeshKind.Ring ? MeshGeometry.RingMinorRadius : 0.5f;
        var hxz = kind == MeshKind.Capsule ? MeshGeometry.CapsuleRadius : 0.5f;
        return new Vector3(
            MathF.Abs(w.M11) * hxz + MathF.Abs(w.M21) * hy + MathF.Abs(w.M31) * hxz,
            MathF.Abs(w.M12) * hxz + MathF.Abs(w.M22) * hy + MathF.Abs(w.M32) * hxz,
            MathF.Abs(w.M13) * hxz + MathF.Abs(w.M23) * hy + MathF.Abs(w.M33) * hxz);
    }

    private void FindBlobs(List<(Vector3 centre, Vector3 half)> round)
    {
        foreach (var (c, h) in round)
        {
            var best = float.NegativeInfinity;
            foreach (var (min, max) in grounds)
            {
                if (c.X < min.X || c.X > max.X || c.Z < min.Z || c.Z > max.Z || max.Y > c.Y || max.Y <= best)
                {
                    continue;
                }
                best = max.Y;
            }
            if (float.IsNegativeInfinity(best))
            {
                continue;
            }
            var height = MathF.Max(0f, c.Y - h.Y - best);
            var alpha = 0.5f * Math.Clamp(1f - height / 1.6f, 0f, 1f);
            if (alpha <= 0.01f)
            {
                continue;
            }
            var spread = 2.3f + height * 0.5f;
            // Cast away from the light, by the height of the object's centre above the ground.
            var lift = c.Y - best;
            var cast = new Vector3(-LightDirection.X, 0f, -LightDirection.Z) / LightDirection.Y * lift * 0.8f;
            blobs.Add(new ShadowBlob(new Vector3(c.X + cast.X, best + 0.004f, c.Z + cast.Z), h.X * spread, h.Z * spread, alpha));
        }
    }

    private void PaintMask(SceneProjection projection, int width, int height)
    {
        var mw = Math.Max(16, width / 2);
        var mh = Math.Max(16, height / 2);
        if (!hasMask || mask.Texture.Width != mw || mask.Texture.Height != mh)
        {
            if (hasMask)
            {
                Raylib.UnloadRenderTexture(mask);
            }
            mask = Raylib.LoadRenderTexture(mw, mh);
            Raylib.SetTextureFilter(mask.Texture, TextureFilter.Bilinear);
            hasMask = true;
        }
        Raylib.BeginTextureMode(mask);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        if (blobs.Count > 0)
        {
            Begin3D(projection);
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            // Overlapping blobs keep the darker of the two instead of stacking up.
            Rlgl.SetBlendFactors(1, 1, GlMax);
            Raylib.BeginBlendMode(BlendMode.Custom);
            Raylib.BeginShaderMode(blob);
            // Every blob in one batch: a quad on the ground with its strength in the colour's alpha.
            Rlgl.SetTexture(white.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var b in blobs)
            {
                Rlgl.Color4ub(255, 255, 255, (byte)Math.Clamp(MathF.Round(b.alpha * 255f), 0f, 255f));
                BlobCorner(b, -1, -1, 0, 0);
                BlobCorner(b, -1, 1, 0, 1);
                BlobCorner(b, 1, 1, 1, 1);
                BlobCorner(b, 1, -1, 1, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndShaderMode();
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            End3D();
        }
        Raylib.EndTextureMode();
    }

    private static void BlobCorner(ShadowBlob b, float sx, float sz, float u, float v)
    {
        var p = SceneProjection.MirrorPoint(new Vector3(b.centre.X + sx * b.halfX, b.centre.Y, b.centre.Z + sz * b.halfZ));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Draws the background and the meshes into the bound target of the given size.</summary>
    public void Draw(Engine engine, int width, int height, Vector2 shake)
    {
        var camera = engine.mainCamera;
        var bg = camera?.background ?? Color.Hex(0x9ad0ec);
        DrawBackground(bg, width, height);
        if (camera == null || !camera.node.activeInHierarchy)
        {
            return;
        }
        var projection = SceneProjection.For(camera, width, height, shake);
        SetFrameUniforms(projection);

        Begin3D(projection);
        DrawOpaque(opaqueFlat);
        End3D();

        if (blobs.Count > 0 && hasMask)
        {
            // The mask is black with the shadow's strength in alpha: plain alpha blending darkens by exactly that.
            Raylib.DrawTexturePro(mask.Texture, new Rectangle(0, 0, mask.Texture.Width, -mask.Texture.Height),
                new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RColor.White);
        }

        Begin3D(projection);
        DrawOpaque(opaqueRound);
        if (blended.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in blended)
            {
                DrawItemNow(item);
            }
            Rlgl.EnableDepthMask();
        }
        End3D();
    }

    /// <summary>The runtime's placeholder background: a camera left at it gets our sky instead.</summary>
    private static readonly Color UnsetBackground = new Camera().background;

    private static readonly Color Sky = Color.Hex(0x7CC6F0);

    private static void DrawBackground(Color bg, int width, int height)
    {
        if (bg == UnsetBackground)
        {
            bg = Sky;
        }
        var top = ColorUtil.Lerp(bg, Color.White, 0.35f);
        var bottom = ColorUtil.Lerp(bg, Color.Black, 0.08f);
        Raylib.ClearBackground(bg.ToRaylib());
        Raylib.DrawRectangleGradientV(0, 0, width, height, top.ToRaylib(), bottom.ToRaylib());
        // A soft light pool behind the board keeps the middle of the screen airy.
        Raylib.DrawCircleGradient(width / 2, (int)(height * 0.42f), MathF.Max(width, height) * 0.55f,
            ColorUtil.Lerp(bg, Color.White, 0.22f).ToRaylib(0.55f), ColorUtil.Lerp(bg, Color.White, 0.22f).ToRaylib(0f));
    }

    // ---- many copies in one draw ------------------------------------------------------------
    // Software renderers pay dearly per draw call, and a board is hundreds of the same few
    // meshes in the same few materials: opaque copies that share mesh and material go in one
    // instanced draw.

    private Shader litInstanced;
    private RMaterial instancedMaterial;
    private readonly int[] instancedLocs = new int[9];
    /// <summary>What a material looks like when drawn: snakes carry their own material copies, and copies that look alike share a draw.</summary>
    private readonly record struct Look(Color color, float emission, SurfacePattern pattern);

    private readonly Dictionary<(MeshKind kind, Look look, bool twoSided, int detail), List<Matrix4x4>> groups = new();
    private readonly Dictionary<string, SurfacePattern> patterns = new(StringComparer.Ordinal);

    private SurfacePattern CachedPattern(string? texture)
    {
        if (texture == null)
        {
            return SurfacePattern.None;
        }
        if (!patterns.TryGetValue(texture, out var p))
        {
            p = PatternOf(texture);
            patterns[texture] = p;
        }
        return p;
    }
    private readonly List<List<Matrix4x4>> spareLists = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];

    private unsafe void LoadInstanced()
    {
        litInstanced = Raylib.LoadShaderFromMemory(ShaderSources.LitVertexInstanced, ShaderSources.LitFragment);
        litInstanced.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(litInstanced, "mvp");
        litInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(litInstanced, "instanceTransform");
        var names = new[] { "lightDir", "lightColor", "skyColor", "groundColor", "viewPos", "emission", "gloss", "specular", "pattern" };
        for (var i = 0; i < names.Length; i++)
        {
            instancedLocs[i] = Raylib.GetShaderLocation(litInstanced, names[i]);
        }
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = litInstanced;
    }

    private void SetInstancedFrameUniforms(Vector3 light, Vector3 eye)
    {
        Raylib.SetShaderValue(litInstanced, instancedLocs[0], light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litInstanced, instancedLocs[1], new Vector3(0.62f, 0.6f, 0.56f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litInstanced, instancedLocs[2], new Vector3(0.5f, 0.52f, 0.58f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litInstanced, instancedLocs[3], new Vector3(0.3f, 0.28f, 0.3f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(litInstanced, instancedLocs[4], eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws the opaque items, each run of copies of one mesh in one material as one draw.</summary>
    private unsafe void DrawOpaque(List<DrawItem> items)
    {
        foreach (var list in groups.Values)
        {
            list.Clear();
            spareLists.Add(list);
        }
        groups.Clear();
        foreach (var item in items)
        {
            if (item.texture != null)
            {
                DrawItemNow(item);
                continue;
            }
            var look = new Look(item.material.color, item.material.emission, CachedPattern(item.material.texture));
            var key = (item.kind, look, item.flipped || item.kind == MeshKind.Plane, item.detail);
            if (!groups.TryGetValue(key, out var list))
            {
                list = spareLists.Count > 0 ? spareLists[^1] : new List<Matrix4x4>();
                if (spareLists.Count > 0)
                {
                    spareLists.RemoveAt(spareLists.Count - 1);
                }
                groups[key] = list;
            }
            list.Add(item.model);
        }
        foreach (var ((kind, look, twoSided, detail), list) in groups)
        {
            var (gloss, spec) = Shine(kind);
            Raylib.SetShaderValue(litInstanced, instancedLocs[5], look.emission, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(litInstanced, instancedLocs[6], gloss, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(litInstanced, instancedLocs[7], spec, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(litInstanced, instancedLocs[8], (int)look.pattern, ShaderUniformDataType.Int);
            instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = look.color.ToRaylib();
            instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            if (instanceBuffer.Length < list.Count)
            {
                instanceBuffer = new Matrix4x4[Math.Max(list.Count, instanceBuffer.Length * 2)];
            }
            for (var i = 0; i < list.Count; i++)
            {
                instanceBuffer[i] = Matrix4x4.Transpose(list[i]);
            }
            if (twoSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            var mesh = MeshFor(kind, detail);
            Raylib.DrawMeshInstanced(mesh, instancedMaterial, instanceBuffer, list.Count);
            lastTriangleCount += mesh.TriangleCount * list.Count;
            if (twoSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
            lastDrawCount += list.Count;
        }
    }

    private static (float gloss, float spec) Shine(MeshKind kind) => kind switch
    {
        MeshKind.Sphere or MeshKind.Capsule => (56f, 0.55f),
        MeshKind.Cylinder or MeshKind.Cone => (36f, 0.3f),
        _ => (22f, 0.12f),
    };

    private void SetFrameUniforms(SceneProjection projection)
    {
        var light = SceneProjection.MirrorPoint(LightDirection);
        SetInstancedFrameUniforms(light, projection.eye);
        Raylib.SetShaderValue(lit, locLightDir, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locLightColor, new Vector3(0.62f, 0.6f, 0.56f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locSky, new Vector3(0.5f, 0.52f, 0.58f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locGround, new Vector3(0.3f, 0.28f, 0.3f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locViewPos, projection.eye, ShaderUniformDataType.Vec3);
    }

    private static void Begin3D(SceneProjection projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection.projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(projection.view));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private unsafe void DrawItemNow(DrawItem item)
    {
        var m = item.material;
        var (gloss, spec) = Shine(item.kind);
        Raylib.SetShaderValue(lit, locEmission, m.emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, locGloss, gloss, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, locSpecular, spec, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, locPattern, (int)CachedPattern(m.texture), ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, locUseTexture, item.texture.HasValue ? 1 : 0, ShaderUniformDataType.Int);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = m.color.ToRaylib();
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = item.texture ?? white;
        var twoSided = item.flipped || item.kind == MeshKind.Plane;
        if (twoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        var mesh = MeshFor(item.kind, item.detail);
        Raylib.DrawMesh(mesh, litMaterial, Matrix4x4.Transpose(item.model));
        lastTriangleCount += mesh.TriangleCount;
        if (twoSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
        lastDrawCount++;
    }

    /// <summary>The procedural surface pattern a material's texture name asks for ("pattern_stripes" and so on).</summary>
    public static SurfacePattern PatternOf(string? texture)
    {
        if (string.IsNullOrEmpty(texture))
        {
            return SurfacePattern.None;
        }
        var t = texture.ToLowerInvariant();
        return t switch
        {
            _ when t.Contains("stripe") || t.Contains("band") => SurfacePattern.Stripes,
            _ when t.Contains("dot") || t.Contains("spot") => SurfacePattern.Dots,
            _ when t.Contains("check") => SurfacePattern.Checks,
            _ when t.Contains("ring") => SurfacePattern.Rings,
            _ when t.Contains("zigzag") || t.Contains("wave") => SurfacePattern.Zigzag,
            _ when t.Contains("grid") || t.Contains("tiles") => SurfacePattern.Grid,
            _ when t.Contains("heart") => SurfacePattern.Hearts,
            _ when t.Contains("diamond") => SurfacePattern.Diamonds,
            _ when t.Contains("plank") || t.Contains("wood") => SurfacePattern.Planks,
            _ when t.Contains("chevron") || t.Contains("arrow") => SurfacePattern.Chevron,
            _ => SurfacePattern.None,
        };
    }

    /// <summary>
    /// Pictures and text standing in the scene, drawn flat and facing the viewer at their projected
    /// points (window pixels): pictures from far to near, then text on top.
    /// </summary>
    public void DrawBillboards(Engine engine, int width, int height, Vector2 shake)
    {
        var camera = engine.mainCamera;
        if (camera == null || !camera.node.activeInHierarchy)
        {
            return;
        }
        var projection = SceneProjection.For(camera, width, height, shake);
        var sprites = new List<(WorldSprite sprite, Vector3 at)>();
        foreach (var s in engine.FindAll<WorldSprite>())
        {
            if (s.sprite == null || !s.node.activeInHierarchy || s.color.a <= 0.002f)
            {
                continue;
            }
            var p = projection.WorldToScreen(s.node.position);
            if (p.Z > projection.nearClip)
            {
                sprites.Add((s, p));
            }
        }
        foreach (var (s, p) in sprites.OrderByDescending(x => x.at.Z))
        {
            var h = s.size * MathF.Abs(s.node.lossyScale.Y) * projection.focalPixels / p.Z;
            var w = h * (s.sprite!.height > 0 ? s.sprite.width / (float)s.sprite.height : 1f) * MathF.Abs(s.node.lossyScale.X / (s.node.lossyScale.Y == 0 ? 1f : s.node.lossyScale.Y));
            if (h < 1f || w < 1f)
            {
                continue;
            }
            var tex = atlas.Get(s.sprite).texture;
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(p.X, p.Y, w, h), new Vector2(w / 2f, h / 2f), 0f, s.color.ToRaylib());
        }
        foreach (var t in engine.FindAll<WorldText>())
        {
            if (!t.node.activeInHierarchy || string.IsNullOrEmpty(t.text))
            {
                continue;
            }
            var p = projection.WorldToScreen(t.node.position);
            if (p.Z <= projection.nearClip)
            {
                continue;
            }
            var size = t.size * t.node.lossyScale.Y * projection.focalPixels / p.Z;
            if (size < 3f)
            {
                continue;
            }
            var measured = fonts.Measure(t.text, size, true);
            var at = new Vector2(p.X, p.Y) - measured / 2f;
            var outline = new RColor(30, 25, 45, (int)(150 * t.color.a));
            var o = MathF.Max(1f, size * 0.07f);
            fonts.Draw(t.text, at + new Vector2(o, o), size, true, outline);
            fonts.Draw(t.text, at + new Vector2(-o * 0.5f, o), size, true, outline);
            fonts.Draw(t.text, at, size, true, t.color.ToRaylib());
        }
    }

    public void Dispose()
    {
        if (hasMask)
        {
            Raylib.UnloadRenderTexture(mask);
        }
        Raylib.UnloadTexture(white);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(litInstanced);
        Raylib.UnloadShader(blob);
    }
}
