using System.Numerics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Desktop.Render;

/// <summary>
/// Vertex data of the runtime's mesh kinds, built once in plain arrays (so tests can check them
/// without a window). Every shape fits in a 1 x 1 x 1 box centred on its node:
/// cube 1 x 1 x 1; sphere diameter 1; cylinder diameter 1 and height 1 along y; cone with a base of
/// diameter 1 at y = -0.5 and its tip at y = 0.5; plane 1 x 1 in x and z facing +y; capsule of
/// diameter 0.5 and length 1 along y; rounded tile 1 x 1 x 1 with rounded upright edges and
/// bevelled top and bottom rims; ring a flat torus of outer diameter 1 and height 0.12.
/// Coordinates are the drawing space's (right-handed), triangles counter-clockwise seen from
/// outside. All shapes are mirror-symmetric in x, so the mirror between the game's world and the
/// drawing space leaves them as they are; texture u runs along the game's +x.
/// </summary>
public sealed class MeshGeometry
{
    private readonly List<Vector3> positionList = new();
    private readonly List<Vector3> normalList = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indexList = new();

    public IReadOnlyList<Vector3> positions => positionList;
    public IReadOnlyList<Vector3> normals => normalList;
    public IReadOnlyList<Vector2> texCoords => uvs;
    public IReadOnlyList<int> indices => indexList;
    public int vertexCount => positionList.Count;
    public int triangleCount => indexList.Count / 3;

    public const float CapsuleRadius = 0.25f;
    public const float TileCornerRadius = 0.18f;
    public const float TileBevel = 0.07f;
    public const float RingMajorRadius = 0.44f;
    public const float RingMinorRadius = 0.06f;

    public static MeshGeometry Build(MeshKind kind)
    {
        var g = new MeshGeometry();
        switch (kind)
        {
            case MeshKind.Cube:
                g.AddBox(new Vector3(0.5f));
                break;
            case MeshKind.Sphere:
                g.AddSphere(0.5f, SphereDetail[^1].segments, SphereDetail[^1].rings);
                break;
            case MeshKind.Cylinder:
                g.AddCylinder(0.5f, 1f, 24);
                break;
            case MeshKind.Cone:
                g.AddCone(0.5f, 1f, 24);
                break;
            case MeshKind.Plane:
                g.AddPlane();
                break;
            case MeshKind.Capsule:
                g.AddCapsule(CapsuleRadius, 1f, 20, 8);
                break;
            case MeshKind.RoundedTile:
                g.AddRoundedTile(TileCornerRadius, TileBevel, 4, 2);
                break;
            case MeshKind.Ring:
                g.AddTorus(RingMajorRadius, RingMinorRadius, 20, 6);
                break;
            default:
                g.AddBox(new Vector3(0.5f));
                break;
        }
        g.FixWinding();
        return g;
    }

    /// <summary>
    /// The sphere's levels of detail: segments around, rings from pole to pole, and the largest
    /// radius on screen (pixels) each serves with its outline within half a pixel of a true
    /// circle. The rings are no closer than the segments, since either spacing shapes the outline
    /// depending on the view, and closer rings only add triangles. The last serves any size.
    /// </summary>
    public static readonly (int segments, int rings, float maxPixels)[] SphereDetail =
    {
        (7, 4, 5f),
        (10, 5, 10f),
        (14, 7, 19.5f),
        (17, 9, 29f),
        (20, 10, float.PositiveInfinity),
    };

    /// <summary>The level of detail for a sphere of this radius on screen, in pixels.</summary>
    public static int SphereDetailFor(float pixelRadius)
    {
        for (var i = 0; i < SphereDetail.Length - 1; i++)
        {
            if (pixelRadius <= SphereDetail[i].maxPixels)
            {
                return i;
            }
        }
        return SphereDetail.Length - 1;
    }

    /// <summary>A unit-diameter sphere at one of the levels of <see cref="SphereDetail"/>.</summary>
    public static MeshGeometry Sphere(int detail)
    {
        var (segments, rings, _) = SphereDetail[detail];
        var g = new MeshGeometry();
        g.AddSphere(0.5f, segments, rings);
        g.FixWinding();
        return g;
    }

    /// <summary>The square a drawn sphere is cast on: corners at x, y = -1 and 1 (see the sphere shader).</summary>
    public static MeshGeometry SphereSquare()
    {
        var g = new MeshGeometry();
        var a = g.Vertex(new Vector3(-1, -1, 0), Vector3.UnitZ, new Vector2(0, 0));
        var b = g.Vertex(new Vector3(1, -1, 0), Vector3.UnitZ, new Vector2(1, 0));
        var c = g.Vertex(new Vector3(1, 1, 0), Vector3.UnitZ, new Vector2(1, 1));
        var d = g.Vertex(new Vector3(-1, 1, 0), Vector3.UnitZ, new Vector2(0, 1));
        g.Tri(a, b, c);
        g.Tri(a, c, d);
        return g;
    }

