namespace SnakeBar.Platform.Scene;

/// <summary>
/// A template (prefab): a function that builds a fresh node tree with its scripts and fields set.
/// The root it returns is placed by <see cref="Engine.Instantiate"/>.
/// </summary>
public sealed class Template
{
    private readonly Func<Engine, Node> build;

    public Template(string name, Func<Engine, Node> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal Node Build(Engine engine) => build(engine);

    private Node? prototype;

    /// <summary>
    /// A component of the template itself, for reading the fields the template sets (a snake's
    /// material and icon) without placing an instance in the scene. Built once, off-scene.
    /// </summary>
    public T Peek<T>(Services services) where T : class
    {
        prototype ??= build(new Engine(services));
        return prototype.GetComponent<T>() ?? throw new InvalidOperationException($"template {name} has no {typeof(T).Name}");
    }

    public override string ToString() => name;
}
