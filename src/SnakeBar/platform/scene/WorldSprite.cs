namespace SnakeBar.Platform.Scene;

/// <summary>A picture standing in the 3D scene, always facing the viewer (the refusal face, the tutorial hand).</summary>
public sealed class WorldSprite : Component
{
    public Sprite? sprite;
    /// <summary>Height in world units at scale 1; the node's scale multiplies it.</summary>
    public float size = 1f;
    public Color color = Color.White;
}
