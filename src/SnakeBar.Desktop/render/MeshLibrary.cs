using Raylib_cs;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Desktop.Render;

/// <summary>The runtime's mesh kinds uploaded to the graphics card once, plus the quad the shadow blobs use.</summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<MeshKind, Mesh> meshes = new();

    public MeshLibrary()
    {
        foreach (var kind in Enum.GetValues<MeshKind>())
        {
            meshes[kind] = Upload(MeshGeometry.Build(kind));
        }
        quad = Upload(MeshGeometry.Quad());
        sphereSquare = Upload(MeshGeometry.SphereSquare());
        spheres = new Mesh[MeshGeometry.SphereDetail.Length];
        for (var i = 0; i < spheres.Length; i++)
        {
            spheres[i] = Upload(MeshGeometry.Sphere(i));
        }
    }

    public readonly Mesh quad;

    /// <summary>The square opaque spheres are drawn on.</summary>
    public readonly Mesh sphereSquare;

    private readonly Mesh[] spheres;

    /// <summary>The sphere at a level of detail (see <see cref="MeshGeometry.SphereDetail"/>).</summary>
    public Mesh Sphere(int detail) => spheres[Math.Clamp(detail, 0, spheres.Length - 1)];

    public Mesh this[MeshKind kind] => meshes.TryGetValue(kind, out var m) ? m : meshes[MeshKind.Cube];

    private static unsafe Mesh Upload(MeshGeometry g)
    {
        var mesh = new Mesh(g.vertexCount, g.triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < g.vertexCount; i++)
        {
            v[i * 3] = g.positions[i].X;
            v[i * 3 + 1] = g.positions[i].Y;
            v[i * 3 + 2] = g.positions[i].Z;
            n[i * 3] = g.normals[i].X;
            n[i * 3 + 1] = g.normals[i].Y;
            n[i * 3 + 2] = g.normals[i].Z;
            t[i * 2] = g.texCoords[i].X;
            t[i * 2 + 1] = g.texCoords[i].Y;
        }
        for (var i = 0; i < g.indices.Count; i++)
        {
            idx[i] = checked((ushort)g.indices[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }
        meshes.Clear();
        Raylib.UnloadMesh(quad);
        Raylib.UnloadMesh(sphereSquare);
        foreach (var m in spheres)
        {
            Raylib.UnloadMesh(m);
        }
    }
}
