namespace SnakeBar.Platform.Scene;

/// <summary>Draws a mesh with its materials. The game only sets these; the host draws them.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind mesh;
    public Material[] materials = Array.Empty<Material>();
    public bool enabled = true;

    public Material material
    {
        get => materials[0];
        set
        {
            if (materials.Length == 0)
            {
                materials = new[] { value };
            }
            else
            {
                materials[0] = value;
            }
        }
    }

    /// <summary>A copy of the material array: callers change it and write it back.</summary>
    public Material[] SharedMaterialsCopy() => (Material[])materials.Clone();
}
