using SnakeBar.Core;
using SnakeBar.Platform.Scene;

namespace SnakeBar.UI;

/// <summary>The game's one link to the advertising client; it survives scene loads and later copies remove themselves.</summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The scene's one AdManager; reading it in a scene without one is an error that names it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Every script reaches the scene's one by this name")]
    public static AdManager instance => SceneSingles.Get<AdManager>();

    public Template bannerCanvasTemplate = null!;
    public string attributionId = "";
    public Node? bannerCanvas;

    public override void Awake()
    {
        if (SceneSingles.Find<AdManager>(engine) == null)
        {
            SceneSingles.Store(this);
            // The client tells us when it is ready; the banner is asked for then.
            services.ads.Initialise(OnSdkInit);
        }
        else
        {
            engine.Destroy(node);
        }
        engine.DontDestroyOnLoad(node);
    }

    private void OnSdkInit()
    {
        bannerCanvas = engine.Instantiate(bannerCanvasTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        engine.DontDestroyOnLoad(bannerCanvas);
        services.ads.LoadBanner(true);
        services.analytics.Custom("banner_load_called", services.preferences.GetInt(SaveKeys.LEVEL, 1));
    }
}