    /// <summary>A unit quad in x and z facing +y with texture coordinates 0..1 (shadow blobs).</summary>
    public static MeshGeometry Quad()
    {
        var g = new MeshGeometry();
        g.AddPlane();
        g.FixWinding();
        return g;
    }

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positionList.Add(p);
        normalList.Add(Vector3.Normalize(n));
        uvs.Add(uv);
        return positionList.Count - 1;
    }

    private int Vertex(Vector3 p, Vector3 n) => Vertex(p, n, new Vector2(0.5f - p.X, 0.5f - p.Z));

    private void Tri(int a, int b, int c)
    {
        indexList.Add(a);
        indexList.Add(b);
        indexList.Add(c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    /// <summary>
    /// Turns every triangle to face the way its vertex normals point: generators stay simple and
    /// no shape can come out inside-out.
    /// </summary>
    private void FixWinding()
    {
        for (var t = 0; t + 2 < indexList.Count; t += 3)
        {
            var a = positionList[indexList[t]];
            var b = positionList[indexList[t + 1]];
            var c = positionList[indexList[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var n = normalList[indexList[t]] + normalList[indexList[t + 1]] + normalList[indexList[t + 2]];
            if (Vector3.Dot(face, n) < 0)
            {
                (indexList[t + 1], indexList[t + 2]) = (indexList[t + 2], indexList[t + 1]);
            }
        }
    }

    private void AddBox(Vector3 h)
    {
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var hu = u * h;
            var hv = v * h;
            var a = Vertex(c - hu - hv, n, new Vector2(0, 1));
            var b = Vertex(c + hu - hv, n, new Vector2(1, 1));
            var d = Vertex(c + hu + hv, n, new Vector2(1, 0));
            var e = Vertex(c - hu + hv, n, new Vector2(0, 0));
            Quad(a, b, d, e);
        }
    }

    private void AddPlane()
    {
        var n = Vector3.UnitY;
        var a = Vertex(new Vector3(-0.5f, 0, -0.5f), n);
        var b = Vertex(new Vector3(0.5f, 0, -0.5f), n);
        var c = Vertex(new Vector3(0.5f, 0, 0.5f), n);
        var d = Vertex(new Vector3(-0.5f, 0, 0.5f), n);
        Quad(a, b, c, d);
    }

    private void AddSphere(float r, int segments, int rings)
    {
        var start = positionList.Count;
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var theta = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vertex(n * r, n, new Vector2((float)j / segments, (float)i / rings));
            }
        }
        Grid(start, rings, segments);
    }

    /// <summary>Quads over a (rows + 1) x (cols + 1) block of vertices, skipping the ones that collapse at poles.</summary>
    private void Grid(int start, int rows, int cols)
    {
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < cols; j++)
            {
                var a = start + i * (cols + 1) + j;
                var b = a + 1;
                var c = a + cols + 2;
                var d = a + cols + 1;
                if (Vector3.DistanceSquared(positionList[a], positionList[b]) > 1e-12f)
                {
                    Tri(a, b, c);
                }
                if (Vector3.DistanceSquared(positionList[c], positionList[d]) > 1e-12f)
                {
                    Tri(a, c, d);
                }
            }
        }
    }

    private void Disc(float y, float r, int segments, Vector3 n)
    {
        var centre = Vertex(new Vector3(0, y, 0), n);
        var first = positionList.Count;
        for (var j = 0; j <= segments; j++)
        {
            var t = 2f * MathF.PI * j / segments;
            Vertex(new Vector3(r * MathF.Cos(t), y, r * MathF.Sin(t)), n);
        }
        for (var j = 0; j < segments; j++)
        {
            Tri(centre, first + j, first + j + 1);
        }
    }

    private void AddCylinder(float r, float h, int segments)
    {
        var start = positionList.Count;
        for (var i = 0; i <= 1; i++)
        {
            var y = h / 2f - i * h;
            for (var j = 0; j <= segments; j++)
            {
                var t = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Cos(t), 0, MathF.Sin(t));
                Vertex(new Vector3(n.X * r, y, n.Z * r), n, new Vector2((float)j / segments, i));
            }
        }
        Grid(start, 1, segments);
        Disc(h / 2f, r, segments, Vector3.UnitY);
        Disc(-h / 2f, r, segments, -Vector3.UnitY);
    }

    private void AddCone(float r, float h, int segments)
    {
        var slope = r / h;
        var start = positionList.Count;
        for (var i = 0; i <= 1; i++)
        {
            // The tip is a ring of coincident vertices so that each side keeps its own normal.
            var y = i == 0 ? h / 2f : -h / 2f;
            var rr = i == 0 ? 0f : r;
            for (var j = 0; j <= segments; j++)
            {
                var t = 2f * MathF.PI * (j + (i == 0 ? 0.5f : 0f)) / segments;
                var n = new Vector3(MathF.Cos(t), slope, MathF.Sin(t));
                Vertex(new Vector3(rr * MathF.Cos(t), y, rr * MathF.Sin(t)), n, new Vector2((float)j / segments, i));
            }
        }
        for (var j = 0; j < segments; j++)
        {
            var tip = start + j;
            var a = start + segments + 1 + j;
            Tri(tip, a, a + 1);
        }
        Disc(-h / 2f, r, segments, -Vector3.UnitY);
    }

    private void AddCapsule(float r, float length, int segments, int capRings)
    {
        var half = length / 2f - r;
        var start = positionList.Count;
        var rows = 2 * capRings + 1;
        for (var i = 0; i <= rows; i++)
        {
            // Rows 0..capRings: the top cap from the pole to the equator; the rest: the bottom cap.
            float phi;
            float yOff;
            if (i <= capRings)
            {
                phi = MathF.PI / 2f * i / capRings;
                yOff = half;
            }
            else
            {
                phi = MathF.PI / 2f + MathF.PI / 2f * (i - capRings - 1) / capRings;
                yOff = -half;
            }
            for (var j = 0; j <= segments; j++)
            {
                var theta = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = n * r + new Vector3(0, yOff, 0);
                Vertex(p, n, new Vector2((float)j / segments, 0.5f - p.Y));
            }
        }
        Grid(start, rows, segments);
    }

    private void AddRoundedTile(float corner, float bevel, int cornerSegments, int bevelSteps)
    {
        // The outline: four quarter circles around corner centres, each vertex with its outward normal.
        var outline = new List<(Vector2 centre, Vector2 normal)>();
        var c = 0.5f - corner;
        Span<Vector2> centres = stackalloc Vector2[] { new(c, c), new(-c, c), new(-c, -c), new(c, -c) };
        for (var k = 0; k < 4; k++)
        {
            for (var s = 0; s <= cornerSegments; s++)
            {
                var a = MathF.PI / 2f * (k + (float)s / cornerSegments);
                outline.Add((centres[k], new Vector2(MathF.Cos(a), MathF.Sin(a))));
            }
        }
        var n = outline.Count;

        // Profile from the top face's edge down the bevel and the wall. Tiles are only ever seen
        // from above, standing on something: the wall goes straight down and the underside is
        // left open, since no view shows either.
        var profile = new List<(float radius, float y, float up, float side)>();
        for (var s = bevelSteps; s >= 0; s--)
        {
            var t = MathF.PI / 2f * s / bevelSteps;
            profile.Add((corner - bevel + bevel * MathF.Cos(t), 0.5f - bevel + bevel * MathF.Sin(t), MathF.Sin(t), MathF.Cos(t)));
        }
        profile.Add((corner, -0.5f, 0f, 1f));

        var start = positionList.Count;
        foreach (var (radius, y, up, side) in profile)
        {
            for (var i = 0; i <= n; i++)
            {
                var (centre, normal) = outline[i % n];
                var p = new Vector3(centre.X + normal.X * radius, y, centre.Y + normal.Y * radius);
                Vertex(p, new Vector3(normal.X * side, up, normal.Y * side));
            }
        }
        Grid(start, profile.Count - 1, n);

        CapFace(outline, corner - bevel, 0.5f, Vector3.UnitY);
    }

    private void CapFace(List<(Vector2 centre, Vector2 normal)> outline, float radius, float y, Vector3 n)
    {
        var centreIndex = Vertex(new Vector3(0, y, 0), n);
        var first = positionList.Count;
        foreach (var (centre, normal) in outline)
        {
            Vertex(new Vector3(centre.X + normal.X * radius, y, centre.Y + normal.Y * radius), n);
        }
        for (var i = 0; i < outline.Count; i++)
        {
            Tri(centreIndex, first + i, first + (i + 1) % outline.Count);
        }
    }

    private void AddTorus(float major, float minor, int segments, int sides)
    {
        var start = positionList.Count;
        for (var i = 0; i <= segments; i++)
        {
            var u = 2f * MathF.PI * i / segments;
            var dir = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (var j = 0; j <= sides; j++)
            {
                var v = 2f * MathF.PI * j / sides;
                var n = dir * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                Vertex(dir * major + n * minor, n, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        Grid(start, segments, sides);
    }
}
