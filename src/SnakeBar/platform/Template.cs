namespace SnakeBar.Platform;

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

    public override string ToString() => name;
}
