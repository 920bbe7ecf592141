namespace SnakeBar.Platform.Scene;

/// <summary>The shapes the renderer can draw, each unit-sized and centred on its node.</summary>
public enum MeshKind
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Capsule,
    /// <summary>A rounded tile: a slab with bevelled corners.</summary>
    RoundedTile,
    /// <summary>A ring lying flat (outline of a cell).</summary>
    Ring,
}
