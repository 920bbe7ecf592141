namespace SnakeBar.Tests.Desktop.Window;

/// <summary>Raylib keeps one window in global state, so window tests never run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
