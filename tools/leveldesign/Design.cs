namespace SnakeBar.LevelDesign;

/// <summary>One level as the designer draws it (notation of <c>LevelSketch</c>).</summary>
public sealed record Design(string Name, string Map, int[] Order, params string[] Ovens);
