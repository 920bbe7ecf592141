using System.Numerics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Bars;

/// <summary>Shows the star burst of a cleared serving slot.</summary>
public sealed class EffectManager : Behaviour
{
    /// <summary>The scene's one EffectManager; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static EffectManager instance => SceneSingles.Get<EffectManager>();

    public Template starEffect = null!;
    public Quaternion starRotation = Quaternion.Identity;

    public override void Awake() => SceneSingles.Store(this);

    public void AddStarEffect(Vector3 pos)
    {
        var fx = engine.Instantiate(starEffect, pos, starRotation);
        engine.Destroy(fx, 3f);
    }
}
