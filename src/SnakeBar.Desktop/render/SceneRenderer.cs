using System.Numerics;
using Raylib_cs;
using SnakeBar.Desktop.Art;
using SnakeBar.Desktop.Profiling;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using Color = SnakeBar.Platform.Color;
using Material = SnakeBar.Platform.Scene.Material;
using RColor = Raylib_cs.Color;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// Draws the engine's 3D scene through its main camera: a soft background gradient, soft shadow
/// blobs under round things, and every mesh lit by our own shader (one light from above and in
/// front, sky and ground ambient, a highlight and a rim). Meshes off the screen are skipped.
/// Opaque round things go first, near to far, opaque spheres as eye-facing squares whose surface
/// is found per pixel; then the flat things, darkened by the shadow mask as they are drawn; then
/// the sky where nothing stands; then see-through and textured meshes from back to front. Copies
/// of one mesh that look alike go in one instanced draw. Text standing in the scene is drawn as
/// flat text at its projected point, after the frame's screen pass.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int GlMax = 0x8008;

    /// <summary>Toward the light, in the game's world: above, in front (toward the player) and a little to the left.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.6f));

    private readonly MeshLibrary meshes;
    private readonly SpriteAtlas atlas;
    private readonly BillboardPass billboards;
    private readonly LitShaders lit = new();
    private readonly Shader blob;
    private readonly Texture2D white;
    private long frameCount;
    private Vector3 frameLight;
    private Vector3 frameEye;
    private Vector2 frameSize;
    private RenderTexture2D mask;
    private bool hasMask;

    private readonly List<DrawItem> opaqueFlat = new();
    private readonly List<DrawItem> opaqueRound = new();
    private readonly List<DrawItem> blended = new();
    private readonly List<(Vector3 min, Vector3 max)> grounds = new();
    private readonly List<ShadowBlob> blobs = new();
    private readonly List<(Vector3 centre, Vector3 half)> roundThings = new();

    public SceneRenderer(MeshLibrary meshes, SpriteAtlas atlas, FontSet fonts)
    {
        this.meshes = meshes;
        this.atlas = atlas;
        billboards = new BillboardPass(atlas, fonts);
        blob = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.BlobFragment);
        var img = Raylib.GenImageColor(2, 2, RColor.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>When set, the drawing's parts are timed (the window benchmark).</summary>
    public FrameProfile? profile;

    /// <summary>How many meshes the last frame drew (tests and the frame counter read it).</summary>
    public int lastDrawCount { get; private set; }

    public int lastBlobCount => blobs.Count;

    /// <summary>Triangles the last frame's meshes came to (the window benchmark reports it).</summary>
    public int lastTriangleCount { get; private set; }

    /// <summary>Draw calls the last frame's meshes took.</summary>
    public int lastDrawCalls { get; private set; }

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
        lastDrawCalls = 0;
        var camera = engine.mainCamera;
        if (camera == null || !camera.node.activeInHierarchy)
        {
            return;
        }
        var projection = SceneProjection.For(camera, width, height, shake);
        var focal = projection.focalPixels;
        var round = roundThings;
        round.Clear();
        engine.CollectAll(renderers);
        foreach (var r in renderers)
        {
            if (!r.enabled || !r.node.activeInHierarchy)
            {
                continue;
            }
            var world = r.node.worldMatrix;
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
        blended.Sort(FarFirst);
        // Opaque things near to far: what is hidden behind a drawn pixel is never shaded.
        opaqueRound.Sort(NearFirst);
        opaqueFlat.Sort(NearFirst);
        FindBlobs(round);
        profile?.Mark("prepare: sort and shadows");
        PaintMask(projection, width, height);
        profile?.Mark("prepare: shadow mask");
    }

    // Kept from frame to frame, so that drawing a frame allocates nothing.
    private readonly List<MeshRenderer> renderers = new();

    private static readonly Comparison<DrawItem> FarFirst = (a, b) => b.depth.CompareTo(a.depth);
    private static readonly Comparison<DrawItem> NearFirst = (a, b) => a.depth.CompareTo(b.depth);

    private static readonly Material DefaultMaterial = new("default", Color.Hex(0xC8CDD6));

    private Texture2D? TextureOf(Material m)
    {
        if (m.texture == null || SurfacePatterns.IsPattern(m.texture) || SpriteFamilies.Of(m.texture) == SpriteFamily.Unknown)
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

    /// <summary>
    /// Draws the background and the meshes into the bound target of the given size. Round things
    /// go first: they stand on the flat ones, so the covered part of a tile is never shaded. Flat
    /// things then take their shadows from the mask as they are drawn.
    /// </summary>
    /// <remarks>
    /// With <paramref name="skyLater"/> (the frame has a screen pass to come) and nothing
    /// see-through to draw over the sky, the sky is left out: the picture stays premultiplied over
    /// clear, and <see cref="skyLeft"/> tells the screen pass which sky to paint in behind it.
    /// </remarks>
    public void Draw(Engine engine, int width, int height, Vector2 shake, bool skyLater = false)
    {
        skyLeft = null;
        var camera = engine.mainCamera;
        var bg = camera?.background ?? Color.Hex(0x9ad0ec);
        if (bg == UnsetBackground)
        {
            bg = Sky;
        }
        var sky = SkyGradient.For(bg, width, height);
        if (camera == null || !camera.node.activeInHierarchy)
        {
            Raylib.ClearBackground(bg.ToRaylib());
            DrawBackground(sky, behindAll: false);
            return;
        }
        var leaveSky = skyLater && blended.Count == 0;
        Raylib.ClearBackground(leaveSky ? new RColor(0, 0, 0, 0) : bg.ToRaylib());
        var projection = SceneProjection.For(camera, width, height, shake);
        frameCount++;
        frameLight = SceneProjection.MirrorPoint(LightDirection);
        frameEye = projection.eye;
        frameSize = new Vector2(width, height);

        Begin3D(projection);
        DrawOpaque(opaqueRound, shadowed: false);
        profile?.Mark("scene: round things");
        DrawOpaque(opaqueFlat, shadowed: blobs.Count > 0 && hasMask);
        profile?.Mark("scene: flat things");
        End3D();
        if (leaveSky)
        {
            // Everything drawn so far is opaque (see-through and textured meshes are the blended
            // ones), so a pixel's alpha says whether it is covered: the screen pass fills the rest.
            skyLeft = sky;
            profile?.Mark("scene: sky");
            return;
        }
        // The sky only where nothing opaque stands, and before anything that lets it show through.
        DrawBackground(sky, behindAll: true);
        profile?.Mark("scene: sky");
        Begin3D(projection);
        if (blended.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in blended)
            {
                DrawItemNow(item, shadowed: false);
            }
            Rlgl.EnableDepthMask();
        }
        End3D();
        profile?.Mark("scene: see-through things");
    }

    /// <summary>The runtime's placeholder background: a camera left at it gets our sky instead.</summary>
    private static readonly Color UnsetBackground = new Camera().background;

    private static readonly Color Sky = Color.Hex(0x7CC6F0);

    /// <summary>The sky the last <see cref="Draw"/> left for the screen pass to paint, if it left it.</summary>
    public SkyGradient? skyLeft { get; private set; }

    /// <summary>
    /// The sky over the whole target, written once per pixel without blending. Drawn behind
    /// everything (at the far end of the depth range, with the depth test on) it fills only the
    /// pixels the opaque meshes left empty.
    /// </summary>
    private void DrawBackground(SkyGradient sky, bool behindAll)
    {
        Rlgl.DrawRenderBatchActive();
        if (behindAll)
        {
            Rlgl.EnableDepthTest();
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(white.Id);
        // The screen's own projection looks down -z from 0 to 1: this depth is just short of its far end.
        sky.DrawGrid(sky.size.X, sky.size.Y, -0.99999f, flippedPicture: false);
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    // ---- many copies in one draw ------------------------------------------------------------
    // Software renderers pay dearly per draw call, and a board is hundreds of the same few
    // meshes in the same few materials: opaque copies that share mesh and material go in one
    // instanced draw.

    private readonly Dictionary<(MeshKind kind, Look look, bool twoSided, int detail), List<Matrix4x4>> groups = new();
    private readonly List<(MeshKind kind, Look look, bool twoSided, int detail)> groupOrder = new();
    private readonly List<List<Matrix4x4>> spareLists = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];

    /// <summary>What a material looks like when drawn: snakes carry their own material copies, and copies that look alike share a draw.</summary>
    private readonly record struct Look(Color color, float emission, SurfacePattern pattern);

    private readonly Dictionary<string, SurfacePattern> patterns = new(StringComparer.Ordinal);

    private SurfacePattern CachedPattern(string? texture)
    {
        if (texture == null)
        {
            return SurfacePattern.None;
        }
        if (!patterns.TryGetValue(texture, out var p))
        {
            p = SurfacePatterns.Of(texture);
            patterns[texture] = p;
        }
        return p;
    }

    /// <summary>
    /// Draws the opaque items (sorted near to far), each run of copies of one mesh in one look as
    /// one draw. The draws go in the order of their nearest copy, and the copies within a draw
    /// near to far, so the drawing stays roughly front to back.
    /// </summary>
    private unsafe void DrawOpaque(List<DrawItem> items, bool shadowed)
    {
        foreach (var list in groups.Values)
        {
            list.Clear();
            spareLists.Add(list);
        }
        groups.Clear();
        groupOrder.Clear();
        foreach (var item in items)
        {
            if (item.texture != null)
            {
                DrawItemNow(item, shadowed);
                continue;
            }
            var look = new Look(item.material.color, item.material.emission, CachedPattern(item.material.texture));
            // Opaque spheres are drawn as squares whatever their size: one draw serves every size.
            var sphere = item.kind == MeshKind.Sphere;
            var key = (item.kind, look, !sphere && (item.flipped || item.kind == MeshKind.Plane), sphere ? 0 : item.detail);
            if (!groups.TryGetValue(key, out var list))
            {
                list = spareLists.Count > 0 ? spareLists[^1] : new List<Matrix4x4>();
                if (spareLists.Count > 0)
                {
                    spareLists.RemoveAt(spareLists.Count - 1);
                }
                groups[key] = list;
                groupOrder.Add(key);
            }
            list.Add(item.model);
        }
        foreach (var key in groupOrder)
        {
            var (kind, look, twoSided, detail) = key;
            var list = groups[key];
            var sphere = kind == MeshKind.Sphere;
            var form = Form(new LitVariant(true, look.pattern, false, shadowed && !sphere, sphere), kind, look.emission);
            form.material.Maps[(int)MaterialMapIndex.Albedo].Color = look.color.ToRaylib();
            form.material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            if (instanceBuffer.Length < list.Count)
            {
                instanceBuffer = new Matrix4x4[Math.Max(list.Count, instanceBuffer.Length * 2)];
            }
            for (var i = 0; i < list.Count; i++)
            {
                instanceBuffer[i] = Matrix4x4.Transpose(list[i]);
            }
            if (twoSided || sphere)
            {
                Rlgl.DisableBackfaceCulling();
            }
            var mesh = sphere ? meshes.sphereSquare : MeshFor(kind, detail);
            Raylib.DrawMeshInstanced(mesh, form.material, instanceBuffer, list.Count);
            lastDrawCalls++;
            lastTriangleCount += mesh.TriangleCount * list.Count;
            if (twoSided || sphere)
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

    /// <summary>The form of the lit shader for a draw, with the frame's and the draw's uniforms set.</summary>
    private unsafe LitShader Form(LitVariant variant, MeshKind kind, float emission)
    {
        var form = lit.Get(variant);
        LitShaders.SetFrame(form, frameCount, frameLight, frameEye, frameSize);
        var (gloss, spec) = Shine(kind);
        Raylib.SetShaderValue(form.shader, form.emission, emission, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(form.shader, form.gloss, gloss, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(form.shader, form.specular, spec, ShaderUniformDataType.Float);
        // The shadow mask rides in the second texture unit.
        form.material.Maps[(int)MaterialMapIndex.Metalness].Texture = variant.shadowed ? mask.Texture : default;
        return form;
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

    private unsafe void DrawItemNow(DrawItem item, bool shadowed)
    {
        var m = item.material;
        var form = Form(new LitVariant(false, CachedPattern(m.texture), item.texture.HasValue, shadowed), item.kind, m.emission);
        form.material.Maps[(int)MaterialMapIndex.Albedo].Color = m.color.ToRaylib();
        form.material.Maps[(int)MaterialMapIndex.Albedo].Texture = item.texture ?? white;
        var twoSided = item.flipped || item.kind == MeshKind.Plane;
        if (twoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        var mesh = MeshFor(item.kind, item.detail);
        Raylib.DrawMesh(mesh, form.material, Matrix4x4.Transpose(item.model));
        lastDrawCalls++;
        lastTriangleCount += mesh.TriangleCount;
        if (twoSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
        lastDrawCount++;
    }

    /// <summary>Pictures and text standing in the scene (<see cref="BillboardPass"/>).</summary>
    public void DrawBillboards(Engine engine, int width, int height, Vector2 shake) => billboards.Draw(engine, width, height, shake);

    public void Dispose()
    {
        if (hasMask)
        {
            Raylib.UnloadRenderTexture(mask);
        }
        Raylib.UnloadTexture(white);
        lit.Dispose();
        Raylib.UnloadShader(blob);
    }
}
