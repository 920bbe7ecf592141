using SnakeBar.Platform.Scene;


namespace ShaderControl;

/// <summary>A full-screen colour pass on a camera through the material "ChromaScreen".</summary>
public sealed class Effect : Behaviour
{
    public Material? mat;
    public readonly string[] keywords = { "ENABLE_RED_CHANNEL", "ENABLE_GREEN_CHANNEL", "ENABLE_BLUE_CHANNEL" };

    public override void Start()
    {
        mat = engine.LoadMaterial("ChromaScreen");
        var cam = node.GetComponent<Camera>();
        if (cam != null && !cam.postEffects.Contains(mat))
        {
            cam.postEffects.Add(mat);
        }
    }

    /// <summary>Runs each frame before the camera's pass: exactly these keywords, no other.</summary>
    public override void Update() => mat?.SetKeywords(keywords);
}
