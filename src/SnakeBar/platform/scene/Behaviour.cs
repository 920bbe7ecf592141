using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using SnakeBar.Platform.Motion;

namespace SnakeBar.Platform.Scene;

/// <summary>
/// A scene script. <see cref="Awake"/> runs when its node is created (the template has set the
/// fields by then), <see cref="Start"/> on the first frame on which it is enabled and its node
/// active, <see cref="Update"/> on every frame after that while enabled and active.
/// </summary>
// Delayed calls find their method by name: every script keeps its methods when the program is trimmed.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private bool isEnabled = true;

    internal bool awoken;
    internal bool started;
    internal long creationIndex;
    internal int startRank;

    public bool enabled
    {
        get => isEnabled;
        set => isEnabled = value;
    }

    public bool isActiveAndEnabled => isEnabled && node.activeInHierarchy;

    /// <summary>True while the script moves things on its own, frame by frame (not through tweens): the window draws every frame then.</summary>
    public virtual bool inMotion => false;

    public virtual void Awake()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    /// <summary>
    /// Runs on each script of a scene put back from a checkpoint (the copy's scripts were not
    /// created again, so a script that hooked itself onto something lasting in its creation step
    /// hooks its copy on here; its original's <see cref="OnDestroy"/> has let go).
    /// </summary>
    public virtual void OnSceneRestored()
    {
    }

    /// <summary>Runs when the node is destroyed (also by a scene load).</summary>
    public virtual void OnDestroy()
    {
    }

    protected float deltaTime => engine.deltaTime;

    protected float time => engine.time;

    protected Input input => engine.input;

    protected Services services => engine.services;

    /// <summary>Runs the method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => engine.ScheduleInvoke(this, methodName, delay);

    public bool IsInvoking(string methodName) => engine.IsInvoking(this, methodName);

    /// <summary>Starts a timed routine: yield a <see cref="WaitForSeconds"/> to wait, or null for one frame.</summary>
    public Routine StartRoutine(IEnumerator routine) => engine.StartRoutine(this, routine);

    protected Node Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        engine.Instantiate(template, position, rotation);

    protected void Destroy(Node target, float delay = 0f) => engine.Destroy(target, delay);
}
