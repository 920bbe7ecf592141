namespace SnakeBar.Platform.Motion;

public enum Ease
{
    Linear,
    /// <summary>value = 1 - (1 - t)^2; also the default ease.</summary>
    OutQuad,
}
