namespace SnakeBar.Platform;

/// <summary>The engine's game clock at one moment: enough to run the same frames again at the same times.</summary>
public readonly record struct EngineClock(float time, long frameCount, float physicsAccumulator);
