namespace SnakeBar.Platform.Scene;

/// <summary>
/// The scripts a scene holds one of (the game core, the board, the HUD, ...), each reached through
/// its class's static <c>instance</c>. A script stores itself with <see cref="Store"/> on creation;
/// its engine forgets it the moment it is destroyed, so no <c>instance</c> outlives its object. A
/// read looks in the engine that ran last on this thread (the one stepping, building a scene or
/// drawing), so two engines side by side never see each other's scripts.
/// </summary>
public static class SceneSingles
{
    [ThreadStatic]
    private static WeakReference<Engine>? current;

    /// <summary>The engine whose scene the statics answer for on this thread now.</summary>
    internal static void Enter(Engine engine)
    {
        if (current == null)
        {
            current = new WeakReference<Engine>(engine);
        }
        else
        {
            current.SetTarget(engine);
        }
    }

    private static Engine? Current() => current != null && current.TryGetTarget(out var e) ? e : null;

    /// <summary>Makes <paramref name="script"/> its engine's one <typeparamref name="T"/>.</summary>
    public static void Store<T>(T script) where T : Behaviour => script.engine.StoreSingle(typeof(T), script);

    /// <summary>The scene's <typeparamref name="T"/>, or null when it has none.</summary>
    public static T? Find<T>() where T : Behaviour => Current()?.FindSingle(typeof(T)) as T;

    /// <summary>The <typeparamref name="T"/> of <paramref name="engine"/>'s scene, or null when it has none.</summary>
    public static T? Find<T>(Engine engine) where T : Behaviour => engine.FindSingle(typeof(T)) as T;

    /// <summary>The scene's <typeparamref name="T"/>; a scene without one is an error that names it.</summary>
    public static T Get<T>() where T : Behaviour => Find<T>() ?? throw new MissingSingleException(typeof(T).Name, Current()?.activeSceneName);
}
