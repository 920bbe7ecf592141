using System.Numerics;
using SnakeBar.Desktop.Render;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Tests.Desktop.Render;

public class MeshGeometryTests
{
    public static TheoryData<MeshKind> Kinds()
    {
        var data = new TheoryData<MeshKind>();
        foreach (var k in Enum.GetValues<MeshKind>())
        {
            data.Add(k);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_shape_fits_the_unit_box_around_its_node(MeshKind kind)
    {
        var g = MeshGeometry.Build(kind);
        Assert.True(g.vertexCount > 0 && g.triangleCount > 0);
        Assert.True(g.vertexCount <= ushort.MaxValue);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Assert.True(min.X >= -0.5001f && min.Y >= -0.5001f && min.Z >= -0.5001f, $"{kind} min {min}");
        Assert.True(max.X <= 0.5001f && max.Y <= 0.5001f && max.Z <= 0.5001f, $"{kind} max {max}");
        var centre = (min + max) / 2f;
        Assert.True(centre.Length() < 1e-3f, $"{kind} is centred at {centre}");
        Assert.True(max.X - min.X > 0.99f && max.Z - min.Z > 0.99f || kind == MeshKind.Capsule, $"{kind} spans {max - min}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Triangles_face_outward_and_normals_are_unit(MeshKind kind)
    {
        var g = MeshGeometry.Build(kind);
        foreach (var n in g.normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
        var facing = 0;
        var total = 0;
        for (var t = 0; t < g.indices.Count; t += 3)
        {
            var a = g.positions[g.indices[t]];
            var b = g.positions[g.indices[t + 1]];
            var c = g.positions[g.indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }
            total++;
            var centroid = (a + b + c) / 3f;
            // Counter-clockwise seen from outside: the face normal points away from the shape's centre
            // (for the ring, away from its tube's centre line).
            var inside = kind == MeshKind.Ring
                ? Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) * MeshGeometry.RingMajorRadius
                : kind == MeshKind.Capsule ? new Vector3(0, Math.Clamp(centroid.Y, -0.25f, 0.25f), 0) : Vector3.Zero;
            if (kind == MeshKind.Plane || Vector3.Dot(face, centroid - inside) > 0)
            {
                facing++;
            }
        }
        Assert.True(total > 0);
        Assert.Equal(total, facing);
    }

    [Fact]
    public void The_capsule_is_half_as_wide_as_it_is_long()
    {
        var g = MeshGeometry.Build(MeshKind.Capsule);
        var width = g.positions.Max(p => p.X) - g.positions.Min(p => p.X);
        var length = g.positions.Max(p => p.Y) - g.positions.Min(p => p.Y);
        Assert.Equal(0.5f, width, 2);
        Assert.Equal(1f, length, 2);
    }

    [Fact]
    public void Each_sphere_detail_keeps_its_outline_within_half_a_pixel_up_to_its_size()
    {
        var levels = MeshGeometry.SphereDetail;
        for (var i = 0; i < levels.Length; i++)
        {
            var (segments, rings, maxPixels) = levels[i];
            var g = MeshGeometry.Sphere(i);
            Assert.True(g.vertexCount > 0 && g.triangleCount > 0);
            if (i > 0)
            {
                Assert.True(segments > levels[i - 1].segments && maxPixels > levels[i - 1].maxPixels, $"level {i} is finer and serves larger spheres");
                Assert.True(g.triangleCount > MeshGeometry.Sphere(i - 1).triangleCount);
            }
            if (float.IsFinite(maxPixels))
            {
                // The gap between a circle of that radius and the polygon of the outline.
                var gap = maxPixels * (1f - MathF.Cos(MathF.PI / segments));
                Assert.True(gap <= 0.5f, $"level {i}: {gap:0.00} px at {maxPixels} px");
                Assert.Equal(i, MeshGeometry.SphereDetailFor(maxPixels));
                Assert.Equal(i + 1, MeshGeometry.SphereDetailFor(maxPixels + 0.01f));
            }
            // Rings a half turn apart, segments a full turn: the same spacing needs half as many rings.
            Assert.True(rings * 2 >= segments, $"level {i} has rings enough to look round from the side");
            foreach (var p in g.positions)
            {
                Assert.InRange(p.Length(), 0.4999f, 0.5001f);
            }
        }
        Assert.Equal(levels.Length - 1, MeshGeometry.SphereDetailFor(5000f));
    }
}
