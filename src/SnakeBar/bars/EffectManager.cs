using System.Numerics;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Bars;

/// <summary>Shows the star burst of a cleared serving slot.</summary>
public sealed class EffectManager : Behaviour
{
    [ThreadStatic]
    public static EffectManager? instance;

    public Template starEffect = null!;
    public Quaternion starRotation = Quaternion.Identity;

    public override void Awake() => instance = this;

    public void AddStarEffect(Vector3 pos)
    {
        var fx = engine.Instantiate(starEffect, pos, starRotation);
        engine.Destroy(fx, 3f);
    }
}
